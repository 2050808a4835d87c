using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Player;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>The rack's weapons fired through the desktop controls in the shipped game-play scene.</summary>
public class ShippedRackTests
{
    public enum Gesture
    {
        /// <summary>Pressed and let go within one frame.</summary>
        Click,

        /// <summary>Held for a second and a bit, then let go.</summary>
        HoldAndLetGo,
    }

    private static void Fire(ShippedRange range, Gesture gesture)
    {
        var at = range.ZombieOnScreen;
        if (gesture == Gesture.Click)
        {
            range.Frame(d =>
            {
                d.PressMouse(0, at);
                d.ReleaseMouse(0, at);
            });
        }
        else
        {
            range.Frame(d => d.PressMouse(0, at));
            range.Frames(60);
            range.Frame(d => d.ReleaseMouse(0, at));
        }

        // Time for grenades, bombs and rockets to get there.
        range.Frames(60);
    }

    [Theory]
    [InlineData(0, Gesture.Click)] // pistol
    [InlineData(1, Gesture.HoldAndLetGo)] // M4
    [InlineData(2, Gesture.Click)] // shotgun
    [InlineData(3, Gesture.Click)] // M79
    [InlineData(4, Gesture.Click)] // cluster-bomb gun
    [InlineData(6, Gesture.HoldAndLetGo)] // rail gun: charged while held, fired when let go
    [InlineData(7, Gesture.Click)] // rocket gun
    public void EachRayAndProjectileWeaponSpendsARoundAndHurtsTheZombieInFront(int rackIndex, Gesture gesture)
    {
        using var range = ShippedRange.Start(rackIndex, new Vector3(0f, 0f, 9f));
        var weapon = range.Weapon;
        int full = weapon.currentAmmo;

        Fire(range, gesture);

        Assert.Same(weapon, range.Weapon);
        Assert.True(weapon.currentAmmo < full, $"{weapon.Name}: {weapon.currentAmmo} of {full} left");
        Assert.True(range.Hits.Total < 0f, $"{weapon.Name} hurt nothing");
        Assert.Equal(0f, weapon.heat);
    }

    [Fact]
    public void TheBeamGunHeatsAndHurtsWithoutSpendingRounds()
    {
        using var range = ShippedRange.Start(5, new Vector3(0f, 0f, 9f));
        var weapon = range.Weapon;
        int rounds = weapon.currentAmmo;
        var at = range.ZombieOnScreen;
        range.Frame(d => d.PressMouse(0, at));
        range.Frames(30);

        Assert.True(weapon.beamGO is not null, "no beam");
        Assert.InRange(weapon.beamHeat, 0.5f, weapon.maxBeamHeat);
        Assert.True(range.Hits.Total < 0f);
        Assert.Equal(rounds, weapon.currentAmmo);

        range.Frame(d => d.ReleaseMouse(0, at));
        range.Frames(5);
        Assert.Null(weapon.beamGO);
    }

    [Theory]
    [InlineData(0)] // pistol
    [InlineData(2)] // shotgun
    [InlineData(3)] // M79
    public void AClickOffToTheSideFiresTheFirstShotWhereTheCursorIsNotWhereTheSoldierFaced(int rackIndex)
    {
        // The soldier faces +z; the zombie stands to its right. A single-shot weapon fires in the very frame
        // the aim stick is pressed, so the shot goes where the click points only if the soldier faces it then.
        using var range = ShippedRange.Start(rackIndex, new Vector3(9f, 0f, 0f));
        var body = range.World.Index.FindFirst<DualJoystickPlayerController>()!.rotationTarget!;
        Assert.True(Vector3.Dot(body.Forward, Vector3.UnitZ) > 0.99f);

        Fire(range, Gesture.Click);

        Assert.True(range.Hits.Total < 0f);
        Assert.True(Vector3.Dot(body.Forward, Vector3.UnitX) > 0.99f);
    }

    [Theory]
    [InlineData(0, 12)] // pistol: a shot every 0.2 s
    [InlineData(3, 50)] // M79: a grenade a second
    public void APickedUpWeaponFiredUntilEmptyHandsOverToTheM4InTheSameFrameAndItsPickUpRefillsIt(int rackIndex, int framesPerShot)
    {
        using var range = ShippedRange.Start(rackIndex, new Vector3(0f, 0f, 30f));
        var weapon = range.Weapon;
        var label = range.Rack.bulletText!;
        var shown = new List<string> { label.Text };
        int emptyFrame = -1;
        int handedOverFrame = -1;
        for (int frame = 0; frame < 20 * framesPerShot && handedOverFrame < 0; frame++)
        {
            var at = range.ZombieOnScreen;
            range.Frame(d =>
            {
                if (frame % framesPerShot == 0)
                {
                    d.PressMouse(0, at);
                    d.ReleaseMouse(0, at);
                }
            });
            if (shown[^1] != label.Text)
            {
                shown.Add(label.Text);
            }

            emptyFrame = emptyFrame < 0 && weapon.currentAmmo == 0 ? frame : emptyFrame;
            handedOverFrame = range.Rack.selectedWeapon == WeaponSystem.FallbackWeaponIndex ? frame : -1;
        }

        var counts = Enumerable.Range(1, weapon.ammoCapacity).Reverse().Select(n => n.ToString());
        Assert.Equal([.. counts, "∞"], shown);
        Assert.Equal(emptyFrame, handedOverFrame);
        Assert.False(weapon.Owner.ActiveSelf);

        // Walking into that weapon's pick-up again gives a full load.
        var pickUp = range.World.CreateObject("Another Pick-up");
        pickUp.Tag = GameTags.WeaponPickUps[rackIndex];
        pickUp.Transform.Position = range.World.Index.FindFirst<DualJoystickPlayerController>()!.Transform.Position;
        var trigger = pickUp.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f);
        range.Frames(2);
        Assert.Same(weapon, range.Weapon);
        Assert.Equal(weapon.ammoCapacity, weapon.currentAmmo);
        Assert.Equal(weapon.ammoCapacity.ToString(), label.Text);
    }

    [Theory]
    [InlineData(1, "Shell")] // M4, held: a shell per round
    [InlineData(2, "Shotgun Shell")] // shotgun, clicked: one shell for the six pellets
    public void EveryRoundThrowsAShellThatFallsBesideTheSoldierAndIsGone(int rackIndex, string shell)
    {
        using var range = ShippedRange.Start(rackIndex, new Vector3(0f, 0f, 9f));
        var weapon = range.Weapon;
        int full = weapon.currentAmmo;
        var at = range.ZombieOnScreen;
        range.Frame(d => d.PressMouse(0, at));
        range.Frames(rackIndex == 1 ? 10 : 0);
        range.Frame(d => d.ReleaseMouse(0, at));
        var port = weapon.shellSpitPosition!.Position;
        var shells = range.World.Scenes.Active.Roots.Where(o => o.Name == shell).ToList();

        Assert.Equal(full - weapon.currentAmmo, shells.Count);
        Assert.All(shells, s => Assert.True(Vector3.Distance(s.Transform.Position, port) < 1.5f));
        var body = shells[^1].GetComponent<RigidBody>()!;
        Assert.InRange(body.Velocity.Length(), 1f, 6f);

        range.Frames(75);
        Assert.All(shells, s => Assert.InRange(s.Transform.Position.Y, 0f, 0.3f));
        Assert.All(shells, s => Assert.True(Vector3.Distance(s.Transform.Position, port) < 4f));
        range.Frames(60);
        Assert.All(shells, s => Assert.False(s.Exists()));
    }
}
