/*
 * Starts a fresh game-play session for each weapon, sets the soldier down on that weapon's pick-up
 * and lets the frames that follow do the hand-over. The test then reads the result from three
 * places that must agree: the rack's selection, the icon and count on show, and the aim stick's
 * reference.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Player;
using GraveWick.Game.Tests.Session;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Scenes;

/// <summary>The rack of the shipped game-play scene, built from one row per weapon slot.</summary>
public class WeaponSlotsSceneTests
{
    /// <summary>
    /// The first value is both the expected rack index and the position in WeaponSlots.All, so
    /// reordering the slots means renumbering these rows and the switches below.
    /// </summary>
    [Theory]
    [InlineData(0, "pistolGun", "PISTOL")]
    [InlineData(1, "m4Gun", "M4")]
    [InlineData(2, "shotGun", "SHOTGUN")]
    [InlineData(3, "m79GrenadeGun", "M79")]
    [InlineData(4, "clusterBombGun", "CLUSTER")]
    [InlineData(5, "beamGun", "BEAM")]
    [InlineData(6, "railGun", "RAIL")]
    [InlineData(7, "rocketGun", "ROCKETS")]
    public void WalkingIntoAPickUpHandsOverTheWeaponItsIconAndTheAimStickCallThatKind(int rackIndex, string tag, string label)
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame();
        session.Run(devices, 1);
        var world = session.World;
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>()!;
        var rack = world.Index.FindFirst<WeaponSystem>()!;
        var stick = world.Index.FindFirst<RightJoystick>()!;
        var pickUp = world.Index.FindWithTag(tag)!;

        // The soldier is placed straight on the pick-up, with no stick input; the hand-over
        // happens only in the frames run next.
        soldier.Transform.Position = pickUp.Transform.Position;
        session.Run(devices, 2);

        Assert.False(pickUp.Exists());
        Assert.Equal(rackIndex, rack.selectedWeapon);
        var weapon = rack.SelectedWeaponComponent!;
        Assert.Equal(WeaponSlots.All[rackIndex].Name, weapon.Name);
        // Single throws unless exactly one icon is active, so an earlier weapon's icon left
        // showing fails here too.
        var shown = rack.weaponsImages.Single(i => i!.ActiveSelf)!;
        Assert.Equal(label, shown.GetComponentInChildren<TextLabel>()!.Text);
        // The aim stick holds each weapon in the reference of its own kind, so it sets that weapon's own flag.
        var byKind = rackIndex switch
        {
            0 => stick.weaponObjForGun,
            1 => stick.weaponObjForM4,
            2 => stick.weaponObjForShotGun,
            3 => stick.weaponObjForM79,
            4 => stick.weaponObjForClusterGun,
            5 => stick.weaponObjForBeamGun,
            6 => stick.weaponObjForRailGun,
            _ => stick.weaponObjForRocketGun,
        };
        Assert.Same(weapon, byKind);
        // Slot 6 falls to the default with 0, 1 and 2, so it must be Raycast.
        Assert.Equal(rackIndex switch { 3 or 4 or 7 => WeaponType.Projectile, 5 => WeaponType.Beam, _ => WeaponType.Raycast }, weapon.type);
        Assert.Equal(rackIndex is 3 or 4 or 7, weapon.projectile is not null);
        // The count that shows: "∞" for the two weapons the ammunition text knows by name.
        Assert.Equal(rackIndex is 1 or 5 ? "∞" : weapon.ammoCapacity.ToString(), rack.bulletText!.Text);
    }
}
