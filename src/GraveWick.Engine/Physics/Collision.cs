using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>A contact between two solid colliders, as told to one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other)
    {
        Collider = collider;
        Other = other;
    }

    /// <summary>The collider of the receiving object.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.Owner;
}
