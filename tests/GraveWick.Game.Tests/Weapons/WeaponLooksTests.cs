/*
 * Checks the shipped weapons in a NightYard, a full scene with its own rack, walls and zombies. A
 * test calls Place to put down zombies or none, Hold to take a weapon by slot and aim it, then
 * Fire, and steps frames until an Impact turns up. That Impact is made for misses as well, and
 * carries the tracer, the trail, the surface bursts and the flesh flag that most checks read.
 * Later frames then show how soon each effect ends.
 */
using System.Numerics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Tests.Arena;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>What the shipped weapons show and sound like: tracers, flashes with their light, the rail gun's
/// charge and trail, the beam's glow, and each weapon's own sounds.</summary>
public class WeaponLooksTests
{
    /// <summary>
    /// The slot number passed to Hold. The rail gun is slot 6 and the beam slot 5.
    /// </summary>
    private const int M4 = 1;

    /// <summary>
    /// A fresh list on each call: later frames do not change one already taken, so callers ask
    /// again to see new impacts.
    /// </summary>
    private static List<Impact> Impacts(NightYard yard) => yard.World.Index.FindAll<Impact>().ToList();

    [Fact]
    public void AnM4ShotDrawsATracerFromTheMuzzleToWhereItStruckThatIsGoneWithinAFewHundredths()
    {
        var yard = new NightYard();
        // No positions means no zombies, so nothing stands between the muzzle and the wall.
        yard.Place();
        // Straight up the path to the north wall.
        var m4 = yard.Hold(M4, Vector3.UnitZ);
        yard.Fire(m4);
        yard.World.FramesUntil(() => Impacts(yard).Count > 0, 10);
        var impact = Impacts(yard)[0];
        var tracer = impact.GetComponent<LineRenderer>()!;
        Assert.True(tracer.Enabled);
        var muzzle = m4.raycastStartSpot!.Position;
        Assert.True(Vector3.Distance(tracer.WorldPosition(0), muzzle) < 0.5f, $"The tracer starts at {tracer.WorldPosition(0)}, the muzzle is at {muzzle}.");
        Assert.Equal(impact.Transform.Position, tracer.WorldPosition(tracer.PositionCount - 1));
        // Being past z = 30 shows that the shot went all the way to the wall and was not stopped
        // on the path.
        Assert.True(impact.Transform.Position.Z > 30f, $"The shot struck at {impact.Transform.Position}.");
        Assert.False(impact.OnFlesh);
        Assert.All(impact.surfaceBursts, b => Assert.True(b.ActiveSelf));

        // Three frames are 0.06 s.
        yard.World.Frames(3);
        Assert.False(tracer.Enabled);
    }

    [Fact]
    public void AShotIntoAZombieThrowsNoSparksButBloodOutOfItsBack()
    {
        var yard = new NightYard();
        var zombie = yard.Place(new Vector3(0.16f, 0f, 6f))[0];
        var m4 = yard.Hold(M4, Vector3.UnitZ);
        // Full accuracy removes the spread, so the shot cannot pass beside the zombie.
        m4.currentAccuracy = m4.accuracy = 100f;
        yard.Fire(m4);
        yard.World.FramesUntil(() => Impacts(yard).Count > 0, 10);
        var impact = Impacts(yard)[0];
        Assert.True(impact.OnFlesh);
        Assert.All(impact.surfaceBursts, b => Assert.False(b.ActiveSelf));
        var blood = yard.Named("Blood Splash").Single();
        // Spawned facing the soldier, it sprays along its back: away from him, the way the shot went.
        var spray = blood.Transform.GetChild(0).GetComponent<Particles>()!;
        // The spray axis is stored in local space; turning it by the splash's rotation gives the
        // direction in the world.
        var way = Vector3.Transform(spray.axis, blood.Transform.Rotation);
        // A dot product above 0.9 means within about 26 degrees of the shot's direction.
        Assert.True(Vector3.Dot(way, Vector3.UnitZ) > 0.9f, $"The blood sprays along {way}.");
        // The splash is placed at the zombie's own position, not at the point where the ray
        // struck.
        Assert.Equal(zombie.Transform.Position, blood.Transform.Position);
    }

    [Fact]
    public void AMuzzleFlashLightsItsSurroundingsForAsLongAsItShows()
    {
        var yard = new NightYard();
        yard.Place();
        var m4 = yard.Hold(M4, Vector3.UnitZ);
        yard.Fire(m4);
        yard.World.FramesUntil(() => yard.Named("M4 Muzzle Flash").Any(), 10);
        // The light sits on the flash object itself, so it goes out when the flash is removed and
        // needs no timer of its own.
        var light = yard.Named("M4 Muzzle Flash").Single().GetComponent<Light>()!;
        Assert.Equal(LightKind.Point, light.Kind);
        Assert.True(light.Intensity > 1f);
        yard.World.Frames(5);
        Assert.Empty(yard.Named("M4 Muzzle Flash"));
    }

    [Fact]
    public void TheRailGunGlowsAsItChargesAndLeavesATrailThatOutlastsItsTracer()
    {
        var yard = new NightYard();
        yard.Place();
        var rail = yard.Hold(6, Vector3.UnitZ);
        var charge = rail.GetComponent<RailCharge>()!;
        Assert.False(charge.glow!.Owner.ActiveSelf);
        // The heat is set directly in place of holding the trigger. The 30 frames after it let the
        // glow settle near the 0.8 share.
        rail.heat = rail.maxWarmup * 0.8f;
        yard.World.Frames(30);
        Assert.True(charge.glow.Owner.ActiveSelf);
        Assert.InRange(charge.Shown, 0.7f, 0.9f);
        Assert.True(charge.light!.Intensity > 1.5f);

        yard.Fire(rail);
        yard.World.FramesUntil(() => Impacts(yard).Count > 0, 10);
        var impact = Impacts(yard)[0];
        // Twenty frames, 0.4 s, fall between the two lifetimes: long enough for the tracer to end,
        // too short for the trail.
        yard.World.Frames(20);
        Assert.False(impact.GetComponent<LineRenderer>()!.Enabled);
        Assert.True(impact.afterglow!.Enabled, "The rail's trail is gone with its tracer.");
        // The shot struck something, which is what uses up the charge.
        Assert.Equal(0f, rail.heat);
        yard.World.Frames(20);
        Assert.False(charge.glow.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(M4)]
    [InlineData(6)]
    public void AShotThatStrikesNothingStillDrawsItsTracerAndTrailOutToTheEndOfItsRange(int slot)
    {
        var yard = new NightYard();
        yard.Place();
        var weapon = yard.Hold(slot, Vector3.UnitZ);
        // No spread, so the end point can be worked out from the muzzle's direction alone.
        weapon.currentAccuracy = weapon.accuracy = 100f;
        // Short of the north wall: the shot ends in the open air over the path.
        weapon.range = 12f;
        yard.Fire(weapon);
        yard.World.FramesUntil(() => Impacts(yard).Count > 0, 10);
        var impact = Impacts(yard).Single();
        var muzzle = weapon.raycastStartSpot!;
        // With nothing struck, the shot ends at the muzzle plus its direction times the range of
        // 12.
        var end = muzzle.Position + muzzle.Forward * weapon.range;
        Assert.True(Vector3.Distance(impact.Transform.Position, end) < 0.05f, $"The miss ended at {impact.Transform.Position}, not {end}.");
        var tracer = impact.GetComponent<LineRenderer>()!;
        Assert.True(tracer.Enabled);
        Assert.True(Vector3.Distance(tracer.WorldPosition(0), muzzle.Position) < 0.5f);
        Assert.Equal(end.Z, tracer.WorldPosition(tracer.PositionCount - 1).Z, 1);
        // Nothing was struck: no sparks or grit in the air, no blood.
        Assert.All(impact.surfaceBursts, b => Assert.False(b.ActiveSelf));
        Assert.False(impact.OnFlesh);
        // The pattern is also false for a null afterglow, so the M4 passes whether it has no trail
        // or one that is switched off; slot 6 must have one and show it.
        Assert.Equal(slot == 6, impact.afterglow is { Enabled: true });
    }

    [Fact]
    public void TheBeamsGlowRunsAlongTheBeamAndGoesOutWithIt()
    {
        var yard = new NightYard();
        yard.Place();
        var beam = yard.Hold(5, new Vector3(1f, 0f, 1f));
        var glow = beam.GetComponent<BeamGlow>()!;
        // The trigger held, as the aim stick holds it.
        beam.weaponObjForBeamGun = true;
        yard.World.Frames(5);

        var line = beam.beamGO!.GetComponent<LineRenderer>()!;
        Assert.True(glow.halo!.Enabled);
        // The halo copies the beam's points, so both lines must have equally many, wherever the
        // beam bends or ends.
        Assert.Equal(line.PositionCount, glow.halo.PositionCount);
        Assert.True(glow.endLight!.Enabled);
        Assert.True(Vector3.Distance(glow.endLight.Transform.Position, line.WorldPosition(line.PositionCount - 1)) < 0.5f);
        // Letting go of the held flag ends the beam; a few frames later the halo and the muzzle
        // light must be out too.
        beam.weaponObjForBeamGun = false;
        yard.World.Frames(3);
        Assert.False(glow.halo.Enabled);
        Assert.False(glow.muzzleLight!.Enabled);
    }

    [Fact]
    public void EachWeaponHasItsOwnShotReloadAndEmptyClick()
    {
        var yard = new NightYard();
        var weapons = yard.Rack.weapons.Select(o => o!.GetComponent<Weapon>()!).ToList();
        // Eight different clips for the eight weapons on the rack: two weapons sharing one would
        // bring the count down to seven.
        Assert.Equal(8, weapons.Select(w => w.fireSound).Distinct().Count());
        Assert.Equal(8, weapons.Select(w => w.reloadSound).Distinct().Count());
        Assert.Equal(8, weapons.Select(w => w.dryFireSound).Distinct().Count());
        // Distinct counts null as a value, so one missing shot sound would still make eight; this
        // rules that out.
        Assert.All(weapons, w => Assert.NotNull(w.fireSound));
    }

    [Fact]
    public void EachPowerUpHasItsOwnPickUpSound()
    {
        // The four kinds of power-up are numbered 0 to 3, and each number is turned into its clip.
        var clips = Enumerable.Range(0, 4).Select(Sounds.PowerUp).ToList();
        Assert.Equal(4, clips.Distinct().Count());
        Assert.All(clips, c => Assert.True(c.Length > 0.2f));
    }
}
