
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The soldier's rack, slot by slot in rack order: a careful pistol, the M4 that never runs out, a
/// close-range shotgun, two lobbed launchers, a beam that must cool, a charged rail and a seeking rocket.
/// Only the M4 and the beam gun reload by themselves: every other weapon is a pick-up's load that runs
/// dry, the rack then hands over to the M4, and walking into that weapon's pick-up again refills it.
/// Whatever the scene gives one weapon is in its row, so nothing about a weapon can fall out of step with
/// the rest of it; the weapons, their icons and their pick-ups are all built from here.
/// </summary>
public static class WeaponSlots
{
    public static IReadOnlyList<WeaponSlot> All { get; } =
    [
        new()
        {
            Index = 0, Name = "Pistol", Icon = "PISTOL", Color = new(0.75f, 0.75f, 0.78f), ModelSize = new(0.06f, 0.1f, 0.3f),
            Sound = () => Sounds.Pistol, Tune = WeaponTunings.Pistol, ReloadsItself = false,
            PickUpPlace = new(6f, 0f, 6f), OnAimStick = (stick, w) => stick.weaponObjForGun = w,
        },
        new()
        {
            Index = WeaponSystem.FallbackWeaponIndex, Name = WeaponSystem.FallbackWeaponName, Icon = "M4", Color = new(0.35f, 0.55f, 0.3f),
            ModelSize = new(0.07f, 0.1f, 0.7f), Sound = () => Sounds.Rifle, Tune = WeaponTunings.M4, Shell = EffectTemplates.Shell, ReloadsItself = true,
            PickUpPlace = new(-7f, 0f, -5f), OnAimStick = (stick, w) => stick.weaponObjForM4 = w,
        },
        new()
        {
            Index = 2, Name = "Shotgun", Icon = "SHOTGUN", Color = new(0.7f, 0.45f, 0.2f), ModelSize = new(0.09f, 0.1f, 0.8f),
            Sound = () => Sounds.Shotgun, Tune = WeaponTunings.Shotgun, Shell = EffectTemplates.ShotgunShell,
            ReloadsItself = false,
            PickUpPlace = new(14f, 0f, -4f), OnAimStick = (stick, w) => stick.weaponObjForShotGun = w,
        },
        new()
        {
            Index = 3, Name = "M79", Icon = "M79", Color = new(0.85f, 0.75f, 0.2f), ModelSize = new(0.13f, 0.13f, 0.55f),
            Sound = () => Sounds.Launcher, Tune = WeaponTunings.M79, Projectile = Arsenal.Grenade, ReloadsItself = false,
            PickUpPlace = new(-12f, 0f, 9f), OnAimStick = (stick, w) => stick.weaponObjForM79 = w,
        },
        new()
        {
            Index = 4, Name = "Cluster Bomb Gun", Icon = "CLUSTER", Color = new(0.9f, 0.35f, 0.15f), ModelSize = new(0.15f, 0.15f, 0.6f),
            Sound = () => Sounds.ClusterGun, Tune = WeaponTunings.ClusterBombGun, Projectile = Arsenal.ClusterBomb, ReloadsItself = false,
            PickUpPlace = new(-24f, 0f, -20f), OnAimStick = (stick, w) => stick.weaponObjForClusterGun = w,
        },
        new()
        {
            Index = 5, Name = WeaponSystem.BeamWeaponName, Icon = "BEAM", Color = new(0.9f, 0.15f, 0.2f), ModelSize = new(0.1f, 0.12f, 0.6f),
            Sound = () => Sounds.BeamHum, Tune = WeaponTunings.BeamGun, ReloadsItself = true,
            PickUpPlace = new(24f, 0f, 22f), OnAimStick = (stick, w) => stick.weaponObjForBeamGun = w,
        },
        new()
        {
            Index = 6, Name = "Rail Gun", Icon = "RAIL", Color = new(0.3f, 0.6f, 0.95f), ModelSize = new(0.08f, 0.08f, 1.0f),
            Sound = () => Sounds.Rail, Tune = WeaponTunings.RailGun, ReloadsItself = false,
            PickUpPlace = new(-28f, 0f, 26f), OnAimStick = (stick, w) => stick.weaponObjForRailGun = w,
        },
        new()
        {
            Index = 7, Name = "Rocket Gun", Icon = "ROCKETS", Color = new(0.75f, 0.3f, 0.85f), ModelSize = new(0.16f, 0.16f, 0.8f),
            Sound = () => Sounds.Rocket, Tune = WeaponTunings.RocketGun, Projectile = Arsenal.Rocket, ReloadsItself = false,
            PickUpPlace = new(27f, 0f, -28f), OnAimStick = (stick, w) => stick.weaponObjForRocketGun = w,
        },
    ];
}
