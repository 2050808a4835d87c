using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Game.Player;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Weapons;

/// <summary>
/// One slot of the soldier's weapon rack, everything the scene gives its weapon in one row: the weapon
/// object's name, the label of its icon and pick-up, its colour, the size of its model, its shot sound, how
/// it is tuned, the projectile and the shell it throws, whether it reloads itself, where its pick-up lies,
/// and which of the aim stick's references holds it.
/// </summary>
public sealed class WeaponSlot
{
    /// <summary>Its place in the rack, from 0 (pistol) to 7 (rocket gun).</summary>
    public required int Index { get; init; }

    /// <summary>The weapon object's name; the ammunition text knows the M4 and the beam gun by theirs.</summary>
    public required string Name { get; init; }

    /// <summary>The short label on its icon and over its pick-up.</summary>
    public required string Icon { get; init; }

    /// <summary>The tag of its pick-up, by which the soldier's controller knows which weapon it walked into.</summary>
    public string PickUpTag => GameTags.WeaponPickUps[Index];

    /// <summary>The colour of its pick-up, its icon and its grip.</summary>
    public required Color Color { get; init; }

    /// <summary>The barrel of its model: thickness, height and length.</summary>
    public required Vector3 ModelSize { get; init; }

    /// <summary>The shot sound (a beam's running hum), made when the weapon is built.</summary>
    public required Func<AudioClip> Sound { get; init; }

    /// <summary>Its numbers: how it fires, how hard, how fast, how much it holds (<see cref="WeaponTunings"/>).</summary>
    public required Action<Weapon> Tune { get; init; }

    /// <summary>The spawn template a projectile weapon fires, made when the weapon is built.</summary>
    public Func<SceneObject>? Projectile { get; init; }

    /// <summary>The spawn template of the shell it throws per shot, made when the weapon is built.</summary>
    public Func<SceneObject>? Shell { get; init; }

    /// <summary>It refills by itself when empty; a weapon that does not runs dry, and the rack hands over to the M4.</summary>
    public required bool ReloadsItself { get; init; }

    /// <summary>Where its pick-up lies in the graveyard.</summary>
    public required Vector3 PickUpPlace { get; init; }

    /// <summary>Puts the weapon in the aim stick's reference of its kind, which sets that weapon's own fire-held flag.</summary>
    public required Action<RightJoystick, Weapon> OnAimStick { get; init; }
}
