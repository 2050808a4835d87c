namespace GraveWick.Game.Weapons;

/// <summary>How a projectile flies and what its explosion leaves behind.</summary>
public enum ProjectileType
{
    Standard = 0,

    /// <summary>Turns towards the enemy most nearly straight ahead.</summary>
    Seeker = 1,

    /// <summary>Splits into fragments when it explodes.</summary>
    ClusterBomb = 2,
}
