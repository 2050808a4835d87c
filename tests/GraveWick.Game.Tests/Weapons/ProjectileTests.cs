/*
 * Follows projectiles from launch to blast: what sets them off, how a charge scales them, how
 * seekers choose a target and how cluster bombs and fragments behave. The launch tests give a
 * Grenade template to the gun from Launcher and find the launched copies and their blasts by the
 * tags Shot and Blast. Templates stay out of the scene, so a tag search does not count them. The
 * seeker and fragment tests put their objects into the scene directly and read their transforms.
 * Frame counts rest on a step of 0.02 s.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class ProjectileTests
{
    /// <summary>A grenade: a small ball with a rigid body, and a blast marker as its explosion.</summary>
    private static SceneObject Grenade(Action<Projectile>? tune = null)
    {
        var o = new SceneObject("Grenade") { Tag = "Shot" };
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = o.AddComponent<RigidBody>();
        // Without gravity the shot keeps the height it was launched at and meets targets placed
        // straight ahead.
        body.UseGravity = false;
        var p = o.AddComponent<Projectile>();
        // A bare marker without an Explosion component: it deals no damage, so changes in a HitLog
        // come from the projectile's own hit, and it stays in the scene to be counted.
        p.explosion = new SceneObject("Blast") { Tag = "Blast" };
        // Runs last, so a test can override the settings made above.
        tune?.Invoke(p);
        return o;
    }

    /// <summary>
    /// Semi-automatic, so that a test can count on a single launch. The weapon is returned for more
    /// settings while the scene is still being built.
    /// </summary>
    private static Weapon Launcher(Scene s, SceneObject grenade)
    {
        var w = Gun(s, WeaponType.Projectile);
        w.projectile = grenade;
        w.auto = Auto.Semi;
        return w;
    }

    /// <summary>
    /// A direct hit costs 100 on an enemy and on a wall alike. With explosion damage the touch
    /// itself costs nothing, and the marker blast adds nothing, so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(DamageType.Direct, "Enemy", new[] { -100f })]
    [InlineData(DamageType.Explosion, "Enemy", new float[0])]
    [InlineData(DamageType.Direct, "wall", new[] { -100f })]
    public void A_projectile_explodes_where_it_touches_an_enemy_or_a_wall(DamageType kind, string tag, float[] changes)
    {
        HitLog target = null!;
        var arena = Run(s =>
        {
            Launcher(s, Grenade(p => p.damageType = kind));
            target = Target(s, new Vector3(0f, 1f, 5f), 2f, tag);
        });

        arena.World.FramesUntil(() => arena.Tagged("Blast").Length > 0, 200);
        arena.World.Frames(1);

        Assert.Equal(changes, target.Changes);
        Assert.Empty(arena.Tagged("Shot"));
        var blast = Assert.Single(arena.Tagged("Blast"));
        // The target is centred at z = 5, so the blast must appear on its near side, where the
        // ball touched it, and not at its centre.
        Assert.InRange(blast.Transform.Position.Z, 4f, 4.6f);
        Assert.Equal(Quaternion.Identity, blast.Transform.Rotation);
    }

    [Fact]
    public void A_projectile_passes_on_from_a_crate_and_explodes_at_the_end_of_its_lifetime()
    {
        var arena = Run(s =>
        {
            var crate = Target(s, new Vector3(0f, 1f, 3f), 2f, tag: "Untagged");
            // The body lets the crate be pushed aside, and without gravity it does not drop out of
            // the path.
            crate.Owner.AddComponent<RigidBody>().UseGravity = false;
            Launcher(s, Grenade(p => p.lifetime = 2f));
        });

        // Waits for the launch first, so the count that follows covers the projectile's life and
        // not the time before it. A lifetime of 2 s is 100 frames, and one frame either way is
        // accepted.
        arena.World.FramesUntil(() => arena.Tagged("Shot").Length > 0);
        int frames = arena.World.FramesUntil(() => arena.Tagged("Shot").Length == 0);

        Assert.InRange(frames * GameWorlds.Step, 2f - GameWorlds.Step, 2f + GameWorlds.Step);
        Assert.Single(arena.Tagged("Blast"));
    }

    [Fact]
    public void A_projectile_that_touches_two_enemies_at_once_explodes_once()
    {
        HitLog left = null!, right = null!;
        var arena = Run(s =>
        {
            var g = Grenade();
            // The shot flies along x = 0 with radius 1, and the enemies stand at -0.9 and 0.9, so
            // it reaches both in the same step.
            g.GetComponent<SphereCollider>()!.Radius = 1f;
            Launcher(s, g);
            left = Target(s, new Vector3(-0.9f, 1f, 4f), 1f);
            right = Target(s, new Vector3(0.9f, 1f, 4f), 1f);
        });

        arena.World.Frames(100);

        Assert.Single(arena.Tagged("Blast"));
        // The sum is checked because either enemy may be the one that takes the direct hit.
        Assert.Equal(1, left.Changes.Count + right.Changes.Count);
    }

    [Fact]
    public void A_charged_launch_with_no_charge_makes_a_projectile_of_constant_speed()
    {
        var arena = Run(s =>
        {
            var w = Launcher(s, Grenade(p => p.speed = 7f));
            w.warmup = true;
            w.weaponObjForM4 = false;
            var body = w.projectile!.GetComponent<RigidBody>()!;
            // Set on the template, so the launched copy has gravity switched on too. The exact
            // velocity below then shows that a shot without initial force is not pulled down.
            body.UseGravity = true;
        });
        arena.World.Frames(10);
        // Fire is held for a single frame, so no charge builds up and the launched copy gets an
        // initial force of 0.
        arena.World.Input.SetButton("Fire1", true);
        arena.World.Frames(1);
        arena.World.Input.SetButton("Fire1", false);
        arena.World.Frames(1);

        var shot = Assert.Single(arena.Tagged("Shot"));
        var projectile = shot.GetComponent<Projectile>()!;
        Assert.Equal(0f, projectile.initialForce);
        arena.World.Frames(25);
        Assert.Equal(new Vector3(0f, 0f, 7f), shot.GetComponent<RigidBody>()!.Velocity);
        // 25 frames are 0.5 s, so at speed 7 the shot has gone 3.5 units. The margin covers the
        // launch point and the frame of launch.
        Assert.InRange(shot.Transform.Position.Z, 7f * 0.5f - 0.2f, 7f * 0.5f + 0.2f);
    }

    [Fact]
    public void A_charged_launch_multiplies_the_first_projectile_and_gives_nothing_to_the_rest()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Launcher(s, Grenade(p => p.lifetime = 100f));
            w.warmup = true;
            w.multiplyPower = true;
            w.powerMultiplier = 3f;
            w.initialForceMultiplier = 2f;
            w.shotPerRound = 2;
        });
        arena.World.Input.SetButton("Fire1", true);
        arena.World.Frames(30);
        // Read before the release, because the expected values need the charge as it stood at the
        // launch.
        float heat = w.heat;
        WeaponFiringTests.ReleaseFire(arena, w);

        var shots = arena.Tagged("Shot").Select(o => o.GetComponent<Projectile>()!).ToArray();
        Assert.Equal(2, shots.Length);
        // With a heat of 0.5, for example, the first shot would get 100 * 0.5 * 3 = 150 damage and
        // 1000 * 0.5 * 2 = 1000 force, and the second nothing of either.
        Assert.Equal(100f * heat * 3f, shots[0].damage, 3);
        Assert.Equal(1000f * heat * 2f, shots[0].initialForce, 2);
        Assert.Equal((0f, 0f), (shots[1].damage, shots[1].initialForce));
        // The multiplied push is the one given: a force over the next 0.02 s step on a body of 1.
        arena.World.Frames(1);
        Assert.Equal(1000f * heat * 2f * GameWorlds.Step, shots[0].GetComponent<RigidBody>()!.Velocity.Z, 1);
    }

    /// <summary>
    /// What counts is the angle from straight ahead, not the distance. In the first row (5, 0, 10)
    /// is about 27 degrees off and (-1, 0, 10) about 6, so index 1 wins. Equal angles go to the
    /// first enemy. One exactly behind is ignored, but one at (10, 0, -1), a little past sideways,
    /// is still chosen.
    /// </summary>
    public static TheoryData<Vector3[], int> Seeks => new()
    {
        // enemy positions relative to the seeker (looking along +z), expected index (−1: keeps its heading)
        { [new(5f, 0f, 10f), new(-1f, 0f, 10f)], 1 },
        { [new(3f, 0f, 10f), new(-3f, 0f, 10f)], 0 },
        { [new(0f, 0f, -10f)], -1 },
        { [new(0f, 0f, -10f), new(10f, 0f, -1f)], 1 },
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Seeks))]
    public void A_seeker_turns_towards_the_enemy_most_nearly_straight_ahead(Vector3[] enemies, int expected)
    {
        SceneObject seeker = null!;
        var arena = Run(s =>
        {
            foreach (var e in enemies)
            {
                var zombie = s.Create("Zombie");
                zombie.Tag = "Enemy";
                zombie.Transform.Position = new Vector3(0f, 1f, 0f) + e;
            }

            seeker = s.Create("Seeker");
            seeker.Transform.Position = new Vector3(0f, 1f, 0f);
            var p = seeker.AddComponent<Projectile>();
            p.projectileType = ProjectileType.Seeker;
            // With no force and no speed the seeker stays where it is, so the expected direction
            // is simply the enemy's offset. The high seekRate lets it finish its turn within the
            // one frame.
            p.initialForce = 0f;
            p.speed = 0f;
            p.seekRate = 1000f;
        });

        arena.World.Frames(1);

        var wanted = expected < 0 ? Vector3.UnitZ : Vector3.Normalize(enemies[expected]);
        Assert.True(Vector3.Distance(wanted, seeker.Transform.Forward) < 1e-4f, $"looks along {seeker.Transform.Forward}");
    }

    [Fact]
    public void A_seeker_sees_new_enemies_only_when_it_refreshes_its_list()
    {
        SceneObject seeker = null!;
        var arena = Run(s =>
        {
            seeker = s.Create("Seeker");
            var p = seeker.AddComponent<Projectile>();
            p.projectileType = ProjectileType.Seeker;
            p.initialForce = 0f;
            p.speed = 0f;
            p.seekRate = 1000f;
            p.targetListUpdateRate = 0.5f;
        });
        arena.World.Frames(1);
        // Created after the first frame, when the seeker has already taken its list of enemies.
        var zombie = arena.World.CreateObject("Zombie");
        zombie.Tag = "Enemy";
        zombie.Transform.Position = new Vector3(10f, 0f, 10f);

        // The list is renewed every 0.5 s, or 25 frames. After 11 frames in all the seeker still
        // looks ahead, and after 27 it has found the zombie and turned 45 degrees towards it.
        arena.World.Frames(10);
        Assert.True(Vector3.Distance(Vector3.UnitZ, seeker.Transform.Forward) < 1e-4f);

        arena.World.Frames(16);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1f, 0f, 1f)), seeker.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// The count runs from 0 up to and including the number: 6 gives 7 fragments, 0 gives 1 and -1
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    public void A_cluster_bomb_releases_one_fragment_more_than_its_number(int number, int fragments)
    {
        var fragment = new SceneObject("Fragment") { Tag = "Fragment" };
        // Without speed, collider or explosion the fragments stay in the scene and can be counted.
        fragment.AddComponent<BombFragment>().speed = 0f;
        var arena = Run(s => Launcher(s, Grenade(p =>
        {
            p.projectileType = ProjectileType.ClusterBomb;
            p.clusterBomb = fragment;
            p.clusterBombNum = number;
            p.lifetime = 0.2f;
        })));

        arena.World.FramesUntil(() => arena.Tagged("Blast").Length > 0);

        Assert.Equal(fragments, arena.Tagged("Fragment").Length);
    }

    [Fact]
    public void Fragments_fly_off_turned_at_random_and_never_explode_against_each_other()
    {
        var blast = new SceneObject("Blast") { Tag = "Blast" };
        // Makes separate fragments that share one blast template. Speed 0 keeps them where they
        // are put.
        SceneObject Fragment(Vector3 at)
        {
            var f = new SceneObject("Fragment");
            f.Transform.Position = at;
            f.AddComponent<SphereCollider>().Radius = 0.3f;
            f.AddComponent<RigidBody>().IsKinematic = true;
            var piece = f.AddComponent<BombFragment>();
            piece.speed = 0f;
            piece.explosion = blast;
            return f;
        }

        SceneObject a = null!, b = null!;
        var arena = Run(s =>
        {
            a = s.Add(Fragment(Vector3.Zero));
            // The centres are 0.2 apart and the radii 0.3 each, so the two overlap from the start
            // and stay so for all 20 frames.
            b = s.Add(Fragment(new Vector3(0.2f, 0f, 0f)));
        });

        arena.World.Frames(20);

        Assert.True(a.Exists() && b.Exists());
        Assert.Empty(arena.Tagged("Blast"));
        Assert.NotEqual(Quaternion.Identity, a.Transform.Rotation);
        Assert.NotEqual(a.Transform.Rotation, b.Transform.Rotation);

        // The wall shows that the fragments could have exploded all along: touching it removes
        // both, with one blast for each.
        var wall = arena.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 0.5f);
        wall.AddComponent<BoxCollider>();
        arena.World.Frames(2);

        Assert.False(a.Exists() || b.Exists());
        Assert.Equal(2, arena.Tagged("Blast").Length);
    }

    [Fact]
    public void A_fragment_moves_along_its_own_forward_axis_at_its_speed()
    {
        SceneObject f = null!;
        var arena = Run(s =>
        {
            f = s.Create("Fragment");
            f.AddComponent<BombFragment>().speed = 5f;
        });
        arena.World.Frames(1);
        // Taken after the first frame because a fragment is turned at random when it starts; a
        // direction read earlier would not be the one it flies in.
        var start = f.Transform.Position;
        var forward = f.Transform.Forward;

        arena.World.Frames(50);

        // 50 frames are 1 s, so a speed of 5 covers 5 units. The tolerance allows for the rounding
        // of 50 small steps.
        Assert.True(Vector3.Distance(start + forward * 5f, f.Transform.Position) < 1e-3f);
    }
}
