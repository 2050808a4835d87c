/*
 * Checks how bullet holes are recycled, attached to surfaces and faded, and which pool supplies
 * the hole for a weapon's hit. The scene tests build their objects in the callback passed to Run,
 * keep them in captured locals, step the world by frames and then read the results.
 * BulletHoleTests works on holes and pools directly, while BulletHoleChoiceTests fires a ray
 * weapon at the wall made by Wall. There a pool whose currentIndex has left 0 is taken to be the
 * one that supplied the hole.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class BulletHoleTests
{
    /// <summary>
    /// The identity rotation for the hits placed by hand, so that only the position differs from
    /// call to call.
    /// </summary>
    private static readonly Quaternion Flat = Quaternion.Identity;

    [Fact]
    public void A_pool_of_three_given_four_hits_moves_its_first_hole_to_the_fourth()
    {
        BulletHolePool pool = null!;
        var arena = Run(s =>
        {
            Ground(s);
            pool = Pool(s, "Holes", 3);
        });
        arena.World.Frames(1);
        // Held from before the hits, so the assertions on it show that this same object is moved,
        // not that a new one takes its slot.
        var first = pool.bulletHoles[0]!;

        // Hits at x = 0, 1 and 2 use slots 0, 1 and 2. The hit at x = 3 comes back to slot 0,
        // which leaves slot 1 at x = 1 and currentIndex at 1.
        for (int i = 0; i < 4; i++)
        {
            pool.PlaceBulletHole(new Vector3(i, 0f, 0f), Flat);
        }

        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), pool.bulletHoles[1]!.Transform.Position);
        Assert.Equal(1, pool.currentIndex);
        Assert.Equal("Ground", first.Parent?.Name);
    }

    [Fact]
    public void A_hole_moves_with_the_surface_it_landed_on()
    {
        BulletHolePool pool = null!;
        SceneObject crate = null!;
        var arena = Run(s =>
        {
            pool = Pool(s, "Holes", 1);
            // The crate is 1 high and centred at y = 0.5, so its top face lies at y = 1, just
            // where the hole is placed below. This scene has no ground, which leaves the crate as
            // the surface to attach to.
            crate = Target(s, new Vector3(5f, 0.5f, 5f), new Vector3(1f, 1f, 1f), tag: "Untagged").Owner;
        });
        arena.World.Frames(1);

        pool.PlaceBulletHole(new Vector3(5f, 1f, 5f), Flat);
        crate.Transform.Position += new Vector3(2f, 0f, -1f);
        arena.World.Frames(1);

        var hole = pool.bulletHoles[0]!;
        Assert.Equal(crate, hole.Parent);
        // The hole itself is not touched after it is placed: (5, 1, 5) plus the crate's move of
        // (2, 0, -1) gives (7, 1, 4). The small tolerance allows for rounding in the parent's
        // transform.
        Assert.True(Vector3.Distance(new Vector3(7f, 1f, 4f), hole.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_hole_with_nothing_under_it_is_removed_and_replaced_when_the_ring_comes_back_to_it()
    {
        BulletHolePool pool = null!;
        var arena = Run(s =>
        {
            Ground(s);
            pool = Pool(s, "Holes", 1);
        });
        arena.World.Frames(1);
        var first = pool.bulletHoles[0]!;

        // Five units above the ground the hole finds no surface, so it must be gone after the next
        // frame.
        pool.PlaceBulletHole(new Vector3(0f, 5f, 0f), Flat);
        arena.World.Frames(1);
        Assert.False(first.Exists());

        // With a single slot the next hit has to return to the one whose hole was removed. The
        // pool must notice that and fill the slot with a new object, hence the NotSame check.
        pool.PlaceBulletHole(new Vector3(2f, 0f, 0f), Flat);
        var replacement = pool.bulletHoles[0]!;
        Assert.NotSame(first, replacement);
        Assert.True(replacement.Exists());
        Assert.Equal(new Vector3(2f, 0f, 0f), replacement.Transform.Position);
    }

    [Fact]
    public void A_pool_without_a_replacement_warns_and_makes_do_with_an_empty_object()
    {
        BulletHolePool pool = null!;
        var arena = Run(s =>
        {
            Ground(s);
            // Built by hand instead of through Pool so that replacementBulletHole stays unset. Its
            // one hole is a plain object without a BulletHole component.
            var o = s.Create("Dirt Holes");
            pool = o.AddComponent<BulletHolePool>();
            var hole = new SceneObject("Lost");
            s.Add(hole);
            pool.bulletHoles.Add(hole);
        });
        arena.World.Frames(1);

        // The message carries the name of the pool's object, so it changes if that object is
        // renamed.
        Assert.True(arena.Logged(LogLevel.Warning, "The Replacement Bullet Hole for Dirt Holes is null.  Please set this variable in the inspector."));
        Assert.NotNull(pool.replacementBulletHole);

        // The bare hole gets a sticker on the spot, and without a mesh it probes from its own place.
        pool.PlaceBulletHole(Vector3.Zero, Flat);
        Assert.NotNull(pool.bulletHoles[0]!.GetComponent<BulletHole>());
        Assert.Equal("Ground", pool.bulletHoles[0]!.Parent?.Name);
    }

    [Fact]
    public void A_pooled_hole_never_fades_and_an_unpooled_one_fades_from_ten_seconds_and_is_gone_at_twenty_eight()
    {
        var colour = new Color(0.2f, 0.3f, 0.4f);
        SceneObject pooled = null!, loose = null!;
        var arena = Run(s =>
        {
            Ground(s);
            // Each hole gets a Material instance of its own, so a fade of the loose one cannot
            // reach the pooled one's colour through a shared object.
            pooled = s.Add(HoleTemplate("Pooled", pooled: true, new Material("Hole", colour)));
            loose = s.Add(HoleTemplate("Loose", pooled: false, new Material("Hole", colour)));
            loose.GetComponent<BulletHole>()!.fadeRate = 1f;
        });
        // Looks the renderer up afresh at each call, and so reads the material in use at that
        // moment. The renderer sits on the hole's first child.
        Color LooseColour() => loose.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.Material.Color;

        // At 0.02 s a frame, 495 frames are 9.9 s, just short of the fade, and the 10 after them
        // lead to 10.1 s, just past its start.
        arena.World.Frames(495);
        Assert.Equal(colour, LooseColour());

        arena.World.Frames(10);
        Assert.True(LooseColour().A < 1f);
        // The fade aims at the same red, green and blue with alpha 0, so the hole turns
        // transparent without changing hue.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), loose.GetComponent<BulletHole>()!.targetColor);

        arena.World.FramesUntil(() => !loose.Exists());
        Assert.InRange(arena.World.Time.GameTime, 28f - 0.03f, 28f + 0.03f);
        Assert.True(pooled.Exists());
        // By now the pooled hole has lived as long as the loose one did. SharedMaterial is read
        // here, and HasOwnMaterial must still be false afterwards, so neither the hole nor this
        // check may have given the renderer a material of its own.
        Assert.Equal(colour, pooled.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.False(pooled.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.HasOwnMaterial);
    }
}

/// <summary>Which pool a ray hit's hole comes from.</summary>
public class BulletHoleChoiceTests
{
    /// <summary>
    /// One instance serves both the selector built by Group and the surface built by Wall, so the
    /// two refer to the same object. The same goes for Brick.
    /// </summary>
    private static readonly PhysicsMaterial Wood = new("Wood");
    private static readonly Material Brick = new("Brick");

    public enum Surface
    {
        TaggedEnemy,
        Wooden,
        Plain,
        BrickOnChild,
        BrickOnParent,
    }

    /// <summary>
    /// A "-" after the colon stands for a null pool, and as a selector for a null material. A
    /// fitting group with a null pool gives no hole and does not fall back to the default
    /// ("Untagged:-"). A null physics material fits a plain wall ("-:Dust" gives Dust), but a null
    /// render material does not ("-:Chips" gives Default). A fitting exception wins over a fitting
    /// group, whereas one that does not fit leaves the search to end at the default.
    /// </summary>
    public static TheoryData<BulletHoleSystem, Surface, string[], string[], string> Choices => new()
    {
        // system, surface, groups (selector:pool), exceptions (selector), expected pool ("" for none)
        { BulletHoleSystem.Tag, Surface.TaggedEnemy, ["Enemy:Blood", "Untagged:Dust"], [], "Blood" },
        { BulletHoleSystem.Tag, Surface.TaggedEnemy, ["Enemy:Blood"], ["Enemy"], "" },
        { BulletHoleSystem.Tag, Surface.Plain, ["Enemy:Blood"], [], "Default" },
        { BulletHoleSystem.Tag, Surface.Plain, ["Untagged:-"], [], "" },
        { BulletHoleSystem.Physic_Material, Surface.Wooden, ["Wood:Splinters", "-:Dust"], [], "Splinters" },
        { BulletHoleSystem.Physic_Material, Surface.Plain, ["Wood:Splinters", "-:Dust"], [], "Dust" },
        { BulletHoleSystem.Physic_Material, Surface.Plain, ["-:Dust"], ["-"], "" },
        { BulletHoleSystem.Physic_Material, Surface.Wooden, ["-:Dust"], ["-"], "Default" },
        { BulletHoleSystem.Material, Surface.BrickOnChild, ["Brick:Chips"], [], "Chips" },
        { BulletHoleSystem.Material, Surface.BrickOnParent, ["Brick:Chips"], [], "Chips" },
        { BulletHoleSystem.Material, Surface.Plain, ["-:Chips"], [], "Default" },
        { BulletHoleSystem.Material, Surface.BrickOnChild, ["Brick:Chips"], ["Brick"], "" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_hit_gets_its_hole_from_the_first_fitting_kind_of_pool(
        BulletHoleSystem system, Surface surface, string[] groups, string[] exceptions, string expected)
    {
        var pools = new Dictionary<string, BulletHolePool>();
        var arena = Run(s =>
        {
            foreach (var name in new[] { "Blood", "Dust", "Splinters", "Chips", "Default" })
            {
                // With two holes, a single hit leaves currentIndex at 1, clear of the point where
                // the ring starts over. Semi-automatic fire below keeps the number of shots down
                // for the same reason.
                pools[name] = Pool(s, name, 2);
            }

            var w = Gun(s, WeaponType.Raycast);
            w.auto = Auto.Semi;
            w.accuracy = 100f;
            w.currentAccuracy = 100f;
            w.bhSystem = system;
            foreach (var g in groups)
            {
                // "Wood:Splinters" becomes selector Wood with the pool Splinters. A pool name that
                // is not among the five made above throws when it is looked up.
                var (selector, pool) = (g.Split(':')[0], g.Split(':')[1]);
                w.bulletHoleGroups.Add(Group(system, selector, pool == "-" ? null : pools[pool]));
            }

            foreach (var e in exceptions)
            {
                w.bulletHoleExceptions.Add(Group(system, e, null));
            }

            // The default pool is given by name only: its entry in the pool list is null, and the
            // name list holds "Default". Rows that expect Default therefore cover the lookup by
            // name too.
            w.defaultBulletHoles.Add(null);
            w.defaultBulletHolePoolNames.Add("Default");
            Wall(s, surface);
        });

        arena.World.Frames(20);

        // Comparing the whole list also fails when a second pool was used besides the expected
        // one.
        var placed = pools.Where(p => p.Value.currentIndex != 0).Select(p => p.Key).ToArray();
        Assert.Equal(expected == "" ? [] : [expected], placed);
    }

    [Fact]
    public void Each_hit_picks_one_of_several_fitting_groups_at_random()
    {
        var pools = new List<BulletHolePool>();
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.ammoCapacity = 1000;
            w.rateOfFire = 50f;
            for (int i = 0; i < 3; i++)
            {
                // 200 holes keep the ring from coming round, so currentIndex counts the hits. Two
                // seconds at a rate of 50 give roughly 100 hits, about 33 a pool, and the bounds
                // of 10 and 60 leave room for chance. Picking the same group every time would
                // leave two pools at 0 and fail.
                pools.Add(Pool(s, "Pool " + i, 200));
                w.bulletHoleGroups.Add(new SmartBulletHoleGroup("Untagged", null, null, pools[i]));
            }

            Wall(s, Surface.Plain);
        });

        arena.World.Frames(100);

        Assert.All(pools, p => Assert.InRange(p.currentIndex, 10, 60));
    }

    [Fact]
    public void No_holes_are_made_when_the_weapon_makes_none()
    {
        BulletHolePool pool = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.makeBulletHoles = false;
            pool = Pool(s, "Holes", 2);
            // The weapon has a usable default pool, so an index of 0 comes from makeBulletHoles
            // and not from a lack of pools.
            w.defaultBulletHoles.Add(pool);
            Wall(s, Surface.Plain);
        });

        arena.World.Frames(20);

        Assert.Equal(0, pool.currentIndex);
    }

    [Fact]
    public void The_default_group_records_have_their_documented_defaults()
    {
        var g = new SmartBulletHoleGroup();
        // The casts give the nulls the types that the tuple needs to match the one built from the
        // record.
        Assert.Equal(("Everything", (Material?)null, (PhysicsMaterial?)null, (BulletHolePool?)null), (g.tag, g.material, g.physicMaterial, g.bulletHole));
    }

    /// <summary>
    /// Turns a selector from the table into a group for the system under test. Only "Wood" and
    /// "Brick" map to materials and other names become null without an error, so a new material in
    /// Choices needs a case here.
    /// </summary>
    private static SmartBulletHoleGroup Group(BulletHoleSystem system, string selector, BulletHolePool? pool) => system switch
    {
        BulletHoleSystem.Tag => new SmartBulletHoleGroup(selector, null, null, pool),
        BulletHoleSystem.Physic_Material => new SmartBulletHoleGroup("Everything", null, selector == "Wood" ? Wood : null, pool),
        _ => new SmartBulletHoleGroup("Everything", selector == "Brick" ? Brick : null, null, pool),
    };

    private static void Wall(Scene s, Surface surface)
    {
        var wall = s.Create("Wall");
        // Centred at z = 10.5 and 1 thick, so the near face stands at z = 10.
        wall.Transform.Position = new Vector3(0f, 1f, 10.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 20f, 1f);
        switch (surface)
        {
            case Surface.TaggedEnemy:
                wall.Tag = "Enemy";
                break;
            case Surface.Wooden:
                box.Material = Wood;
                break;
            // The wall object holds the collider but no renderer in both brick cases, so the
            // material has to be found on its child here and on its parent below.
            case Surface.BrickOnChild:
                var look = new SceneObject("Look");
                look.Transform.SetParent(wall.Transform, keepWorldPlacement: false);
                look.AddComponent<MeshRenderer>().SharedMaterial = Brick;
                break;
            case Surface.BrickOnParent:
                var building = s.Create("Building");
                building.AddComponent<MeshRenderer>().SharedMaterial = Brick;
                wall.Transform.SetParent(building.Transform);
                break;
        }
    }
}
