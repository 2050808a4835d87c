using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// The base of the box, sphere and capsule colliders and the character mover. A collider is placed by its
/// object's transform (position, rotation and lossy scale); its tag is its object's tag and its layer its
/// object's <see cref="SceneObject.Layer"/>. It takes part in the physics while it is active. A collider
/// belongs to the nearest rigid body on its own object or a parent (<see cref="AttachedRigidBody"/>);
/// without one it is static level geometry. A trigger volume stops nothing: it reports what enters,
/// stays in and leaves it, and queries never see it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private bool _isTerrain;
    private PhysicsMaterial? _material;
    private Vector3 _center;

    // Engine bookkeeping: a clone joins the world on its own.
    [CloneSkip] internal PhysicsWorld? Physics;
    [CloneSkip] internal int Id;
    [CloneSkip] internal int Slot = -1;
    [CloneSkip] private WorldShape _ownShape;
    [CloneSkip] private int _syncedVersion = int.MinValue;
    [CloneSkip] private bool _shapeDirty = true;

    /// <summary>The rigid body this collider moves with, as last worked out by the physics world.</summary>
    [CloneSkip] internal RigidBody? Body;

    /// <summary>It can move into things: it belongs to a rigid body or is a character mover.</summary>
    [CloneSkip] internal bool Moving;

    /// <summary>One number shared by the colliders of one object (see <see cref="PhysicsWorld"/>).</summary>
    [CloneSkip] internal int OwnerKey;
    [CloneSkip] internal int QueryStamp;
    [CloneSkip] internal ContactPair? PairsAsFirst;
    [CloneSkip] internal ContactPair? PairsAsSecond;

    // The behaviours of its object (and its rigid body's object) that take contact calls, as last seen.
    [CloneSkip] internal Behaviour[] Listeners = [];
    [CloneSkip] internal int ListenersSeen = -1;
    [CloneSkip] internal SceneObject? ListenersBodyObject;
    [CloneSkip] internal int ListenersBodySeen = -1;

    /// <summary>The centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = Finite(value);
            MarkShapeDirty();
        }
    }

    /// <summary>A trigger volume reports contacts but stops nothing and is never hit by queries.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value && this is not CharacterMover;
    }

    /// <summary>The surface's bounce and grip; shared between colliders. Null behaves as <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>Marks the level's ground surface; <see cref="PhysicsWorld.HasTerrain"/> tells whether a scene has one.</summary>
    public bool IsTerrain
    {
        get => _isTerrain;
        set
        {
            if (_isTerrain == value)
            {
                return;
            }

            _isTerrain = value;
            Physics?.TerrainChanged(value ? 1 : -1);
        }
    }

    /// <summary>The layer (0 to 31): its object's.</summary>
    public int Layer => Owner.Layer & 31;

    /// <summary>The world-space box around the collider as it is placed now.</summary>
    public Bounds Bounds
    {
        get
        {
            SyncShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The rigid body on this object or the nearest parent with one; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (Physics is { } world)
            {
                world.RefreshAttachmentsIfNeeded();
                return Body;
            }

            return OwnerOrNull is null ? null : PhysicsWorld.FindBody(Owner);
        }
    }

    /// <summary>The point of the collider (on its surface, or the point itself when inside) nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        SyncShape();
        return Shape.ClosestPoint(point);
    }

    /// <summary>A ray against this collider alone (whatever its layer or trigger state).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        SyncShape();
        var dir = Vector3.Normalize(direction);
        if (!ShapeRaycast.Cast(Shape, origin, dir, maxDistance, out float t, out var n))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    /// <summary>The shape placed in world space as last synced. In a world it lives in the world's array of shapes,
    /// which the step reads side by side, so placing a moving collider writes it once, not once here and again there.</summary>
    internal ref WorldShape Shape
    {
        get
        {
            var physics = Physics;
            return ref physics is null ? ref _ownShape : ref physics.ShapeAt(Slot);
        }
    }

    /// <summary>Brings the world shape up to date with the transform; true when it changed.</summary>
    internal bool SyncShape()
    {
        var t = Transform;
        int v = t.Version;
        if (v == _syncedVersion && !_shapeDirty)
        {
            return false;
        }

        _syncedVersion = v;
        _shapeDirty = false;
        ComputeShape(t, out Shape);
        return true;
    }

    /// <summary>The shape's size or offset changed: it is recomputed before it is next used.</summary>
    internal void MarkShapeDirty()
    {
        _shapeDirty = true;
        Physics?.ShapeEdited();
    }

    /// <summary>Places the shape by the transform, written straight into <paramref name="shape"/>.</summary>
    internal abstract void ComputeShape(Transform t, out WorldShape shape);

    internal override void OnEngineActivate() => World?.Physics.Add(this);

    internal override void OnEngineDeactivate() => Physics?.Remove(this);

    /// <summary>The largest of the absolute scale components (for radii, which stay round).</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MaxAbs(v.Y, v.Z));

    internal static float FiniteNonNegative(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    internal static Vector3 Finite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
}
