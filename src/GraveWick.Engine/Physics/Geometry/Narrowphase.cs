/*
 * Tests two placed shapes against each other and, when they are near enough, describes the contact
 * as a normal, a signed separation and one or more points. Collide picks a routine by the pair of
 * kinds: two rounds compare their core segments, a round and a box are solved in the box's own
 * axes, and two boxes go through a separating axis test. The private pair routines give the normal
 * from their second shape to their first, so Collide reverses it when it has swapped the
 * arguments. Overlap answers only yes or no, and builds a manifold just for two boxes.
 */
using System.Numerics;

namespace GraveWick.Engine.Physics.Geometry;

/// <summary>Exact contact between two shapes.</summary>
internal static class Narrowphase
{
    /// <summary>
    /// Fills <paramref name="m"/> and returns true when the shapes are closer than <paramref name="margin"/>
    /// (they overlap when the separation is negative). The normal points from <paramref name="b"/> to <paramref name="a"/>.
    /// </summary>
    public static bool Collide(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        if (a.Kind == ShapeKind.Round)
        {
            return b.Kind == ShapeKind.Round ? RoundRound(a, b, margin, out m) : RoundBox(a, b, margin, out m);
        }

        if (b.Kind == ShapeKind.Round)
        {
            bool hit = RoundBox(b, a, margin, out m);
            // RoundBox took the box as its second shape, so its normal runs from a to b here and
            // has to be reversed.
            m = m.Flipped();
            return hit;
        }

        return BoxBox(a, b, margin, out m);
    }

    /// <summary>True when the shapes overlap or touch (no contact details: what triggers and blasts need).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            Segments.ClosestPoints(a.A, a.B, b.A, b.B, out var ca, out var cb);
            float reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(ca, cb) <= reach * reach;
        }

        if (a.Kind == ShapeKind.Round || b.Kind == ShapeKind.Round)
        {
            ref readonly var r = ref a.Kind == ShapeKind.Round ? ref a : ref b;
            ref readonly var box = ref a.Kind == ShapeKind.Round ? ref b : ref a;
            // The box axes are orthonormal, so a distance measured after ToBox equals the world
            // distance and can be held against the radius.
            Segments.ClosestToBoxQuick(box.ToBox(r.A), box.ToBox(r.B), box.Half, out float dist2);
            return dist2 <= r.Radius * r.Radius;
        }

        return Collide(a, b, 0f, out var m) && m.Separation <= 0f;
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        Segments.ClosestPoints(a.A, a.B, b.A, b.B, out var ca, out var cb);
        var d = ca - cb;
        float dist2 = d.LengthSquared();
        // The margin lets shapes that are still apart be reported with a positive separation:
        // radii of 0.5 and a margin of 0.1 accept cores up to 1.1 apart.
        float reach = a.Radius + b.Radius + margin;
        m = default;
        if (dist2 > reach * reach)
        {
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        Vector3 n;
        if (dist > 1e-6f)
        {
            n = d / dist;
        }
        else
        {
            // Cores cross: push apart along the line between the centres, else straight up.
            var cd = a.Center - b.Center;
            n = cd.LengthSquared() > 1e-12f ? Vector3.Normalize(cd) : Vector3.UnitY;
        }

        m.Normal = n;
        m.Separation = dist - a.Radius - b.Radius;
        // Midway between the two surfaces: with radii of 0.5 and cores 0.9 apart the separation is
        // -0.1, and the point lies 0.45 from either core.
        m.Add(cb + n * (b.Radius + 0.5f * m.Separation));
        return true;
    }

    private static bool RoundBox(in WorldShape r, in WorldShape box, float margin, out Manifold m)
    {
        m = default;
        var p = box.ToBox(r.A);
        var q = box.ToBox(r.B);
        var dir = q - p;
        // t is the place of the nearest core point, 0 at p and 1 at q; it is needed again below to
        // skip an end that is already reported.
        float t = Segments.ClosestToBoxQuick(p, q, box.Half, out float dist2);
        float reach = r.Radius + margin;
        if (dist2 > reach * reach)
        {
            return false;
        }

        // Above this threshold the core lies outside the box, and the offset between them is long
        // enough to divide by for a normal.
        if (dist2 > 1e-10f)
        {
            var onSegment = p + dir * t;
            var onBox = Vector3.Clamp(onSegment, -box.Half, box.Half);
            float dist = MathF.Sqrt(dist2);
            var nLocal = (onSegment - onBox) / dist;
            m.Normal = box.FromBoxDirection(nLocal);
            m.Separation = dist - r.Radius;
            m.Add(box.FromBox(onBox + nLocal * (0.5f * m.Separation)));
            if (dir.LengthSquared() > 1e-8f)
            {
                // A capsule lying on a face touches along its length: report both ends when they touch too.
                AddEndIfTouching(ref m, p, t, 0f, box, r.Radius, reach);
                AddEndIfTouching(ref m, q, t, 1f, box, r.Radius, reach);
            }

            return true;
        }

        // The core segment reaches into the box: the way out is the axis of least overlap.
        var c = 0.5f * (p + q);
        var e = 0.5f * dir;
        float best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        float bestSign = 1f;
        // A tie keeps the earlier axis, so a sphere centred in a cube leaves along +X.
        TryAxis(Vector3.UnitX, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
        TryAxis(Vector3.UnitY, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
        TryAxis(Vector3.UnitZ, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
        // A sphere has no core direction to normalise or cross, so the three face axes are enough
        // for it.
        if (e.LengthSquared() > 1e-10f)
        {
            var ed = Vector3.Normalize(e);
            TryCross(ed, Vector3.UnitX, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
            TryCross(ed, Vector3.UnitY, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
            TryCross(ed, Vector3.UnitZ, c, e, r.Radius, box.Half, ref best, ref bestAxis, ref bestSign);
        }

        var n = bestAxis * bestSign;
        // The capsule's deepest point against the box, moved half the overlap back out.
        var deepEnd = Vector3.Dot(p, n) <= Vector3.Dot(q, n) ? p : q;
        // For a sphere of radius 0.5 at height 0.8 in a box of half height 1, the overlap is 0.7,
        // the deepest point is at 0.3 and the contact lands at 0.65, midway to the face.
        var deepest = deepEnd - n * r.Radius;
        m.Normal = box.FromBoxDirection(n);
        m.Separation = -best;
        m.Add(box.FromBox(deepest + n * (0.5f * best)));
        return true;
    }

    /// <summary>
    /// Adds a contact for one end of the capsule, in box axes, unless that end is the nearest point
    /// already added (t close to endT), is out of reach, or would need another normal.
    /// </summary>
    private static void AddEndIfTouching(ref Manifold m, Vector3 end, float t, float endT, in WorldShape box,
        float radius, float reach)
    {
        if (MathF.Abs(t - endT) < 1e-3f)
        {
            return;
        }

        var onBox = Vector3.Clamp(end, -box.Half, box.Half);
        var d = end - onBox;
        float dist2 = d.LengthSquared();
        // The lower bound turns away an end on or inside the box, where there is no offset to take
        // a direction from.
        if (dist2 > reach * reach || dist2 < 1e-10f)
        {
            return;
        }

        float dist = MathF.Sqrt(dist2);
        var n = d / dist;
        // All points share the manifold's one normal, so an end whose own direction differs by
        // more than about 8 degrees is left out.
        if (Vector3.Dot(box.FromBoxDirection(n), m.Normal) < 0.99f)
        {
            return;
        }

        m.Add(box.FromBox(onBox + n * (0.5f * (dist - radius))));
    }

    private static void TryCross(Vector3 ed, Vector3 axis, Vector3 c, Vector3 e, float radius, Vector3 h,
        ref float best, ref Vector3 bestAxis, ref float bestSign)
    {
        var n = Vector3.Cross(ed, axis);
        float len2 = n.LengthSquared();
        // The core runs almost along this box axis, so the cross product is too short to
        // normalise.
        if (len2 < 1e-6f)
        {
            return;
        }

        // Edge axes only win by a clear margin, so faces give steady normals for resting shapes.
        TryAxis(n / MathF.Sqrt(len2), c, e, radius, h, ref best, ref bestAxis, ref bestSign, bias: 1e-3f);
    }

    /// <summary>
    /// Measures how far the capsule must move along unit axis n to leave the box, and keeps the
    /// axis if that beats the best so far. The sign records which side of the box the capsule's
    /// middle is on, so the push goes the shorter way.
    /// </summary>
    private static void TryAxis(Vector3 n, Vector3 c, Vector3 e, float radius, Vector3 h,
        ref float best, ref Vector3 bestAxis, ref float bestSign, float bias = 0f)
    {
        float boxR = MathF.Abs(n.X) * h.X + MathF.Abs(n.Y) * h.Y + MathF.Abs(n.Z) * h.Z;
        float capR = MathF.Abs(Vector3.Dot(n, e)) + radius;
        float dist = Vector3.Dot(n, c);
        float overlap = boxR + capR - MathF.Abs(dist);
        if (overlap + bias < best)
        {
            best = overlap;
            bestAxis = n;
            bestSign = dist >= 0f ? 1f : -1f;
        }
    }

    /// <summary>
    /// Looks for a separating axis among the six face directions and the nine crosses of an edge of
    /// each box. A gap above the margin on one axis settles it as a miss; otherwise the axis with
    /// the largest separation, meaning the least overlap, gives the normal.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out Manifold m)
    {
        m = default;
        var t = a.A - b.A;
        float bestSep = float.MinValue;
        var bestN = Vector3.UnitY;

        Span<Vector3> axes = stackalloc Vector3[6];
        axes[0] = a.AxisX;
        axes[1] = a.AxisY;
        axes[2] = a.AxisZ;
        axes[3] = b.AxisX;
        axes[4] = b.AxisY;
        axes[5] = b.AxisZ;
        for (int i = 0; i < 6; i++)
        {
            if (!SeparationOn(axes[i], t, a, b, margin, ref bestSep, ref bestN, 0f))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 3; j < 6; j++)
            {
                var n = Vector3.Cross(axes[i], axes[j]);
                float len2 = n.LengthSquared();
                // Parallel edges give no usable cross product, and the face axes already cover
                // that direction.
                if (len2 < 1e-6f)
                {
                    continue;
                }

                if (!SeparationOn(n / MathF.Sqrt(len2), t, a, b, margin, ref bestSep, ref bestN, 1e-3f))
                {
                    return false;
                }
            }
        }

        m.Normal = bestN;
        m.Separation = bestSep;
        // The small extra keeps corners that lie flush with a face from being lost to rounding.
        float reach = MathF.Max(margin, 0f) + 1e-4f;
        AddCornersInside(ref m, a, b, reach);
        // Both directions are needed: a small box resting on a large one has corners only of its
        // own within the other. Corners of a are added first and so take the free places first.
        AddCornersInside(ref m, b, a, reach);
        if (m.Count == 0)
        {
            // Edge against edge: take the middle of the two closest points.
            var pa = a.ClosestPoint(b.A);
            // Each of these is one box's nearest point to the other box's centre.
            var pb = b.ClosestPoint(a.A);
            m.Add(0.5f * (pa + pb));
        }

        return true;
    }

    private static bool SeparationOn(Vector3 n, Vector3 t, in WorldShape a, in WorldShape b, float margin,
        ref float bestSep, ref Vector3 bestN, float bias)
    {
        float ra = Radius(a, n);
        float rb = Radius(b, n);
        float dist = Vector3.Dot(t, n);
        float sep = MathF.Abs(dist) - ra - rb;
        if (sep > margin)
        {
            return false;
        }

        // Separations are negative in overlap, so larger means shallower. With a best of -0.1, an
        // edge axis must exceed -0.099 to replace it, which keeps the normal on a face when the
        // two are nearly equal.
        if (sep > bestSep + bias)
        {
            bestSep = sep;
            bestN = dist >= 0f ? n : -n;
        }

        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on unit axis n.
    /// </summary>
    private static float Radius(in WorldShape box, Vector3 n) =>
        box.Half.X * MathF.Abs(Vector3.Dot(box.AxisX, n)) + box.Half.Y * MathF.Abs(Vector3.Dot(box.AxisY, n))
        + box.Half.Z * MathF.Abs(Vector3.Dot(box.AxisZ, n));

    private static void AddCornersInside(ref Manifold m, in WorldShape of, in WorldShape inside, float reach)
    {
        var lim = inside.Half + new Vector3(reach);
        for (int i = 0; i < 8 && m.Count < Manifold.MaxPoints; i++)
        {
            // The three low bits of i choose the sign on each axis, so i = 5 is the corner at +X,
            // -Y, +Z.
            var corner = of.A
                + of.AxisX * ((i & 1) == 0 ? -of.Half.X : of.Half.X)
                + of.AxisY * ((i & 2) == 0 ? -of.Half.Y : of.Half.Y)
                + of.AxisZ * ((i & 4) == 0 ? -of.Half.Z : of.Half.Z);
            var l = Vector3.Abs(inside.ToBox(corner));
            if (l.X <= lim.X && l.Y <= lim.Y && l.Z <= lim.Z)
            {
                m.Add(corner);
            }
        }
    }
}
