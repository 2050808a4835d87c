/*
 * Finds where a ray first enters a box or a round shape, and the surface normal there. Cast
 * chooses the routine by kind and applies the distance limit afterwards, so distance and normal
 * mean something only when it returns true. The box is clipped slab by slab in its own axes, while
 * a round shape takes the nearest entry among its side and end spheres. The direction must have
 * unit length, because the sphere and cylinder equations leave out its square.
 */
using System.Numerics;

namespace GraveWick.Engine.Physics.Geometry;

/// <summary>
/// A ray against one shape. A ray that starts inside a shape does not hit it: a beam reflected off a wall
/// starts on that wall's surface and must go on to the next one.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>The entry distance along the unit direction, within [0, <paramref name="maxDistance"/>].</summary>
    public static bool Cast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        bool hit = s.Kind == ShapeKind.Box
            ? Box(s, origin, dir, out distance, out normal)
            : Round(s, origin, dir, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = s.ToBox(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            float hi = s.Half[i];
            // A ray parallel to this pair of faces either misses the box altogether or is not
            // limited by them, and dividing by di would be useless.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / di;
            float t1 = (-hi - oi) * inv;
            float t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is inside only once it has entered every slab, so the latest entry counts,
            // and its axis names the face that was hit. From x = -3 along +X against a half size
            // of 1, the entry is at 2 and the exit at 4.
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
            }

            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar || tFar < 0f)
            {
                return false;
            }
        }

        if (axis < 0 || tNear < 0f)
        {
            // Starts inside (or on the far side of a face it is leaving through).
            return false;
        }

        var nLocal = Vector3.Zero;
        // The entered face looks back against the ray on that axis.
        nLocal[axis] = d[axis] > 0f ? -1f : 1f;
        normal = s.FromBoxDirection(nLocal);
        distance = tNear;
        return true;
    }

    private static bool Round(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r2 = s.Radius * s.Radius;
        // The comparison is strict, so a ray starting exactly on the surface goes on to the tests
        // below; if it is heading outwards, they find no entry ahead.
        if (Vector3.DistanceSquared(Segments.ClosestPoint(s.A, s.B, origin), origin) < r2)
        {
            return false;
        }

        // The capsule is a cylinder and two spheres; the first entry into the union is the first entry into a part.
        float best = float.PositiveInfinity;
        var ba = s.B - s.A;
        float baba = ba.LengthSquared();
        if (baba > 1e-12f)
        {
            var oa = origin - s.A;
            float bard = Vector3.Dot(ba, dir);
            float baoa = Vector3.Dot(ba, oa);
            float a = baba - bard * bard;
            // When the ray runs almost along the core, a nears zero and the side cannot be entered
            // first, so only the end spheres are tried.
            if (a > 1e-9f * baba)
            {
                float b = baba * Vector3.Dot(oa, dir) - baoa * bard;
                float c = baba * oa.LengthSquared() - baoa * baoa - r2 * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    // The terms are scaled by baba to avoid normalising the core. For a core from
                    // (0,0,0) to (0,2,0), radius 0.5 and a ray from (-3,1,0) along +X: a = 4, b =
                    // -12, c = 35, h = 4, so t = 2.5.
                    float t = (-b - MathF.Sqrt(h)) / a;
                    float y = baoa + t * bard;
                    // y is the position along the core, also scaled by baba; outside 0 to baba the
                    // infinite cylinder was hit beyond an end, which is left to the spheres.
                    if (t >= 0f && y > 0f && y < baba)
                    {
                        best = t;
                    }
                }
            }

            best = MathF.Min(best, SphereEntry(s.B, s.Radius, origin, dir));
        }

        best = MathF.Min(best, SphereEntry(s.A, s.Radius, origin, dir));
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        distance = best;
        var point = origin + dir * best;
        var onCore = Segments.ClosestPoint(s.A, s.B, point);
        var n = point - onCore;
        // The nearest core point gives the right normal for side and ends alike; with a radius
        // near zero there is no offset, so the normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static float SphereEntry(Vector3 centre, float radius, Vector3 origin, Vector3 dir)
    {
        var oc = origin - centre;
        float b = Vector3.Dot(oc, dir);
        float c = oc.LengthSquared() - radius * radius;
        // Outside the sphere and moving away from its centre, so the root can be skipped.
        if (c > 0f && b > 0f)
        {
            return float.PositiveInfinity;
        }

        float h = b * b - c;
        if (h < 0f)
        {
            return float.PositiveInfinity;
        }

        // The smaller root is the entry: from 3 away with radius 1, b = -3, c = 8 and h = 1 give t
        // = 2. A negative value lies behind the start.
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : float.PositiveInfinity;
    }
}
