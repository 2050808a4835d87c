/*
 * Pins down how a beam weapon heats and locks, how its line is drawn and reflected, and what it
 * hurts and plays. Each test fills a scene through WeaponArena.Run, keeps the weapon and targets
 * in captured locals, steps the world, then reads the weapon's state, the line's points and the
 * hit logs. The gun comes with its fire flag held, so clearing weaponObjForM4 acts as letting go
 * of the trigger. Damage lands once per hit point per frame, so the number of frames stepped
 * decides the expected counts.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class WeaponBeamTests
{
    [Fact]
    public void A_held_beam_locks_after_about_a_second_and_unlocks_a_quarter_second_later()
    {
        Weapon w = null!;
        var arena = Run(s => w = Gun(s, WeaponType.Beam));

        // Fire is held from the start, so the frames counted here times the step give the heating
        // time in seconds.
        int locked = arena.World.FramesUntil(() => w.coolingDown);
        Assert.InRange(locked * GameWorlds.Step, 0.98f, 1.04f);
        // Either half may be false: the line object can outlast the firing by a frame, as the AI
        // trigger test shows.
        Assert.False(w.beamGO.Exists() && w.beaming);

        int unlocked = arena.World.FramesUntil(() => !w.coolingDown);
        // Idle or locked, the beam cools twice a frame, so 0.5 s of heat goes in a quarter of a second.
        Assert.InRange(unlocked * GameWorlds.Step, 0.22f, 0.28f);

        arena.World.Frames(1);
        Assert.True(w.beamGO.Exists(), "the beam comes back while fire is still held");
    }

    [Fact]
    public void A_beam_left_alone_after_locking_is_cold_half_a_second_later()
    {
        Weapon w = null!;
        var arena = Run(s => w = Gun(s, WeaponType.Beam));
        arena.World.FramesUntil(() => w.coolingDown);

        // With the trigger let go nothing adds heat, so about 1 s of it drains at double speed in
        // 0.5 s. The lock clears on the way, at roughly the halfway mark.
        w.weaponObjForM4 = false;
        // The exact comparison needs the heat to stop at zero and not step past it.
        int cold = arena.World.FramesUntil(() => w.beamHeat == 0f);

        Assert.InRange(cold * GameWorlds.Step, 0.46f, 0.54f);
        Assert.False(w.coolingDown);
    }

    [Fact]
    public void An_infinite_beam_never_locks()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.infiniteBeam = true;
        });

        arena.World.Frames(200);

        Assert.False(w.coolingDown);
        // Heat stays at zero, so an infinite beam does not heat up at all, as opposed to heating
        // without locking.
        Assert.Equal(0f, w.beamHeat);
        Assert.True(w.beamGO.Exists());
    }

    [Fact]
    public void A_beam_that_hits_nothing_draws_from_the_start_spot_to_range_ahead()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.range = 50f;
            w.beamColor = Color.Green;
            w.startBeamWidth = 0.2f;
            w.endBeamWidth = 0.7f;
        });

        arena.World.Frames(1);

        var line = w.beamGO!.GetComponent<LineRenderer>()!;
        Assert.Equal("laser_beam", w.beamGO.Name);
        Assert.Equal(w.Transform, w.beamGO.Transform.Parent);
        // The gun stands at (0, 1, 0) facing +z with no collider in the scene, so the end point is
        // the start plus the range of 50 along z.
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 50f)], line.Positions);
        Assert.Equal(Color.Green, line.Material.GetColor(Material.TintColorProperty));
        Assert.Equal((0.2f, 0.7f), (line.StartWidth, line.EndWidth));
    }

    [Theory]
    [InlineData(55)]
    [InlineData(3)]
    [InlineData(1)]
    public void A_beam_between_two_mirrors_stops_after_its_most_reflections(int most)
    {
        Weapon w = null!;
        HitLog front = null!, back = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.maxReflections = most;
            // The boxes are 1 thick and centred at z = 5.5 and -5.5, so their inner faces lie at 5
            // and -5. The gun between them has no collider to block the returning beam.
            front = Target(s, new Vector3(0f, 1f, 5.5f), 10f, tag: "Untagged");
            back = Target(s, new Vector3(0f, 1f, -5.5f), 10f, tag: "Untagged");
        });

        arena.World.Frames(1);

        var points = w.beamGO!.GetComponent<LineRenderer>()!.Positions;
        // The line holds the start spot plus one point per hit: a limit of 3 gives start, front,
        // back, front, which is 4 points.
        Assert.Equal(most + 1, points.Count);
        Assert.Equal(new Vector3(0f, 1f, 5f), points[1]);
        if (most > 1)
        {
            Assert.Equal(new Vector3(0f, 1f, -5f), points[2]);
        }

        // Every hit point hurts, every frame: the near mirror once more when the count is odd.
        Assert.Equal((most + 1) / 2, front.Changes.Count);
        // Integer division gives the back mirror the smaller share: a limit of 55 makes 28 front
        // hits and 27 back, and a limit of 1 never reaches the back.
        Assert.Equal(most / 2, back.Changes.Count);
        Assert.All(front.Changes, c => Assert.Equal(-1f, c));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void With_a_reflection_material_a_beam_ends_at_the_first_other_surface(bool mirrorFirst, int points)
    {
        var mirror = new Material("Mirror");
        var stone = new Material("Stone");
        Weapon w = null!;
        HitLog first = null!, second = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            // Once this is set, only a surface wearing this material reflects. Mirror first gives
            // start, mirror and stone, 3 points; stone first gives start and stone, 2 points.
            w.reflectionMaterial = mirror;
            first = Target(s, new Vector3(0f, 1f, 5.5f), 10f, tag: "Untagged");
            second = Target(s, new Vector3(0f, 1f, -5.5f), 10f, tag: "Untagged");
            // The mirror's look sits on a child, as a model under its collider does.
            var look = new SceneObject("Look");
            look.Transform.SetParent(first.Transform, keepWorldPlacement: false);
            look.AddComponent<MeshRenderer>().SharedMaterial = mirrorFirst ? mirror : stone;
            second.Owner.AddComponent<MeshRenderer>().SharedMaterial = stone;
        });

        arena.World.Frames(1);

        Assert.Equal(points, w.beamGO!.GetComponent<LineRenderer>()!.Positions.Count);
        Assert.Single(first.Changes);
        Assert.Equal(mirrorFirst ? 1 : 0, second.Changes.Count);
    }

    [Fact]
    public void Without_reflection_a_beam_ends_at_its_first_hit()
    {
        Weapon w = null!;
        HitLog first = null!, second = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.reflect = false;
            w.shooterAIEnabled = true;
            w.beamPower = 5f;
            first = Target(s, new Vector3(0f, 1f, 5.5f), 10f, tag: "Untagged");
            second = Target(s, new Vector3(0f, 1f, -5.5f), 10f, tag: "Untagged");
        });

        arena.World.Frames(1);

        Assert.Equal(2, w.beamGO!.GetComponent<LineRenderer>()!.Positions.Count);
        Assert.Equal([-5f], first.Changes);
        // The AI damage message is sent beside ChangeHealth, with a positive sign and a hundredth
        // of the power: 5 becomes 0.05.
        Assert.Equal([0.05f], first.Damages);
        Assert.Empty(second.Changes);
    }

    [Fact]
    public void An_AI_trigger_pull_shows_a_beam_for_one_frame_and_switches_it_off_in_the_second()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            // With this and the fire flag off, stepping the world does not fire the gun, so the
            // hit counted below comes from AIFiring alone.
            w.playerWeapon = false;
            w.weaponObjForM4 = false;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });
        arena.World.Frames(1);

        w.AIFiring();
        var beam = w.beamGO;
        Assert.True(beam.Exists());
        // The hit lands inside the AIFiring call itself, before the world takes another step.
        Assert.Single(target.Changes);

        arena.World.Frames(1);
        Assert.True(beam.Exists());
        Assert.False(w.beaming);

        arena.World.Frames(1);
        Assert.False(beam.Exists());
        // Still one hit, so the frame in which the line lingered did no further damage.
        Assert.Single(target.Changes);
    }

    [Fact]
    public void The_beam_plays_its_fire_sound_while_it_runs_and_stops_it_when_it_stops()
    {
        var hum = new Engine.Audio.AudioClip("hum", new float[22050]);
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.fireSound = hum;
        });

        arena.World.Frames(10);
        var audio = w.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(audio.IsPlaying);
        Assert.Same(hum, audio.Clip);
        // One start over ten frames shows that the sound keeps running and is not restarted each
        // frame.
        Assert.Single(arena.Sounds.Started);

        w.weaponObjForM4 = false;
        arena.World.Frames(1);
        Assert.False(audio.IsPlaying);
        Assert.False(w.beamGO.Exists());
    }

    [Fact]
    public void A_beam_keeps_one_line_object_and_one_tinted_material_while_it_runs()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Beam);
            w.beamMaterial = new Material("Beam");
        });
        arena.World.Frames(1);
        var beam = w.beamGO!;
        // Taken after the first frame has built the line, as the references that later frames must
        // keep.
        var material = beam.GetComponent<LineRenderer>()!.Material;

        arena.World.Frames(20);

        Assert.Same(beam, w.beamGO);
        Assert.Same(material, beam.GetComponent<LineRenderer>()!.Material);
        Assert.NotSame(w.beamMaterial, material);
        // The tint goes on the line's own copy; the shared beam material is left as it was.
        Assert.False(w.beamMaterial!.HasProperty(Material.TintColorProperty));
    }
}
