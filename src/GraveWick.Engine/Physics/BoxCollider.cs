using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>A box along the object's own axes: walls, crates, the ground.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The full size along the object's own axes, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(Finite(value));
            MarkShapeDirty();
        }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape)
    {
        var c = Vector3.Transform(Center, t.LocalToWorld);
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        WorldShape.Box(out shape, c, t.Rotation, half);
    }
}
