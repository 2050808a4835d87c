using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// The physics of a world: the colliders and rigid bodies of the running scene, stepped at the fixed step by
/// the frame loop, and the queries game code asks of it (ray casts, sphere overlaps).
///
/// <para><b>A step</b>: dynamic bodies take their forces and gravity; every collider is placed from its transform
/// and the broadphase grid is rebuilt; touching pairs are found where the bodies are now, counting a gap this
/// step's approach would close (so a rocket stops at a wall instead of passing it); contacts push overlapping
/// bodies apart and stop or bounce their approach; each dynamic body moves once; then the trigger and collision
/// calls are made, in the order the colliders entered the world.</para>
///
/// <para><b>Who touches whom.</b> Colliders of the same object or the same rigid body never do, nor colliders
/// whose layers the <see cref="LayerMatrix"/> keeps apart. A trigger volume reports colliders (solid or
/// trigger) when one of the two belongs to a rigid body or is a character mover. Two solids report a collision
/// when one of them belongs to a rigid body; only dynamic bodies are pushed. A character mover meets static
/// solids through its own <see cref="CharacterMover.Move"/>.</para>
///
/// <para><b>Queries</b> see the colliders where they are when asked, never trigger volumes, and take a layer mask.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private ColliderData[] _data = new ColliderData[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private Bounds[] _fat = new Bounds[64];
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
    private int _stepCount;
    private bool _stepping;

    // While the step's calls are made, the grid's list of colliders names the colliders of the pairs being told.
    private bool _delivering;
    private int _seenPlacement = -1;
    private int _seenParents = -1;
    private readonly List<Collider> _attachQueue = new();
    private bool _attachAll = true;
    private bool _attachmentsChanged = true;
    private int _seenComponents = -1;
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

    /// <summary>Pairs touching after the last step (solid contacts and colliders inside triggers) that a behaviour on
    /// either side takes calls for; pairs nobody listens to are not kept.</summary>
    public int ContactCount => _tracker.Count;

    /// <summary>Finds pairs by testing every collider against every other: the yardstick for the grid.</summary>
    internal bool UseNaiveBroadphase { get; set; }

    internal BroadphaseGrid Grid => _grid;

    internal List<Collider> ActiveColliders => _colliders;

    internal ContactTracker Contacts => _tracker;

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
        _colliders.Add(c);

        // Room for every collider to be loose at once, or touching another: a quiet step as busy as that then
        // allocates nothing, and only a collider coming (a spawn) makes the lists grow.
        _loose.EnsureCapacity(_colliders.Count);
        _tracker.Reserve(_colliders.Count);
        if (_data.Length < _colliders.Count)
        {
            Array.Resize(ref _data, _data.Length * 2);
            Array.Resize(ref _shapes, _data.Length);
            Array.Resize(ref _fat, _data.Length);
        }

        // Placed afresh into its slot of the world's shapes.
        c.MarkShapeDirty();

        // Loose until the next build puts it in the grid.
        _data[c.Slot] = default;
        _loose.Add(c);
        if (c.IsTerrain)
        {
            _terrainCount++;
        }

        _attachQueue.Add(c);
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
        bool loose = _data[slot].State == GridState.Loose;
        _data[slot] = _data[last];
        _shapes[slot] = _shapes[last];
        _fat[slot] = _fat[last];
        _data[last] = default;
        if (loose)
        {
            _loose.Remove(c);
        }

        if (c.IsTerrain)
        {
            _terrainCount--;
        }

        c.Physics = null;
        c.Slot = -1;

        // Back in its own shape, placed again when next asked.
        c.MarkShapeDirty();
        c.Body?.Colliders.Remove(c);
        QueueSiblings(c.OwnerOrNull);

        // Out of every structure first, so the leave calls see a world without it.
        _tracker.RemoveAllFor(c);
        c.Body = null;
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

        // The colliders below it may be its now.
        QueueSubtree(body.Owner);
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
        _attachQueue.AddRange(body.Colliders);
        body.Colliders.Clear();
    }

    /// <summary>Where the collider in <paramref name="slot"/> keeps its shape.</summary>
    internal ref WorldShape ShapeAt(int slot) => ref _shapes[slot];

    internal void TerrainChanged(int delta) => _terrainCount += delta;

    /// <summary>A collider's size or offset changed: queries look at every collider again.</summary>
    internal void ShapeEdited() => _seenPlacement = -1;

    /// <summary>
    /// Works out again which rigid body each collider belongs to where that may have changed: for the colliders that
    /// came, for those of an object that lost one, below a body that came and of a body that went; for every collider
    /// when anything with physics was re-parented. A spawn or a death in a horde of a thousand looks at its own few
    /// colliders, not at all of them.
    /// </summary>
    internal void RefreshAttachmentsIfNeeded()
    {
        if (_world.ParentChanges != _seenParents)
        {
            _seenParents = _world.ParentChanges;
            _attachAll = true;
        }

        if (_attachAll)
        {
            _attachAll = false;
            _attachQueue.Clear();
            _attachmentsChanged = true;
            for (int i = 0; i < _bodies.Count; i++)
            {
                _bodies[i].Colliders.Clear();
            }

            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                c.Body = null;
                Attach(c);
            }

            return;
        }

        if (_attachQueue.Count == 0)
        {
            return;
        }

        _attachmentsChanged = true;
        for (int i = 0; i < _attachQueue.Count; i++)
        {
            var c = _attachQueue[i];
            if (c.Physics == this)
            {
                Attach(c);
            }
        }

        _attachQueue.Clear();
    }

    private void Attach(Collider c)
    {
        var body = FindBody(c.Owner);
        if (!ReferenceEquals(body, c.Body))
        {
            c.Body?.Colliders.Remove(c);
            body?.Colliders.Add(c);
            c.Body = body;
        }

        c.Moving = body is not null || c is CharacterMover;
        c.OwnerKey = OwnerKeyOf(c.Owner);
    }

    /// <summary>The other colliders of an object that lost one: its first collider, their common key, may have gone.</summary>
    private void QueueSiblings(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Physics == this)
            {
                _attachQueue.Add(c);
            }
        }
    }

    private void QueueSubtree(SceneObject obj)
    {
        QueueSiblings(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            QueueSubtree(children[i].Owner);
        }
    }

    /// <summary>The id of the first of an object's colliders in this world: one number for "the same object".</summary>
    private int OwnerKeyOf(SceneObject obj)
    {
        int key = int.MaxValue;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Physics == this && c.Id < key)
            {
                key = c.Id;
            }
        }

        return key;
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
    private void PrepareQueries()
    {
        RefreshAttachmentsIfNeeded();
        if (_world.PlacementChanges == _seenPlacement)
        {
            return;
        }

        _seenPlacement = _world.PlacementChanges;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SyncShape() && _data[i].State == GridState.Cells && !_fat[i].Contains(c.Shape.Bounds))
            {
                _data[i].State = GridState.Loose;
                _loose.Add(c);
            }
        }

        if (!_delivering && _loose.Count > 32 && _loose.Count * 8 > _colliders.Count)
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

        // Contact listeners change only when components come or go, or colliders change bodies.
        bool listeners = _attachmentsChanged || _world.ComponentChanges != _seenComponents;
        _attachmentsChanged = false;
        _seenComponents = _world.ComponentChanges;
        for (int i = 0; i < count; i++)
        {
            var c = _colliders[i];
            ref var d = ref _data[i];
            c.SyncShape();
            if (!ReferenceEquals(d.Collider, c))
            {
                d.Collider = c;
                d.Id = c.Id;
                d.Listens = ContactTracker.WantsCalls(c);
            }
            else if (listeners)
            {
                d.Listens = ContactTracker.WantsCalls(c);
            }

            var material = c.Material;
            if (!ReferenceEquals(d.Material, material))
            {
                d.Material = material;
            }

            d.OwnerKey = c.OwnerKey;
            d.Layer = c.Owner.Layer & 31;
            d.Trigger = c.IsTrigger;
            d.Moving = c.Moving;
            if (c.Body is { } body)
            {
                int slot = body.Slot;
                d.BodySlot = slot;
                d.Reach = 0f;
                if (_stepping)
                {
                    ref readonly var state = ref _bodyState[slot];
                    if (state.Step != _stepCount)
                    {
                        PrepareBody(slot);
                    }

                    if (state.InvMass > 0f)
                    {
                        d.Reach = state.Velocity.Length() * _step;
                    }
                }
            }
            else
            {
                d.BodySlot = -1;
                d.Reach = 0f;
            }

            _grid.NoteSize(_shapes[i].Bounds, d.State == GridState.Large);
        }

        _grid.Build(_data, _shapes, _fat, count, _contactOffset);
        _loose.Clear();
        _seenPlacement = _world.PlacementChanges;
    }

}
