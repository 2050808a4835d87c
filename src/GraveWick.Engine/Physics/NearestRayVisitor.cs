/*
 * Narrows a ray query to its closest solid: each accepted hit shortens Best, which limits the next
 * shape cast and is exposed as Reach.
 */
using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>Keeps the nearest solid a ray meets.</summary>
internal struct NearestRayVisitor : IColliderVisitor
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float Best;
    public int Mask;
    public int Stamp;
    public Collider? Hit;
    public Vector3 Normal;

    public readonly float Reach => Best;

    public void Visit(Collider c)
    {
        if (c.QueryStamp == Stamp)
        {
            return;
        }

        // Stamped before the filters, so a collider met again in the same query is skipped even if
        // it was rejected.
        c.QueryStamp = Stamp;
        if (c.IsTrigger || !Layers.Includes(Mask, c.Layer))
        {
            return;
        }

        // Until something is hit, a t equal to Best (the maximum distance) is still accepted;
        // after that, ties keep the earlier hit.
        if (ShapeRaycast.Cast(c.Shape, Origin, Direction, Best, out float t, out var n) && (t < Best || Hit is null))
        {
            Best = t;
            Hit = c;
            Normal = n;
        }
    }
}
