/*
 * Checks what a weapon leaves behind besides damage: crosshair bars, ejected shells, recoil of the
 * model, spawned effects, messages to parents, delayed AI shots and warnings about missing pools.
 * Each test builds its scene inside the callback given to Run, steps frames, then reads GUI
 * commands, tagged objects, transforms or log lines. Weapons made by Gun shoot by themselves as
 * frames pass; tests that need a quiet weapon clear weaponObjForM4 or playerWeapon. Locals set to
 * null! are filled in by the callback, so they are usable once Run returns.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class WeaponEffectsTests
{
    /// <summary>
    /// The gap is 10 pixels plus 0.8 for each point of accuracy lost from the default 80. At 30 a
    /// ray weapon has lost 50 points, which gives 10 + 40 = 50; at 80 it has lost none. The
    /// projectile and beam rows expect the bare 10 although their accuracy is low, so the widening
    /// belongs to ray weapons.
    /// </summary>
    public static TheoryData<WeaponType, float, int, float> Crosshairs => new()
    {
        // type, current accuracy, bar width, expected gap
        { WeaponType.Raycast, 30f, 4, 10f + 50f * 0.8f },
        { WeaponType.Raycast, 80f, 5, 10f },
        { WeaponType.Projectile, 30f, 4, 10f },
        { WeaponType.Beam, 0f, 4, 10f },
    };

    [Theory]
    [MemberData(nameof(Crosshairs))]
    public void The_crosshair_draws_four_bars_around_the_screen_centre_opened_by_lost_accuracy(
        WeaponType type, float current, int width, float gap)
    {
        var bar = Texture.Solid("bar", Color.White);
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, type);
            // With the held-fire flag down no shot is fired, so nothing lowers the accuracy the
            // row sets.
            w.weaponObjForM4 = false;
            w.crosshairTexture = bar;
            w.crosshairWidth = width;
            // Without this the accuracy would climb back towards 80 between frames and the gap
            // would shrink.
            w.accuracyRecoverRate = 0f;
        });
        w.currentAccuracy = current;

        // The second frame's crosshair shows the accuracy its first frame left.
        arena.World.Frames(2);

        var rects = arena.World.Ui.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture && c.Texture == bar).Select(c => c.Rect).ToArray();
        // Integer division: a width of 5 gives h = 2, so the bar covers 358 to 363 and sits one
        // pixel off centre. The odd width in the table pins this rounding.
        int h = width / 2;
        // The drawing order is compared too: left, right, top, bottom. For the first row (gap 50)
        // the left bar spans x 580 to 590 and the right one starts at 690, mirrored about the
        // centre at 640, 360.
        Assert.Equal(
            [
                new ScreenRect(640 - 10 - gap, 360 - h, 10, width),
                new ScreenRect(640 + gap, 360 - h, 10, width),
                new ScreenRect(640 - h, 360 - 10 - gap, width, 10),
                new ScreenRect(640 - h, 360 + gap, width, 10),
            ],
            rects);
    }

    [Fact]
    public void No_crosshair_is_drawn_when_it_is_hidden_or_has_no_texture()
    {
        // Two weapons, each failing a different condition: the first has a texture but is switched
        // off, the second is left with no texture. The final check covers the whole command list,
        // so either one drawing would fail it.
        var arena = Run(s =>
        {
            var hidden = Gun(s, WeaponType.Raycast, "Hidden");
            hidden.showCrosshair = false;
            hidden.crosshairTexture = Texture.Solid("bar", Color.White);
            Gun(s, WeaponType.Raycast, "Bare");
        });

        arena.World.Frames(2);

        Assert.Empty(arena.World.Ui.Gui.Commands);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    public void A_shell_leaves_along_its_own_x_axis_with_its_spin(float forceRandom, float torqueRandom)
    {
        // The tag is how the test finds the spawned copy. The template itself is made outside the
        // scene, so it does not count.
        var shellTemplate = new SceneObject("Shell") { Tag = "Shell" };
        var shellBody = shellTemplate.AddComponent<RigidBody>();
        // With gravity off, the velocity comes from the spit force alone.
        shellBody.UseGravity = false;
        // The force acts as an impulse, so speed is force over mass: 2 / 0.5 = 4. The check below
        // multiplies by 0.5 to get the force back.
        shellBody.Mass = 0.5f;
        // An inertia of one on each axis makes the angular velocity equal to the torque given, so
        // it can be compared with the settings directly.
        shellBody.InertiaTensor = Vector3.One;
        // A quarter turn separates the shell's own axes from the world's; without it, a push along
        // world x would pass as well.
        var turn = Rotations.Euler(0f, 90f, 0f);
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.auto = Auto.Semi;
            w.spitShells = true;
            w.shell = shellTemplate;
            w.shellSpitForce = 2f;
            w.shellForceRandom = forceRandom;
            w.shellSpitTorqueX = 3f;
            w.shellSpitTorqueY = -1f;
            w.shellTorqueRandom = torqueRandom;
            var port = new SceneObject("Port");
            // Keeping the local placement makes the port's offset count from the weapon at (0, 1,
            // 0), hence the expected spawn point (0.2, 1, 0.3).
            port.Transform.SetParent(w.Transform, keepWorldPlacement: false);
            port.Transform.LocalPosition = new Vector3(0.2f, 0f, 0.3f);
            port.Transform.LocalRotation = turn;
            w.shellSpitPosition = port.Transform;
        });

        arena.World.FramesUntil(() => arena.Tagged("Shell").Length > 0);

        var shell = Assert.Single(arena.Tagged("Shell"));
        var body = shell.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(0.2f, 1f, 0.3f), shell.Transform.Position);
        // Along the shell's own x axis, which the port turned onto the world's -z.
        var local = Vector3.Transform(body.Velocity * 0.5f, Quaternion.Inverse(turn));
        // The random part of the force is only added: with 0.5 the push lies between 2 and 2.5.
        // The 1e-4 absorbs rounding from the turn back.
        Assert.InRange(local.X, 2f - 1e-4f, 2f + forceRandom + 1e-4f);
        Assert.Equal(0f, local.Y, 4);
        Assert.Equal(0f, local.Z, 4);
        var spin = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(turn));
        // The random torque goes both ways, unlike the force: with 1 the x spin lies between 2 and
        // 4 and the y spin between -2 and 0. Nothing is added around z.
        Assert.InRange(spin.X, 3f - torqueRandom - 1e-4f, 3f + torqueRandom + 1e-4f);
        Assert.InRange(spin.Y, -1f - torqueRandom - 1e-4f, -1f + torqueRandom + 1e-4f);
        Assert.Equal(0f, spin.Z, 4);
    }

    [Fact]
    public void Recoil_kicks_the_model_back_and_up_and_recovery_brings_it_home()
    {
        Weapon w = null!;
        SceneObject model = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            // A single shot, so that no second kick disturbs the recovery measured below.
            w.auto = Auto.Semi;
            w.recoilRecoveryRate = 5f;
            model = new SceneObject("Model");
            model.Transform.SetParent(w.Transform, keepWorldPlacement: false);
            w.weaponModel = model;
        });

        arena.World.FramesUntil(() => w.currentAmmo < 12);

        var kicked = model.Transform.LocalPosition;
        // The least kick is 0.1, less the tenth that a recovery rate of 5 takes back in one 0.02 s
        // frame. The sign is flipped because back is -z.
        Assert.InRange(-kicked.Z, 0.1f * 0.9f, 0.3f);
        Assert.True(model.Transform.Forward.Y > 0f, "the muzzle tilts up");

        // Two seconds of recovery. Losing a tenth each frame leaves about 0.00003 of the kick, far
        // below both tolerances.
        arena.World.Frames(100);
        Assert.True(model.Transform.LocalPosition.Length() < 1e-3f);
        Assert.True(Rotations.Angle(model.Transform.LocalRotation, Quaternion.Identity) < 0.05f);
    }

    [Fact]
    public void A_weapon_without_a_model_of_its_own_keeps_its_place_and_aim()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            // A large magazine keeps the weapon shooting for the full two seconds without a
            // reload; at ten shots a second well over ten rounds go, which the ammo check
            // confirms.
            w.ammoCapacity = 100;
        });

        arena.World.Frames(100);

        Assert.True(w.currentAmmo < 90);
        // Exact equality, since recoil must not be applied to the weapon's own transform when
        // there is no model to move: even a small leftover would turn the aim.
        Assert.Equal(new Vector3(0f, 1f, 0f), w.Transform.Position);
        Assert.Equal(Quaternion.Identity, w.Transform.Rotation);
    }

    [Fact]
    public void A_player_weapon_whose_model_was_removed_logs_at_its_recoil()
    {
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.auto = Auto.Semi;
        });
        // The model is taken away after start-up, not in the set-up callback, because a weapon
        // that starts without one is the separate case tested above. The first shot is still to
        // come after one frame.
        arena.World.Frames(1);
        w.weaponModel = null;

        arena.World.FramesUntil(() => w.currentAmmo < 12);

        Assert.True(arena.Logged(LogLevel.Info, "Weapon Model is null.  Make sure to set the Weapon Model field in the inspector."));
    }

    [Fact]
    public void Hit_effects_all_appear_at_the_hit_facing_out_of_the_surface_and_one_muzzle_effect_at_the_muzzle()
    {
        var spark = new SceneObject("Spark") { Tag = "Effect" };
        var dust = new SceneObject("Dust") { Tag = "Effect" };
        var flash = new SceneObject("Flash") { Tag = "Flash" };
        var arena = Run(s =>
        {
            var w = Gun(s, WeaponType.Raycast);
            w.auto = Auto.Semi;
            w.accuracy = 100f;
            // Both values are raised: at 100 there is no spread, so the ray strikes exactly at (0,
            // 1, 10), the near face of the target centred at 10.5.
            w.currentAccuracy = 100f;
            // The null in the middle must be skipped without ending the loop, or Dust would be
            // missing.
            w.hitEffects = [spark, null, dust];
            w.muzzleEffects = [flash];
            Target(s, new Vector3(0f, 1f, 10.5f));
        });

        arena.World.FramesUntil(() => arena.Tagged("Effect").Length > 0);

        var effects = arena.Tagged("Effect");
        Assert.Equal(["Spark", "Dust"], effects.Select(e => e.Name));
        Assert.All(effects, e =>
        {
            Assert.True(Vector3.Distance(new Vector3(0f, 1f, 10f), e.Transform.Position) < 1e-4f);
            // The effect's up axis is laid along the surface normal, which for this face points
            // back at the weapon, along -z.
            Assert.True(Vector3.Distance(-Vector3.UnitZ, e.Transform.Up) < 1e-4f);
        });
        Assert.Equal(new Vector3(0f, 1f, 0f), Assert.Single(arena.Tagged("Flash")).Transform.Position);
    }

    /// <summary>
    /// Each row pairs an action with the full list of messages expected. The AI rows also choose
    /// the weapon type; the other two use a beam weapon.
    /// </summary>
    public static TheoryData<string, string[]> Messages => new()
    {
        { "reload", ["OnGunwrightReload"] },
        { "stop beam", ["OnGunwrightStopBeaming"] },
        { "AI ray", ["OnGunwrightFire"] },
        { "AI launch", ["OnGunwrightLaunch"] },
        { "AI beam", ["OnGunwrightBeaming"] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_weapon_tells_its_parents_what_it_does(string action, string[] heard)
    {
        Weapon w = null!;
        GunwrightEars ears = null!;
        var arena = Run(s =>
        {
            var holder = s.Create("Holder");
            ears = holder.AddComponent<GunwrightEars>();
            var type = action switch
            {
                "AI ray" => WeaponType.Raycast,
                "AI launch" => WeaponType.Projectile,
                _ => WeaponType.Beam,
            };
            w = Gun(s, type);
            // A weapon that is not the player's ignores the held fire, so only the action under
            // test can send a message.
            w.playerWeapon = false;
            // Messages travel up the hierarchy, so the listener has to sit on an ancestor of the
            // weapon.
            w.Transform.SetParent(holder.Transform);
        });
        arena.World.Frames(10);
        // Drops anything heard while the weapon settled, so the comparison covers this action
        // alone.
        ears.Heard.Clear();

        switch (action)
        {
            case "reload":
                w.Reload();
                break;
            case "stop beam":
                w.StopBeam();
                break;
            default:
                w.RemoteFire();
                break;
        }

        // No frame runs between the action and this check, so the message must be sent within the
        // call itself, and once.
        Assert.Equal(heard, ears.Heard);
    }

    [Fact]
    public void An_AI_ray_pull_shoots_in_a_later_frame_and_counts_twice_in_the_burst()
    {
        Weapon w = null!;
        HitLog target = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Raycast);
            w.playerWeapon = false;
            // Longer than the 0.2 s waits between pulls, so a pull that falls in the pause is
            // still blocked.
            w.burstPause = 1f;
            target = Target(s, new Vector3(0f, 1f, 10f));
        });
        // Lets the 0.1 s shot interval pass, so the first pull is not refused for being too early.
        arena.World.Frames(10);

        w.AIFiring();
        Assert.Empty(target.Changes);
        arena.World.Frames(1);
        Assert.Single(target.Changes);
        // One pull adds two to the counter though a single ray is shot, so two pulls reach 4 and
        // pass the burst limit of 3.
        Assert.Equal(2, w.burstCounter);

        // A second pull fills the burst of 3 and the third waits for the pause.
        arena.World.Frames(10);
        w.AIFiring();
        arena.World.Frames(10);
        w.AIFiring();
        arena.World.Frames(10);
        Assert.Equal(2, target.Changes.Count);
    }

    [Fact]
    public void An_AI_launch_ignores_the_burst_count_and_waits_its_delay()
    {
        var shot = new SceneObject("Shot") { Tag = "Shot" };
        Weapon w = null!;
        var arena = Run(s =>
        {
            w = Gun(s, WeaponType.Projectile);
            w.playerWeapon = false;
            w.projectile = shot;
            w.delayBeforeFire = 0.1f;
            // If launches counted towards the burst, this pause would stop them long before the
            // fourth one, which is past the limit of 3.
            w.burstPause = 100f;
        });
        arena.World.Frames(10);

        for (int i = 0; i < 4; i++)
        {
            w.AIFiring();
            // The pull adds no shot at once; the 0.1 s delay is five frames, well inside the ten
            // stepped next.
            Assert.Equal(i, arena.Tagged("Shot").Length);
            arena.World.Frames(10);
        }

        Assert.Equal(4, arena.Tagged("Shot").Length);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Pool_names_that_find_no_pool_are_skipped_with_a_warning(bool grouped, bool objectWithoutPool)
    {
        const string request = "  Please assign, in the editor, scene objects that carry a BulletHolePool component.";
        Weapon w = null!;
        BulletHolePool earlier = null!;
        var arena = Run(s =>
        {
            earlier = Pool(s, "Earlier", 1);
            // An object of that name exists but has no pool on it, which is a different failure
            // from a name that matches nothing; both must give the same warning.
            if (objectWithoutPool)
            {
                s.Create("Plain");
            }

            w = Gun(s, WeaponType.Raycast);
            w.weaponObjForM4 = false;
            string name = objectWithoutPool ? "Plain" : "Missing";
            if (grouped)
            {
                w.bulletHoleGroups.Add(new SmartBulletHoleGroup("Enemy", null, null, earlier));
                w.bulletHolePoolNames.Add(name);
            }
            else
            {
                w.defaultBulletHoles.Add(earlier);
                w.defaultBulletHolePoolNames.Add(name);
            }
        });

        // Pool names are looked up during the first frame, so the warning is there after it.
        arena.World.Frames(1);

        string warning = grouped
            ? "Bullet Hole Pool does not exist or does not have a BulletHolePool component." + request
            : "Default Bullet Hole Pool does not have a BulletHolePool component." + request;
        Assert.True(arena.Logged(LogLevel.Warning, warning));
        // The pool assigned directly must stay at the front of its list after the failed lookup.
        Assert.Same(earlier, grouped ? w.bulletHoleGroups[0].bulletHole : w.defaultBulletHoles[0]);
    }
}
