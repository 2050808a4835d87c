using System.Numerics;
using System.Runtime.CompilerServices;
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
    private ColliderData[] _data = new ColliderData[64];
    private BodyState[] _bodyState = new BodyState[16];
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _loose = new();
    private readonly List<Collider> _scratch = new();
    private readonly BroadphaseGrid _grid = new();
    private readonly ContactTracker _tracker;
    private readonly ContactSolver _solver = new();
    private int _nextId;
    private int _terrainCount;
    private int _queryStamp;
    private float _step = 0.02f;
    private bool _stepping;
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

    /// <summary>One fixed step: forces, contacts, velocities, moves, then the trigger and collision calls.</summary>
    internal void Step(float step)
    {
        if (!(step > 0f))
        {
            return;
        }

        _step = step;
        PrepareQueries(allowRebuild: false);
        if (_bodyState.Length < _bodies.Count)
        {
            _bodyState = new BodyState[Math.Max(_bodies.Count, _bodyState.Length * 2)];
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            ref var state = ref _bodyState[i];
            if (body.IsDynamic)
            {
                body.IntegrateVelocity(step, _gravity);
                state.InvMass = 1f / body.Mass;
            }
            else
            {
                body.ClearPending();
                state.InvMass = 0f;
            }

            state.Velocity = body.Velocity;
            state.Shift = Vector3.Zero;
        }

        _stepping = true;
        try
        {
            RebuildGrid();
            _tracker.Begin();
            var sink = new StepSink(this);
            FindCandidates(ref sink, UseNaiveBroadphase);
            _solver.Solve(_bodyState, step);
        }
        finally
        {
            _stepping = false;
        }

        Move(step);
        _tracker.Deliver();
    }

    /// <summary>Every dynamic body goes where its velocity (after the contacts) takes it, plus the push out of
    /// anything it was found inside; each transform is written once.</summary>
    private void Move(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic)
            {
                continue;
            }

            ref readonly var state = ref _bodyState[i];
            body.Velocity = state.Velocity;
            var move = state.Velocity * dt + state.Shift;
            var t = body.Transform;
            if (move != Vector3.Zero)
            {
                t.Position += move;
            }

            if (!body.FreezeRotation && body.AngularVelocity != Vector3.Zero)
            {
                t.Rotation = body.IntegrateRotation(t.Rotation, dt);
            }
        }
    }

    /// <summary>The pairs whose boxes come within the contact offset, one of them able to move: from the grid, or
    /// by testing every pair.</summary>
    internal void FindCandidates<T>(ref T sink, bool naive) where T : struct, IPairSink
    {
        if (!naive)
        {
            _grid.FindPairs(ref sink, _contactOffset);
            return;
        }

        int count = _colliders.Count;
        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref _data[i];
            for (int j = i + 1; j < count; j++)
            {
                ref readonly var b = ref _data[j];
                if ((a.Moving || b.Moving)
                    && BroadphaseGrid.Near(a.Shape.Bounds.Expanded(a.Reach), b.Shape.Bounds.Expanded(b.Reach), _contactOffset))
                {
                    sink.Candidate(i, j);
                }
            }
        }
    }

    /// <summary>The exact test of a candidate pair, and what follows from it. Kept out of line so the broadphase loops
    /// stay small.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Examine(int ia, int ib)
    {
        ref readonly var a = ref _data[ia];
        ref readonly var b = ref _data[ib];
        if (ReferenceEquals(a.Owner, b.Owner) || (a.Body is not null && ReferenceEquals(a.Body, b.Body))
            || !LayerMatrix.Collides(a.Layer, b.Layer))
        {
            return;
        }

        if (a.Id > b.Id)
        {
            Examine(b, a);
        }
        else
        {
            Examine(a, b);
        }
    }

    private void Examine(in ColliderData a, in ColliderData b)
    {
        if (a.Trigger || b.Trigger)
        {
            if (Narrowphase.Overlap(a.Shape, b.Shape))
            {
                _tracker.Add(a.Collider, b.Collider, true, a.Listens || b.Listens);
            }

            return;
        }

        if ((a.BodySlot < 0 && b.BodySlot < 0)
            || !Narrowphase.Collide(a.Shape, b.Shape, _contactOffset + a.Reach + b.Reach, out var m))
        {
            return;
        }

        // Contacts are found before the bodies move: a gap that this step's approach closes is a contact now, so a
        // fast body stops at a wall instead of passing it, and the collision is told with the speed it came in at.
        var va = a.BodySlot < 0 ? Vector3.Zero : _bodyState[a.BodySlot].Velocity;
        var vb = b.BodySlot < 0 ? Vector3.Zero : _bodyState[b.BodySlot].Velocity;
        float approach = Vector3.Dot(va - vb, m.Normal) * _step;
        if (MathF.Min(m.Separation, m.Separation + approach) > _contactOffset)
        {
            // A gap this step does not close.
            return;
        }

        bool movesA = a.BodySlot >= 0 && _bodyState[a.BodySlot].InvMass > 0f;
        bool movesB = b.BodySlot >= 0 && _bodyState[b.BodySlot].InvMass > 0f;
        ref var touch = ref _tracker.Add(a.Collider, b.Collider, false, a.Listens || b.Listens);
        touch.Manifold = m;
        if (m.Separation > 0f)
        {
            // Where they will meet: on the surface of the side that stays put, else midway.
            float towardA = !movesA ? 0.5f : !movesB ? -0.5f : 0f;
            touch.Manifold.Shift(m.Normal * (towardA * m.Separation));
        }

        touch.VelocityA = va;
        touch.VelocityB = vb;
        if (!movesA && !movesB)
        {
            return;
        }

        var ma = a.Material ?? PhysicsMaterial.Default;
        var mb = b.Material ?? PhysicsMaterial.Default;
        _solver.Add(_bodyState, a.BodySlot, b.BodySlot, m.Normal, m.Separation, 0.5f * (ma.Friction + mb.Friction),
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
        c.QueryStamp = 0;
        c.GridState = GridState.Loose;
        c.MarkShapeDirty();
        _colliders.Add(c);
        if (_data.Length < _colliders.Count)
        {
            Array.Resize(ref _data, _data.Length * 2);
        }

        _data[c.Slot] = default;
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
        _data[slot] = _data[last];
        _data[last] = default;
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
        if (_bodyState.Length < _bodies.Count)
        {
            Array.Resize(ref _bodyState, _bodyState.Length * 2);
        }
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
            if (c.SyncShape() && c.GridState == GridState.Cells && !_data[i].Fat.Contains(c.Shape.Bounds))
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

    /// <summary>Copies what the step needs of every collider into the data array, then builds the grid from it.</summary>
    private void RebuildGrid()
    {
        RefreshAttachmentsIfNeeded();
        int count = _colliders.Count;
        _grid.BeginSizes();
        for (int i = 0; i < count; i++)
        {
            var c = _colliders[i];
            ref var d = ref _data[i];
            c.SyncShape();
            if (!ReferenceEquals(d.Collider, c))
            {
                d.Collider = c;
                d.Owner = c.OwnerOrNull;
                d.Id = c.Id;
                d.ShapeStamp = c.ShapeStamp - 1;
            }

            if (d.ShapeStamp != c.ShapeStamp)
            {
                d.Shape = c.Shape;
                d.ShapeStamp = c.ShapeStamp;
            }

            if (!ReferenceEquals(d.Body, c.Body))
            {
                d.Body = c.Body;
            }

            var material = c.Material;
            if (!ReferenceEquals(d.Material, material))
            {
                d.Material = material;
            }

            d.Layer = d.Owner!.Layer & 31;
            d.Trigger = c.IsTrigger;
            d.Moving = c.Moving;
            if (d.Body is { } body)
            {
                d.BodySlot = body.Slot;
                d.Reach = _stepping && _bodyState[body.Slot].InvMass > 0f ? _bodyState[body.Slot].Velocity.Length() * _step : 0f;
            }
            else
            {
                d.BodySlot = -1;
                d.Reach = 0f;
            }
            d.Listens = ContactTracker.WantsCalls(c);
            _grid.NoteSize(d.Shape.Bounds);
        }

        _grid.Build(_data, count, _contactOffset);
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

        public void Candidate(int a, int b) => _physics.Examine(a, b);
    }
}
