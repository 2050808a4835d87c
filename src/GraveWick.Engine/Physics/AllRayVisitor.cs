/*
 * Gathers solid colliders hit within MaxDistance into Results, in visiting order rather than by
 * distance. Reach stays at MaxDistance, so a hit doesn't end the grid walk early.
 */
using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>Collects every solid a ray meets.</summary>
internal struct AllRayVisitor : IColliderVisitor
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float MaxDistance;
    public int Mask;
    public int Stamp;
    public List<RaycastHit> Results;

    public readonly float Reach => MaxDistance;

    public readonly void Visit(Collider c)
    {
        if (c.QueryStamp == Stamp)
        {
            return;
        }

        // Stamped before the filters, so a collider met again in another cell is skipped even if
        // rejected here; each query therefore needs a fresh Stamp.
        c.QueryStamp = Stamp;
        if (c.IsTrigger || !Layers.Includes(Mask, c.Layer))
        {
            return;
        }

        if (ShapeRaycast.Cast(c.Shape, Origin, Direction, MaxDistance, out float t, out var n))
        {
            Results.Add(new RaycastHit(c, Origin + Direction * t, n, t));
        }
    }
}
