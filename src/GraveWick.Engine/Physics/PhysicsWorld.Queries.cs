using System.Numerics;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>The queries: ray casts, sphere overlaps, and the character mover's walk.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The first solid a ray meets within <paramref name="maxDistance"/> (which may be infinite) on the layers of
    /// <paramref name="layerMask"/>. A ray starting inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>As the other overload, against <see cref="Layers.DefaultRaycast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, Layers.DefaultRaycast, out hit);

    /// <summary>Every solid a ray meets within <paramref name="maxDistance"/>, nearest first, into
    /// <paramref name="results"/> (cleared first). Returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!ValidRay(direction, maxDistance))
        {
            return 0;
        }

        PrepareQueries();
        var v = new AllRayVisitor
        {
            Origin = origin,
            Direction = Vector3.Normalize(direction),
            MaxDistance = maxDistance,
            Mask = layerMask,
            Stamp = ++_queryStamp,
            Results = results,
        };
        VisitOutsideCells(ref v);
        _grid.Traverse(v.Origin, v.Direction, maxDistance, _data, ref v);
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>
    /// Every solid touching the sphere, on the layers of <paramref name="layerMask"/>, into
    /// <paramref name="results"/> (cleared first), in the order the colliders entered the world. Returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(radius) || radius < 0f || !IsFinite(centre))
        {
            return 0;
        }

        PrepareQueries();
        var v = new OverlapVisitor
        {
            Probe = WorldShape.Round(centre, centre, radius),
            Mask = layerMask,
            Stamp = ++_queryStamp,
            Results = results,
        };
        VisitOutsideCells(ref v);
        _grid.VisitBox(v.Probe.Bounds, _data, ref v);
        SortById(results);
        return results.Count;
    }

    /// <summary>As the list overload, into a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = Layers.All)
    {
        OverlapSphere(centre, radius, layerMask, _scratch);
        var found = _scratch.ToArray();
        _scratch.Clear();
        return found;
    }

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(direction, maxDistance) || !IsFinite(origin))
        {
            return false;
        }

        PrepareQueries();
        var v = new NearestRayVisitor
        {
            Origin = origin,
            Direction = Vector3.Normalize(direction),
            Best = maxDistance,
            Mask = layerMask,
            Stamp = ++_queryStamp,
        };
        VisitOutsideCells(ref v);
        _grid.Traverse(v.Origin, v.Direction, v.Best, _data, ref v);
        if (v.Hit is null)
        {
            return false;
        }

        hit = new RaycastHit(v.Hit, origin + v.Direction * v.Best, v.Normal, v.Best);
        return true;
    }

    /// <summary>The large colliders and those not in the grid's cells since its last build, one by one.</summary>
    private void VisitOutsideCells<T>(ref T visitor) where T : struct, IColliderVisitor
    {
        var large = _grid.Large;
        for (int i = 0; i < large.Count; i++)
        {
            if (large[i].Physics is not null)
            {
                visitor.Visit(large[i]);
            }
        }

        for (int i = 0; i < _loose.Count; i++)
        {
            visitor.Visit(_loose[i]);
        }
    }

    /// <summary>Moves a character mover in small steps, pushing it out of the solids it meets and taking the part
    /// of the move that goes into them away, so what is left slides along them. Returns the distance moved.</summary>
    internal Vector3 MoveCharacter(CharacterMover mover, Vector3 delta, float groundCos, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        PrepareQueries();
        mover.SyncShape();
        var shape0 = mover.Shape;
        var start = mover.Transform.Position;
        float length = delta.Length();
        float stepLength = MathF.Max(shape0.Radius * 0.5f, 0.02f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / stepLength), 1, 64);

        var v = new OverlapVisitor
        {
            Probe = shape0,
            Mask = LayerMatrix.MaskFor(mover.Layer),
            Stamp = ++_queryStamp,
            Results = _scratch,
            Self = mover,
            SelfBody = mover.Body,
            BoxesOnly = true,
        };
        v.Probe.Bounds = shape0.Bounds.Expanded(length + CharacterMover.SkinWidth);
        _scratch.Clear();
        VisitOutsideCells(ref v);
        _grid.VisitBox(v.Probe.Bounds, _data, ref v);

        var offset = Vector3.Zero;
        var remaining = delta;
        for (int k = 0; k < steps; k++)
        {
            var part = remaining / (steps - k);
            offset += part;
            remaining -= part;
            for (int pass = 0; pass < 4; pass++)
            {
                bool pushed = false;
                for (int i = 0; i < _scratch.Count; i++)
                {
                    var shape = shape0.Moved(offset);
                    if (!Narrowphase.Collide(shape, _scratch[i].Shape, CharacterMover.SkinWidth, out var m))
                    {
                        continue;
                    }

                    flags |= m.Normal.Y >= groundCos ? CollisionFlags.Below
                        : m.Normal.Y <= -groundCos ? CollisionFlags.Above : CollisionFlags.Sides;
                    if (m.Separation < 0f)
                    {
                        offset += m.Normal * -m.Separation;
                        float into = Vector3.Dot(remaining, m.Normal);
                        if (into < 0f)
                        {
                            remaining -= m.Normal * into;
                        }

                        pushed = true;
                    }
                }

                if (!pushed)
                {
                    break;
                }
            }
        }

        _scratch.Clear();
        mover.Transform.Position = start + offset;
        return offset;
    }

    private static bool ValidRay(Vector3 direction, float maxDistance) =>
        IsFinite(direction) && direction.LengthSquared() > 1e-12f && !float.IsNaN(maxDistance) && maxDistance >= 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = h;
        }
    }

    private static void SortById(List<Collider> colliders)
    {
        if (colliders.Count > 16)
        {
            colliders.Sort(ById);
            return;
        }

        for (int i = 1; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int j = i - 1;
            while (j >= 0 && colliders[j].Id > c.Id)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = c;
        }
    }

    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);
}
