using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>A ball; the largest scale component sets its world radius, so it stays round.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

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
        var c = Center == Vector3.Zero ? t.Position : Vector3.Transform(Center, t.LocalToWorld);
        WorldShape.Round(out shape, c, c, _radius * MaxAbs(t.LossyScale));
    }
}
