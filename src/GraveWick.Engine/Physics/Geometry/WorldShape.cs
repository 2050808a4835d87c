using System.Numerics;

namespace GraveWick.Engine.Physics.Geometry;

/// <summary>A collider's shape placed in world space.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Round: one end of the core segment. Box: the centre.</summary>
    public Vector3 A;

    /// <summary>Round: the other end of the core segment (equal to <see cref="A"/> for a sphere).</summary>
    public Vector3 B;

    public float Radius;

    /// <summary>Box: the unit axes and the half size along each.</summary>
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public Bounds Bounds;

    public readonly Vector3 Center => Kind == ShapeKind.Round ? (A + B) * 0.5f : A;

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        Round(out var s, a, b, radius);
        return s;
    }

    /// <summary>A round shape written straight where it is kept (a collider's slot in the world's shapes), without
    /// a copy on the way: placing every moving collider every step is what this is for.</summary>
    public static void Round(out WorldShape s, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        s = default;
        s.Kind = ShapeKind.Round;
        s.A = a;
        s.B = b;
        s.Radius = radius;
        s.Bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    public static void Box(out WorldShape s, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        s = default;
        s.Kind = ShapeKind.Box;
        s.A = center;
        s.B = center;
        s.AxisX = ax;
        s.AxisY = ay;
        s.AxisZ = az;
        s.Half = half;
        s.Bounds = Bounds.FromMinMax(center - ext, center + ext);
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Moved(Vector3 offset)
    {
        var s = this;
        s.A += offset;
        s.B += offset;
        s.Bounds = Bounds.FromMinMax(Bounds.Min + offset, Bounds.Max + offset);
        return s;
    }

    /// <summary>A world point in the box's axes, relative to its centre.</summary>
    public readonly Vector3 ToBox(Vector3 point)
    {
        var d = point - A;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's axes, in world axes.</summary>
    public readonly Vector3 FromBoxDirection(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    public readonly Vector3 FromBox(Vector3 local) => A + FromBoxDirection(local);

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            return FromBox(Vector3.Clamp(ToBox(point), -Half, Half));
        }

        var c = Segments.ClosestPoint(A, B, point);
        var d = point - c;
        float len = d.Length();
        return len <= Radius ? point : c + d * (Radius / len);
    }
}
