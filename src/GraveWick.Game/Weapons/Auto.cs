namespace GraveWick.Game.Weapons;

/// <summary>Whether a weapon keeps firing while fire is held, or fires once per press.</summary>
public enum Auto
{
    /// <summary>Fires as long as fire is held.</summary>
    Full = 0,

    /// <summary>One shot per press: each shot withdraws <see cref="Weapon.canFire"/>.</summary>
    Semi = 1,
}
