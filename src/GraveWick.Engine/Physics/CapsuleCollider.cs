using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>A pill: a cylinder with round ends, <see cref="Height"/> long from end to end along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = FiniteNonNegative(value);
            MarkShapeDirty();
        }
    }

    /// <summary>The length from end to end, round ends included; a height below twice the radius gives a ball.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = FiniteNonNegative(value);
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule lies along.</summary>
    public CapsuleAxis Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override void ComputeShape(Transform t, out WorldShape shape) => Capsule(out shape, t, Center, _radius, _height, _direction);

    /// <summary>A capsule placed by a transform; the scale along its axis stretches its length, the larger of the
    /// other two its radius.</summary>
    internal static void Capsule(out WorldShape shape, Transform t, Vector3 center, float radius, float height, CapsuleAxis axis)
    {
        var s = t.LossyScale;
        var q = t.Rotation;
        Vector3 dir;
        float along;
        float across;

        // The local axis turned into world axes (a column of the rotation), without a quaternion product.
        switch (axis)
        {
            case CapsuleAxis.X:
                dir = new Vector3(1f - 2f * (q.Y * q.Y + q.Z * q.Z), 2f * (q.X * q.Y + q.W * q.Z), 2f * (q.X * q.Z - q.W * q.Y));
                along = MathF.Abs(s.X);
                across = MaxAbs(s.Y, s.Z);
                break;
            case CapsuleAxis.Z:
                dir = new Vector3(2f * (q.X * q.Z + q.W * q.Y), 2f * (q.Y * q.Z - q.W * q.X), 1f - 2f * (q.X * q.X + q.Y * q.Y));
                along = MathF.Abs(s.Z);
                across = MaxAbs(s.X, s.Y);
                break;
            default:
                dir = new Vector3(2f * (q.X * q.Y - q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z), 2f * (q.Y * q.Z + q.W * q.X));
                along = MathF.Abs(s.Y);
                across = MaxAbs(s.X, s.Z);
                break;
        }

        float r = radius * across;
        float half = MathF.Max(0f, height * along * 0.5f - r);
        var c = center == Vector3.Zero ? t.Position : Vector3.Transform(center, t.LocalToWorld);
        dir *= half;
        WorldShape.Round(out shape, c - dir, c + dir, r);
    }
}
