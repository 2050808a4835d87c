using System.Numerics;

namespace GraveWick.Engine.Physics;

/// <summary>One point where two solids touch, as told to one of them.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The point of contact, in world space (midway between the two surfaces).</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one: the way this one is pushed.</summary>
    public Vector3 Normal { get; }

    /// <summary>The gap between the surfaces; negative while they overlap.</summary>
    public float Separation { get; }

    public Collider ThisCollider { get; }

    public Collider OtherCollider { get; }
}
