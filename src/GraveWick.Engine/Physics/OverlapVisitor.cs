using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Collects the solids that touch a probe shape: the colliders a blast reaches, or those a character mover may
/// run into (then leaving out the mover itself, its own object and its own rigid body).
/// </summary>
internal struct OverlapVisitor : IColliderVisitor
{
    public WorldShape Probe;
    public int Mask;
    public int Stamp;
    public List<Collider> Results;
    public Collider? Self;
    public RigidBody? SelfBody;

    /// <summary>True: keep every collider whose box meets the probe's box, for the caller to test exactly.</summary>
    public bool BoxesOnly;

    public readonly float Reach => float.PositiveInfinity;

    public readonly void Visit(Collider c)
    {
        if (c.QueryStamp == Stamp)
        {
            return;
        }

        c.QueryStamp = Stamp;
        if (c.IsTrigger || !Layers.Includes(Mask, c.Layer) || !Probe.Bounds.Intersects(c.Shape.Bounds))
        {
            return;
        }

        if (Self is not null
            && (c == Self || c.OwnerOrNull == Self.OwnerOrNull || (SelfBody is not null && c.Body == SelfBody)))
        {
            return;
        }

        if (BoxesOnly || Narrowphase.Overlap(Probe, c.Shape))
        {
            Results.Add(c);
        }
    }
}
