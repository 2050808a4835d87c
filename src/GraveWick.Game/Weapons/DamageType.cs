namespace GraveWick.Game.Weapons;

/// <summary>Whether the object a projectile hits takes the projectile's own damage.</summary>
public enum DamageType
{
    /// <summary>The hit object takes the projectile's damage, on top of any explosion.</summary>
    Direct = 0,

    /// <summary>Only the explosion's area damage counts.</summary>
    Explosion = 1,
}
