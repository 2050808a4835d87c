using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>A ball; the largest scale component sets its world radius, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = Finite(value);
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = FiniteNonNegative(value);
            MarkShapeDirty();
        }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape)
    {
        var c = _center == Vector3.Zero ? t.Position : Vector3.Transform(_center, t.LocalToWorld);
        WorldShape.Round(out shape, c, c, _radius * MaxAbs(t.LossyScale));
    }
}
