using System.Numerics;

namespace GraveWick.Engine.Physics.Geometry;

/// <summary>Closest points on line segments.</summary>
internal static class Segments
{
    public static Vector3 ClosestPoint(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestPoints(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float Eps = 1e-12f;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Eps * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// As <see cref="ClosestToBox"/> for segment p–q, with the common cases first: a ball (no length), and a
    /// segment wholly over one face (a capsule standing or lying on the ground), whose nearest point is an end.
    /// </summary>
    public static float ClosestToBoxQuick(Vector3 p, Vector3 q, Vector3 h, out float distanceSquared)
    {
        var d = q - p;
        if (d == Vector3.Zero)
        {
            distanceSquared = OutsideSquared(p, h);
            return 0f;
        }

        if (OverFace(p.Y, q.Y, h.Y, p.X, q.X, h.X, p.Z, q.Z, h.Z, out float gp, out float gq)
            || OverFace(p.X, q.X, h.X, p.Y, q.Y, h.Y, p.Z, q.Z, h.Z, out gp, out gq)
            || OverFace(p.Z, q.Z, h.Z, p.X, q.X, h.X, p.Y, q.Y, h.Y, out gp, out gq))
        {
            if (gq < gp)
            {
                distanceSquared = gq * gq;
                return 1f;
            }

            distanceSquared = gp * gp;
            return 0f;
        }

        return ClosestToBox(p, d, h, out distanceSquared);
    }

    /// <summary>Both ends beyond the same face along one axis and inside the box's extent along the other two:
    /// the gaps of the two ends to that face.</summary>
    private static bool OverFace(float p, float q, float h, float p1, float q1, float h1, float p2, float q2, float h2,
        out float gapP, out float gapQ)
    {
        gapP = gapQ = 0f;
        if (MathF.Abs(p1) > h1 || MathF.Abs(q1) > h1 || MathF.Abs(p2) > h2 || MathF.Abs(q2) > h2)
        {
            return false;
        }

        if (p > h && q > h)
        {
            gapP = p - h;
            gapQ = q - h;
            return true;
        }

        if (p < -h && q < -h)
        {
            gapP = -h - p;
            gapQ = -h - q;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The parameter t in [0, 1] of the point of segment p + t·d nearest to the box [−h, h] (box axes). The squared
    /// distance is piecewise quadratic in t, with pieces changing where a coordinate crosses a face plane; the
    /// minimum of each piece is exact, so this needs no iteration.
    /// </summary>
    public static float ClosestToBox(Vector3 p, Vector3 d, Vector3 h, out float distanceSquared)
    {
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        AddCrossings(ts, ref n, p.X, d.X, h.X);
        AddCrossings(ts, ref n, p.Y, d.Y, h.Y);
        AddCrossings(ts, ref n, p.Z, d.Z, h.Z);
        ts[n++] = 1f;
        for (int i = 2; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j > 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }

            ts[j + 1] = v;
        }

        float bestT = 0f;
        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k];
            float t1 = ts[k + 1];
            float mid = 0.5f * (t0 + t1);
            float qa = 0f;
            float qb = 0f;
            Piece(p.X, d.X, h.X, mid, ref qa, ref qb);
            Piece(p.Y, d.Y, h.Y, mid, ref qa, ref qb);
            Piece(p.Z, d.Z, h.Z, mid, ref qa, ref qb);
            float t = qa > 1e-12f ? Math.Clamp(-qb / qa, t0, t1) : t0;
            float f = OutsideSquared(p + d * t, h);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }

        distanceSquared = best;
        return bestT;
    }

    /// <summary>Squared distance from a point to the box [−h, h].</summary>
    public static float OutsideSquared(Vector3 x, Vector3 h)
    {
        var o = Vector3.Max(Vector3.Abs(x) - h, Vector3.Zero);
        return o.LengthSquared();
    }

    private static void AddCrossings(Span<float> ts, ref int n, float p, float d, float h)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return;
        }

        float t = (h - p) / d;
        if (t > 0f && t < 1f)
        {
            ts[n++] = t;
        }

        t = (-h - p) / d;
        if (t > 0f && t < 1f)
        {
            ts[n++] = t;
        }
    }

    private static void Piece(float p, float d, float h, float mid, ref float qa, ref float qb)
    {
        float x = p + d * mid;
        if (x > h)
        {
            qa += d * d;
            qb += d * (p - h);
        }
        else if (x < -h)
        {
            qa += d * d;
            qb += d * (p + h);
        }
    }
}
