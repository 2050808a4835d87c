namespace GraveWick.Game.Weapons;

/// <summary>What decides whether a bullet-hole group fits the surface a ray hit.</summary>
public enum BulletHoleSystem
{
    /// <summary>The tag of the hit collider's object.</summary>
    Tag = 0,

    /// <summary>The material of the mesh renderer that belongs to the hit object.</summary>
    Material = 1,

    /// <summary>The physics material of the hit collider.</summary>
    Physic_Material = 2,
}
