namespace GraveWick.Game.Weapons;

/// <summary>How a weapon shoots: clones of a projectile, instant rays, or a continuous beam.</summary>
public enum WeaponType
{
    Projectile = 0,
    Raycast = 1,
    Beam = 2,
}
