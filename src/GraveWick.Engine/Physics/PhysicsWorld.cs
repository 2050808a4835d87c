using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// The physics of a world: the colliders and rigid bodies of the running scene, stepped at the fixed step by
/// the frame loop, and the queries game code asks of it (ray casts, sphere overlaps).
///
/// <para><b>A step</b>: dynamic bodies take their forces and gravity and move (a fast one is stopped short of
/// the first solid on its way, so a rocket does not pass through a wall); every collider is placed from its
/// transform and the broadphase grid is rebuilt; touching pairs are found; overlapping bodies are pushed
/// apart and their approaching speed cancelled or bounced; then the trigger and collision calls are made.</para>
///
/// <para><b>Who touches whom.</b> Colliders of the same object or the same rigid body never do, nor colliders
/// whose layers the <see cref="LayerMatrix"/> keeps apart. A trigger volume reports colliders (solid or
/// trigger) when one of the two belongs to a rigid body or is a character mover. Two solids report a collision
/// when one of them belongs to a rigid body; only dynamic bodies are pushed. A character mover meets static
/// solids through its own <see cref="CharacterMover.Move"/>.</para>
///
/// <para><b>Queries</b> see the colliders where they are when asked, never trigger volumes, and take a layer mask.</para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _scratch = new();
    private readonly BroadphaseGrid _grid = new();
    private readonly ContactTracker _tracker;
    private readonly ContactSolver _solver = new();
    private int _nextId;
    private int _terrainCount;
    private int _queryStamp;
    private int _stepStamp;
    private int _seenPlacement = -1;
    private int _seenParents = -1;
    private bool _attachDirty = true;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _contactOffset = 0.01f;
    private float _bounceThreshold = 1f;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _tracker = new ContactTracker(world);
    }

    internal World World => _world;

    /// <summary>The pull on every body with <see cref="RigidBody.UseGravity"/>, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = Collider.Finite(value);
    }

    /// <summary>Which layers collide with which.</summary>
    public LayerMatrix LayerMatrix { get; } = new();

    /// <summary>Solids this close count as touching (a body resting on the ground keeps its contact).</summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set => _contactOffset = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.01f;
    }

    /// <summary>Contacts slower than this (units per second) do not bounce, so resting bodies come to rest.</summary>
    public float BounceThreshold
    {
        get => _bounceThreshold;
        set => _bounceThreshold = Collider.FiniteNonNegative(value);
    }

    /// <summary>True while an active collider marked <see cref="Collider.IsTerrain"/> is in the world.</summary>
    public bool HasTerrain => _terrainCount > 0;

    /// <summary>Active colliders, trigger volumes and character movers included.</summary>
    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Pairs touching after the last step (solid contacts and colliders inside triggers).</summary>
    public int ContactCount => _tracker.Count;

    /// <summary>Finds pairs by testing every collider against every other: the yardstick for the grid.</summary>
    internal bool UseNaiveBroadphase { get; set; }

    internal BroadphaseGrid Grid => _grid;

    internal List<Collider> ActiveColliders => _colliders;

    internal ContactTracker Contacts => _tracker;

    // ---- Queries ----

    /// <summary>
    /// The first solid a ray meets within <paramref name="maxDistance"/> (which may be infinite) on the layers of
    /// <paramref name="layerMask"/>. A ray starting inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, layerMask, null, out hit);

    /// <summary>As the other overload, against <see cref="Layers.DefaultRaycast"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Cast(origin, direction, maxDistance, Layers.DefaultRaycast, null, out hit);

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
        _grid.Traverse(v.Origin, v.Direction, maxDistance, ref v);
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
        _grid.VisitBox(v.Probe.Bounds, ref v);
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

    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RigidBody? ignore, out RaycastHit hit)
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
            IgnoreBody = ignore,
        };
        VisitOutsideCells(ref v);
        _grid.Traverse(v.Origin, v.Direction, v.Best, ref v);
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

    // ---- The character mover ----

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
            Probe = shape0.Moved(Vector3.Zero),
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
        _grid.VisitBox(v.Probe.Bounds, ref v);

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

    // ---- The step ----

    /// <summary>One fixed step: integrate bodies, resolve contacts, then make the trigger and collision calls.</summary>
    internal void Step(float step)
    {
        if (!(step > 0f))
        {
            return;
        }

        PrepareQueries(allowRebuild: false);
        Integrate(step);
        for (int i = 0; i < _colliders.Count; i++)
        {
            _colliders[i].SyncShape();
        }

        RebuildGrid();
        _stepStamp++;
        _solver.Begin();
        var sink = new StepSink(this);
        FindCandidates(ref sink, UseNaiveBroadphase);

        _solver.Solve();
        _tracker.Deliver(_stepStamp);
    }

    private void Integrate(float dt)
    {
        // Moves are worked out for every body before any is made, so the sweeps all see one picture.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic)
            {
                body.ClearPending();
                body.PendingMove = Vector3.Zero;
                continue;
            }

            body.IntegrateVelocity(dt, _gravity);
            body.PendingMove = Sweep(body, body.Velocity * dt);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic)
            {
                continue;
            }

            var t = body.Transform;
            if (body.PendingMove != Vector3.Zero)
            {
                t.Position += body.PendingMove;
            }

            if (!body.FreezeRotation && body.AngularVelocity != Vector3.Zero)
            {
                t.Rotation = body.IntegrateRotation(t.Rotation, dt);
            }
        }
    }

    /// <summary>A move longer than the body is thick could skip a wall: stop it where its middle would meet the first
    /// solid, deep enough in that the contact is found and resolved this step.</summary>
    private Vector3 Sweep(RigidBody body, Vector3 move)
    {
        float length2 = move.LengthSquared();
        if (length2 == 0f)
        {
            return move;
        }

        Collider? lead = null;
        float thickness = float.MaxValue;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (!c.IsTrigger && c.Shape.Thickness < thickness)
            {
                thickness = c.Shape.Thickness;
                lead = c;
            }
        }

        if (lead is null || length2 <= thickness * thickness)
        {
            return move;
        }

        float length = MathF.Sqrt(length2);
        if (Cast(lead.Shape.Center, move, length, LayerMatrix.MaskFor(lead.Layer), body, out var hit))
        {
            float allowed = MathF.Max(0f, hit.Distance - 0.5f * thickness);
            return move * (allowed / length);
        }

        return move;
    }

    /// <summary>The pairs whose boxes come within the contact offset, one of them able to move: from the grid, or
    /// by testing every pair.</summary>
    internal void FindCandidates<T>(ref T sink, bool naive) where T : struct, IPairSink
    {
        if (!naive)
        {
            _grid.FindPairs(ref sink, _colliders, _contactOffset);
            return;
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if ((a.Moving || b.Moving) && BroadphaseGrid.Near(a.Shape.Bounds, b.Shape.Bounds, _contactOffset))
                {
                    sink.Candidate(a, b);
                }
            }
        }
    }

    /// <summary>The exact test of a candidate pair, and what follows from it.</summary>
    internal void Examine(Collider a, Collider b)
    {
        if (a.OwnerOrNull == b.OwnerOrNull)
        {
            return;
        }

        var ba = a.Body;
        var bb = b.Body;
        if ((ba is not null && ba == bb) || !LayerMatrix.Collides(a.Layer, b.Layer))
        {
            return;
        }

        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (ba, bb) = (bb, ba);
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            if (Narrowphase.Overlap(a.Shape, b.Shape))
            {
                _tracker.Touch(a, b, true, _stepStamp);
            }

            return;
        }

        if ((ba is null && bb is null) || !Narrowphase.Collide(a.Shape, b.Shape, _contactOffset, out var m))
        {
            return;
        }

        var va = ba?.Velocity ?? Vector3.Zero;
        var vb = bb?.Velocity ?? Vector3.Zero;
        _tracker.Touch(a, b, false, _stepStamp).Fill(m, va, vb);
        if (m.Separation >= 0f)
        {
            return;
        }

        var da = ba is { IsDynamic: true } ? ba : null;
        var db = bb is { IsDynamic: true } ? bb : null;
        if (da is null && db is null)
        {
            return;
        }

        var ma = a.Material ?? PhysicsMaterial.Default;
        var mb = b.Material ?? PhysicsMaterial.Default;
        _solver.Add(da, db, va, vb, m.Normal, m.Separation, 0.5f * (ma.Friction + mb.Friction),
            MathF.Max(ma.Bounciness, mb.Bounciness), _bounceThreshold);
    }

    // ---- Keeping up with the scene ----

    internal void Add(Collider c)
    {
        if (c.Physics is not null)
        {
            return;
        }

        c.Physics = this;
        c.Id = ++_nextId;
        c.Slot = _colliders.Count;
        c.PairCount = 0;
        c.QueryStamp = 0;
        c.GridState = GridState.Loose;
        c.MarkShapeDirty();
        _colliders.Add(c);
        _loose.Add(c);
        if (c.IsTerrain)
        {
            _terrainCount++;
        }

        _attachDirty = true;
    }

    internal void Remove(Collider c)
    {
        if (c.Physics != this)
        {
            return;
        }

        int slot = c.Slot;
        int last = _colliders.Count - 1;
        _colliders[slot] = _colliders[last];
        _colliders[slot].Slot = slot;
        _colliders.RemoveAt(last);
        if (c.GridState == GridState.Loose)
        {
            _loose.Remove(c);
        }

        if (c.IsTerrain)
        {
            _terrainCount--;
        }

        c.Physics = null;
        c.Slot = -1;
        _attachDirty = true;

        // Out of every structure first, so the leave calls see a world without it.
        _tracker.RemoveAllFor(c);
    }

    internal void Add(RigidBody body)
    {
        if (body.Physics is not null)
        {
            return;
        }

        body.Physics = this;
        body.Slot = _bodies.Count;
        _bodies.Add(body);
        _attachDirty = true;
    }

    internal void Remove(RigidBody body)
    {
        if (body.Physics != this)
        {
            return;
        }

        int slot = body.Slot;
        int last = _bodies.Count - 1;
        _bodies[slot] = _bodies[last];
        _bodies[slot].Slot = slot;
        _bodies.RemoveAt(last);
        body.Physics = null;
        body.Slot = -1;
        body.ClearPending();
        body.Colliders.Clear();
        _attachDirty = true;
    }

    internal void TerrainChanged(int delta) => _terrainCount += delta;

    /// <summary>A collider's size or offset changed: queries look at every collider again.</summary>
    internal void ShapeEdited() => _seenPlacement = -1;

    /// <summary>Works out again which rigid body each collider belongs to, when bodies or colliders came or went
    /// or anything was re-parented.</summary>
    internal void RefreshAttachmentsIfNeeded()
    {
        if (!_attachDirty && Transform.ParentChanges == _seenParents)
        {
            return;
        }

        _attachDirty = false;
        _seenParents = Transform.ParentChanges;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Colliders.Clear();
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var body = FindBody(c.Owner);
            c.Body = body;
            c.Moving = body is not null || c is CharacterMover;
            body?.Colliders.Add(c);
        }
    }

    /// <summary>The nearest active rigid body on the object or a parent (any, for an object not running).</summary>
    internal static RigidBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && (rb.IsActive || !o.IsRunning) && !rb.IsDestroyedFlag)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>Brings the shapes up to date with the transforms before a query. Colliders that moved out of their
    /// grid cells are tested one by one until the next build; when many have, the grid is built again.</summary>
    private void PrepareQueries(bool allowRebuild = true)
    {
        RefreshAttachmentsIfNeeded();
        if (Transform.PlacementChanges == _seenPlacement)
        {
            return;
        }

        _seenPlacement = Transform.PlacementChanges;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SyncShape() && c.GridState == GridState.Cells && !c.FatBounds.Contains(c.Shape.Bounds))
            {
                c.GridState = GridState.Loose;
                _loose.Add(c);
            }
        }

        if (allowRebuild && _loose.Count > 32 && _loose.Count * 8 > _colliders.Count)
        {
            RebuildGrid();
        }
    }

    private void RebuildGrid()
    {
        RefreshAttachmentsIfNeeded();
        _grid.Build(_colliders, _contactOffset);
        _loose.Clear();
        _seenPlacement = Transform.PlacementChanges;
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

    private readonly struct StepSink : IPairSink
    {
        private readonly PhysicsWorld _physics;

        public StepSink(PhysicsWorld physics) => _physics = physics;

        public void Candidate(Collider a, Collider b) => _physics.Examine(a, b);
    }
}
