using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>Where a ray met a collider. The default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>A record of no hit that still carries a point: what a caller falls back to when its ray met
    /// nothing.</summary>
    public RaycastHit(Vector3 point)
    {
        Collider = null!;
        Point = point;
        Normal = Vector3.Zero;
        Distance = 0f;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The point on its surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there (unit length, facing the ray's origin side).</summary>
    public Vector3 Normal { get; }

    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The transform of the rigid body's object when the collider belongs to one, else the collider's own:
    /// the object that "was hit" as a whole.</summary>
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point}, {Distance:0.###} away";
}
