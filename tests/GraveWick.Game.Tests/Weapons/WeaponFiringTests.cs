/*
 * Checks when a weapon fires, what each shot costs and what it does to its target: rate, bursts,
 * reloads, spread, charged shots, range, push and damage. Run builds the arena, the test steps
 * frames of 0.02 s, and the results are read from the target's HitLog, the ammo, the timer or the
 * log. Fire counts as held from the start, so shots come without a press; charged shots are let go
 * through ReleaseFire. Shot counts are mostly given as ranges, since adding up float time can move
 * a shot by a frame.
 */
using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class WeaponFiringTests
{
    private static readonly AudioClip Click = new("click", new float[100]);
    private static readonly AudioClip Bang = new("bang", new float[100]);

    [Fact]
    public void A_new_weapon_is_a_full_automatic_launcher_of_twelve_rounds_in_bursts_of_three()
    {
        Weapon w = null!;
        var arena = Run(s => w = Gun(s, WeaponType.Projectile));
        arena.World.Frames(1);

        // Two weapons are read: this one shows the plain field defaults, while the one in the
        // arena has run a frame, which the derived values such as actualROF and currentAmmo need.
        var fresh = new Weapon();
        Assert.Equal(WeaponType.Projectile, fresh.type);
        Assert.Equal(Auto.Full, fresh.auto);
        Assert.Equal(0.1f, w.actualROF, 6);
        Assert.Equal(3, w.burstRate);
        Assert.Equal(0f, w.burstPause);
        Assert.Equal(12, w.currentAmmo);
        Assert.True(w.reloadAutomatically);
        Assert.Equal(2f, w.reloadTime);
        Assert.Equal(9999f, fresh.range);
        Assert.Equal(80f, fresh.power);
    }

    [Theory]
    [InlineData(9_000f, true)]
    [InlineData(9_998f, true)]
    [InlineData(10_001f, false)]
    public void A_default_ray_weapon_reaches_9999_units_with_power_80(float distance, bool hits)
    {
        HitLog far = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.accuracy = 100f;
            w.currentAccuracy = 100f;
            // The target is one unit deep, so its near face lies exactly at the given distance.
            // That puts 9,998 just inside the range of 9,999 and 10,001 just outside it.
            far = Target(s, new Vector3(0f, 1f, distance + 0.5f), 20f);
        });

        arena.World.Frames(10);

        if (hits)
        {
            Assert.NotEmpty(far.Changes);
            // Each hit takes the full 80 even at 9,998 units, so power does not fall off with
            // distance.
            Assert.All(far.Changes, c => Assert.Equal(-80f, c));
        }
        else
        {
            Assert.Empty(far.Changes);
        }
    }

    [Fact]
    public void Without_permission_a_held_ray_weapon_never_fires()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.canFire = false;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });

        // Two seconds would be time for about twenty shots at the default rate.
        arena.World.Frames(100);

        Assert.Empty(target.Changes);
        Assert.Equal(12, w.currentAmmo);
    }

    [Fact]
    public void A_semi_automatic_weapon_fires_once_per_press()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.auto = Auto.Semi;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });

        arena.World.Frames(100);
        Assert.Single(target.Changes);
        // The shot clears canFire and, with fire still held, nothing sets it again. That is the
        // latch behind one shot per press.
        Assert.False(w.canFire);

        // Setting the flag by hand plays the part of a release and a new press, and gives exactly
        // one more shot.
        w.canFire = true;
        arena.World.Frames(100);
        Assert.Equal(2, target.Changes.Count);
    }

    [Fact]
    public void A_full_automatic_weapon_holds_fire_at_its_rate_and_logs_each_pull()
    {
        HitLog target = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.rateOfFire = 5f;
            // Enough rounds that no reload interrupts the two seconds.
            w.ammoCapacity = 100;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });

        arena.World.Frames(100);

        // 2 s at 0.2 s a shot, the first after 0.2 s.
        Assert.InRange(target.Changes.Count, 9, 10);
        // The log line belongs to a shot, not to a frame with fire held, so the two counts match
        // exactly.
        Assert.Equal(target.Changes.Count, arena.World.Log.CountOf("Fire button called"));
    }

    [Fact]
    public void Six_pellets_spend_one_round_and_spread_wider_as_accuracy_falls()
    {
        Weapon w = null!;
        BulletHolePool pool = null!;
        HitLog wall = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.shotPerRound = 6;
            w.accuracy = 100f;
            w.currentAccuracy = 100f;
            // With no recovery the accuracy after the shot depends on the drops alone and can be
            // compared exactly.
            w.accuracyRecoverRate = 0f;
            // The drop applies per pellet: the six leave at 100, 80, 60, 40, 20 and 0, and the
            // last drop is cut off at zero.
            w.accuracyDropPerShot = 20f;
            // One hole per pellet, so none is reused and each keeps its pellet's position.
            pool = Pool(s, "Holes", 6);
            w.defaultBulletHolePoolNames.Add("Holes");
            // An empty entry beside the named pool must do no harm: the six holes read below still
            // all come from the pool.
            w.defaultBulletHoles.Add(null);
            wall = Target(s, new Vector3(0f, 1f, 10.5f), 20f);
        });

        arena.World.FramesUntil(() => wall.Changes.Count > 0);

        Assert.Equal(6, wall.Changes.Count);
        Assert.Equal(11, w.currentAmmo);
        Assert.Equal(0f, w.currentAccuracy);
        // The wall's near face is at z = 10, so subtracting the straight-ahead hit point leaves
        // each pellet's sideways error. The holes are in firing order, which the loop below relies
        // on.
        var offsets = pool.bulletHoles.Select(h => h!.Transform.Position - new Vector3(0f, 1f, 10f)).ToArray();
        // The first pellet leaves at accuracy 100 (no spread); each later one may stray 0.02 further per axis.
        Assert.True(offsets[0].Length() < 1e-3f, $"first pellet strayed {offsets[0]}");
        // A sideways error grows with distance: the last pellet may stray 0.1 per unit, so 1 at
        // ten units, and the check allows a fifth more plus rounding.
        for (int i = 1; i < 6; i++)
        {
            float spread = 0.02f * i;
            Assert.InRange(MathF.Abs(offsets[i].X), 0f, spread * 10f * 1.2f + 1e-3f);
            Assert.InRange(MathF.Abs(offsets[i].Y), 0f, spread * 10f * 1.2f + 1e-3f);
        }

        // Each pellet draws its own direction; a single draw shared by the round would put holes
        // on top of each other.
        Assert.Equal(6, offsets.Select(o => (o.X, o.Y)).Distinct().Count());
    }

    [Fact]
    public void A_ray_weapon_starts_wide_and_its_accuracy_never_goes_below_zero()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.accuracyDropPerShot = 50f;
            Target(s, new Vector3(0f, 1f, 10f));
        });

        arena.World.Frames(1);
        // Accuracy is not set at set-up, so the crosshair starts 0.8 × accuracy pixels wider.
        Assert.InRange(w.currentCrosshairSize, 10f + 0.8f * 79f, 10f + 0.8f * 80f);

        // Two shots cost 100 points, more than the weapon has recovered by then, so without the
        // floor the value would be negative here.
        arena.World.FramesUntil(() => w.currentAmmo == 10);
        Assert.Equal(0f, w.currentAccuracy);
    }

    [Fact]
    public void A_charged_ray_shot_gives_its_charge_to_the_first_pellet_that_hits()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.warmup = true;
            w.shotPerRound = 3;
            w.powerMultiplier = 2f;
            target = Target(s, new Vector3(0f, 1f, 10f), 20f);
        });
        // The button is pressed explicitly because a warm-up weapon fires on release, and there
        // must be something to release.
        arena.World.Input.SetButton("Fire1", true);

        arena.World.Frames(30);
        float heat = w.heat;
        // Heat grows by one a second. After 0.6 s it is near 0.5, not 0.6, because the first 0.1 s
        // goes on the shot interval.
        Assert.InRange(heat, 0.45f, 0.55f);

        ReleaseFire(arena, w);

        Assert.Equal(3, target.Changes.Count);
        // Damage is power × heat × multiplier: with heat at 0.5 that is 80 × 0.5 × 2 = 80.
        Assert.Equal(-80f * heat * 2f, target.Changes[0], 3);
        // The first hit resets the heat, so the later pellets multiply by zero. They still reach
        // the target, which is why three changes are logged.
        Assert.Equal(0f, target.Changes[1]);
        Assert.Equal(0f, target.Changes[2]);
        Assert.Equal(0f, w.heat);
    }

    [Fact]
    public void A_charged_ray_shot_that_misses_keeps_its_charge()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.warmup = true;
        });
        arena.World.Input.SetButton("Fire1", true);

        arena.World.Frames(30);
        float heat = w.heat;
        ReleaseFire(arena, w);

        Assert.Equal(11, w.currentAmmo);
        // The charge is reset by a hit and not by the shot: with no target a round is spent but
        // the heat stays exactly as it was before the release.
        Assert.Equal(heat, w.heat);
    }

    [Fact]
    public void A_charge_released_with_cancel_held_is_discarded()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.warmup = true;
            w.allowCancel = true;
        });
        arena.World.Input.SetButton("Fire1", true);

        arena.World.Frames(30);
        // Cancel has to be down before the frame in which fire comes up, since the weapon looks at
        // it at that moment.
        arena.World.Input.SetButton("Cancel", true);
        ReleaseFire(arena, w);

        Assert.Equal(0f, w.heat);
        // A cancelled charge costs no round.
        Assert.Equal(12, w.currentAmmo);
    }

    [Fact]
    public void Charging_stops_at_most_one_frame_past_the_greatest_warm_up()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.warmup = true;
            w.maxWarmup = 0.5f;
        });

        arena.World.Frames(200);

        // The limit is tested before a frame's heat is added, so the last addition can carry it
        // past: from just under 0.5 to at most about 0.52.
        Assert.InRange(w.heat, 0.5f, 0.5f + GameWorlds.Step + 1e-4f);
    }

    [Theory]
    [InlineData(10f, 0.1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0f, 0.01f)]
    public void The_time_between_shots_is_one_over_the_rate_and_a_rate_of_zero_gives_a_hundredth(float rate, float expected)
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.rateOfFire = rate;
            // The burst limit and magazine are set out of reach, so the rate alone decides the
            // count.
            w.burstRate = 1000;
            w.ammoCapacity = 1000;
            target = Target(s, new Vector3(0f, 1f, 10f), 20f);
        });

        arena.World.Frames(50);

        Assert.Equal(expected, w.actualROF, 6);
        // A frame is 0.02 s, so a weapon faster than that fires once a frame.
        float perShot = MathF.Max(expected, GameWorlds.Step);
        // Over one second a rate of 4 allows 4 shots and a rate of 0 allows 50, one per frame. Up
        // to two fewer pass, for the first wait and for rounding.
        Assert.InRange(target.Changes.Count, (int)(1f / perShot) - 2, (int)(1f / perShot));
    }

    [Fact]
    public void After_a_reload_the_next_shot_comes_two_point_one_seconds_later()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            // Permission is withheld so that no shot is fired before the reload starts.
            w.canFire = false;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });
        arena.World.Frames(10);

        // Reloading sets the timer to minus the reload time, so it has to climb from -2 to the
        // interval of 0.1: 2.1 s in all.
        w.Reload();
        w.canFire = true;
        int frames = arena.World.FramesUntil(() => target.Changes.Count > 0);

        Assert.InRange(frames * GameWorlds.Step, 2.1f - 1e-3f, 2.1f + GameWorlds.Step + 1e-3f);
    }

    [Fact]
    public void An_empty_weapon_without_automatic_reload_clicks_at_its_rate_and_spends_nothing()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.reloadAutomatically = false;
            w.ammoCapacity = 2;
            // Keeps the burst limit from interfering with the clicks.
            w.burstRate = 100;
            w.dryFireSound = Click;
            w.fireSound = Bang;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });

        arena.World.FramesUntil(() => w.currentAmmo == 0);
        arena.World.Frames(100);

        // After the second round neither the target nor the shot sound may register anything more:
        // a dry pull does not go through the firing path.
        Assert.Equal(2, target.Changes.Count);
        Assert.Equal(2, arena.Sounds.Count(Bang));
        // Two seconds at 0.1 s a pull: clicks are held to the same interval as shots, not one a
        // frame.
        Assert.InRange(arena.Sounds.Count(Click), 19, 20);
        Assert.Equal(0, w.currentAmmo);
    }

    [Fact]
    public void A_weapon_with_automatic_reload_refills_in_the_frame_of_its_last_shot()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.ammoCapacity = 1;
        });

        // The timer is below zero only while a reload is being waited out, so this stops in the
        // frame the reload begins.
        arena.World.FramesUntil(() => w.fireTimer < 0f);

        // The magazine is full as soon as the reload begins; the negative timer, not the ammo, is
        // what holds fire until it ends.
        Assert.Equal(1, w.currentAmmo);
        Assert.Equal(-2f, w.fireTimer);
    }

    [Fact]
    public void A_burst_pause_holds_the_weapon_after_every_full_burst()
    {
        HitLog target = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            // One fiftieth of a second is exactly one frame, so the shots of a burst are as close
            // together as they can be.
            w.rateOfFire = 50f;
            w.burstRate = 3;
            w.burstPause = 0.5f;
            w.ammoCapacity = 100;
            target = Target(s, new Vector3(0f, 1f, 10f), 20f);
        });

        arena.World.Frames(50);

        // Bursts of 3 shots a frame apart, then half a second of pause: two bursts and the start of a third.
        Assert.InRange(target.Changes.Count, 6, 7);
    }

    [Fact]
    public void A_ray_hit_pushes_the_rigid_body_it_hits_with_power_times_force_multiplier()
    {
        Engine.Physics.RigidBody body = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.accuracy = 100f;
            w.currentAccuracy = 100f;
            w.auto = Auto.Semi;
            w.forceMultiplier = 0.5f;
            var crate = Target(s, new Vector3(0f, 1f, 10f), 2f, tag: "Untagged").Owner;
            body = crate.AddComponent<Engine.Physics.RigidBody>();
            body.UseGravity = false;
            body.Mass = 4f;
        });

        // Stops at the first step in which the crate moves, so the speed comes from a single push.
        arena.World.FramesUntil(() => body.Velocity != Vector3.Zero);

        // A force of 80 × 0.5 for one 0.02 s step on 4 kg.
        Assert.Equal(40f / 4f * GameWorlds.Step, body.Velocity.Z, 3);
    }

    [Fact]
    public void Two_rifle_hits_on_a_zombie_s_arm_kill_it_through_the_health_on_its_root()
    {
        Game.Enemies.Health health = null!;
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.accuracy = 100f;
            w.currentAccuracy = 100f;
            var zombie = s.Create("Zombie");
            zombie.Tag = "Enemy";
            health = zombie.AddComponent<Game.Enemies.Health>();
            // The arm has a collider but no health of its own, so a hit on it has to find the
            // component on the root above it.
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(zombie.Transform, keepWorldPlacement: false);
            arm.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
            arm.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        });

        // The wait ends when the zombie is removed from the scene. The health object can still be
        // read afterwards through the reference kept here.
        arena.World.FramesUntil(() => !health.Owner.Exists());

        Assert.True(health.dead);
        Assert.Equal(2, arena.World.Log.CountOf("Changehealth called"));
    }

    [Fact]
    public void A_launch_without_a_projectile_logs_once_per_projectile_and_still_spends_a_round()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Projectile);
            w.shotPerRound = 2;
            // One pull only, so the two log lines below come from the two projectiles of a single
            // round.
            w.auto = Auto.Semi;
        });

        arena.World.FramesUntil(() => w.currentAmmo < 12);

        Assert.Equal(2, arena.World.Log.CountOf("Projectile to be instantiated is null.  Make sure to set the Projectile field in the inspector."));
        Assert.Equal(11, w.currentAmmo);
    }

    /// <summary>The stick lets go: the fire-held flag clears and "Fire1" comes up, in one frame.</summary>
    internal static void ReleaseFire(WeaponArena arena, Weapon w)
    {
        // Both changes are made before the frame is stepped, so the weapon sees the flag and the
        // button let go together.
        w.weaponObjForM4 = false;
        arena.World.Input.SetButton("Fire1", false);
        arena.World.Frames(1);
    }
}
