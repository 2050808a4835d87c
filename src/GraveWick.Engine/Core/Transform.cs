using System.Numerics;

namespace GraveWick.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived
/// on demand and cached until this transform or a parent changes. Axes: x right, y up, z forward.
/// Each change also keeps where the transform stood before the step that made it, so a present between
/// two steps draws it on its way (see <see cref="Teleport(Vector3)"/> for a move that must not be).
/// </summary>
public sealed partial class Transform : Component
{
    [CloneSkip] private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    [CloneSkip] private Transform? _parent;

    [CloneSkip] private bool _dirty = true;
    [CloneSkip] private Matrix4x4 _world = Matrix4x4.Identity;
    [CloneSkip] private Quaternion _worldRotation = Quaternion.Identity;
    [CloneSkip] private Vector3 _worldScale = Vector3.One;

    /// <summary>Moves on when the world placement changes after it was last worked out, so whoever read the
    /// placement and noted this number knows at a glance whether to read it again (physics does, per collider).</summary>
    [CloneSkip] private int _version;

    public int Version => _version;

    /// <summary>Counts changes of the structure below this transform: a descendant added, removed or renamed.
    /// Animation players re-resolve their track paths when it moves.</summary>
    [CloneSkip] private int _hierarchyVersion;

    internal int HierarchyVersion => _hierarchyVersion;

    /// <summary>Tells this transform and every ancestor that the structure below them changed.</summary>
    internal void HierarchyChanged()
    {
        for (var t = this; t is not null; t = t._parent)
        {
            t._hierarchyVersion++;
        }
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    internal List<Transform> ChildList => _children;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>A descendant by name, or a path of names separated by '/'; null when there is none.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t!._children.Count; i++)
            {
                if (t._children[i].Owner.Name == part)
                {
                    next = t._children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;

    // ---- Local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            NoteChange();
            _localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            NoteChange();
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            NoteChange();
            _localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    // ---- World values ----

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            EnsureWorld();
            return Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _world.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = _parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    // ---- Conversions ----

    /// <summary>A direction in this object's axes, in world axes (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>A point in this object's space, in world space (scale, rotation and position).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    /// <summary>A vector in this object's space, in world space (scale and rotation, no position).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    // ---- Changes ----

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = Rotations.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * Rotations.AngleAxis(degrees, axis);
        }
        else
        {
            Rotation = Rotations.AngleAxis(degrees, axis) * Rotation;
        }
    }

    /// <summary>Turns the forward axis towards a world point, the up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Rotations.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position, worldUp);
    }

    // ---- Hierarchy ----

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="keepWorldPlacement"/> it stays where it is on screen; otherwise its local values
    /// are kept. Parenting a template under a running object brings it into the scene.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot be parented under its own descendant.");
            }
        }

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (keepWorldPlacement)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var owner = Owner;
        var oldWorld = owner.World;
        var newWorld = parent?.Owner.World;
        var scene = owner.Scene;

        if (_parent is null)
        {
            scene?.RemoveRoot(owner);
        }
        else
        {
            _parent._children.Remove(this);
            _parent.HierarchyChanged();
        }

        _parent = parent;
        parent?._children.Add(this);
        parent?.HierarchyChanged();

        // A new parent is a new frame of reference: the step before it says nothing of where to draw it.
        Snap();
        if (keepWorldPlacement)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X != 0f ? scale.X / parentScale.X : scale.X,
                parentScale.Y != 0f ? scale.Y / parentScale.Y : scale.Y,
                parentScale.Z != 0f ? scale.Z / parentScale.Z : scale.Z);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
        }

        Invalidate();
        if (SubtreeHasPhysics() && Owner.World is { } world)
        {
            world.ParentChanges++;
        }

        if (parent is null)
        {
            // Unparented objects stay in the scene they ran in, as roots.
            if (oldWorld is not null && scene is not null)
            {
                scene.AddRootEntry(owner);
            }
        }
        else if (oldWorld is null && newWorld is not null)
        {
            owner.Enter(newWorld, parent.Owner.Scene!);
        }
        else if (oldWorld is not null && newWorld is null)
        {
            owner.Leave(destroy: false);
        }
        else if (newWorld is not null)
        {
            owner.Scene = parent.Owner.Scene;
        }

        owner.UpdateActiveInHierarchy();
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    private bool SubtreeHasPhysics()
    {
        if (PhysicsComponents > 0)
        {
            return true;
        }

        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].SubtreeHasPhysics())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Colliders and rigid bodies on this transform's own object. Physics only needs to hear of moves
    /// and re-parentings of subtrees that hold some: a bullet hole stuck on a wall or an effect flying about
    /// must not make every query look at every collider again.</summary>
    [CloneSkip] internal int PhysicsComponents;

    private void Invalidate()
    {
        if (InvalidateFromParent() && Owner.World is { } world)
        {
            world.PlacementChanges++;
        }
    }

    /// <summary>Marks this subtree's world placement stale; true when it holds any physics that did not know yet.
    /// A stale transform has only stale ones below it (working out a placement works out its parents' first), and
    /// they have all been told, so the walk stops there: a zombie turned and moved in one frame, and its limbs set
    /// by its animation, cost one walk of its model, not one per change, and none while nobody reads the limbs.</summary>
    private bool InvalidateFromParent()
    {
        if (_dirty)
        {
            return false;
        }

        _version++;
        _dirty = true;
        bool physics = PhysicsComponents > 0;
        for (int i = 0; i < _children.Count; i++)
        {
            physics |= _children[i].InvalidateFromParent();
        }

        return physics;
    }

    private void EnsureWorld()
    {
        if (!_dirty)
        {
            return;
        }

        Place(_localPosition, _localRotation, _localScale);
    }

    /// <summary>Works out the placement in the world from a local placement and the parent's, and caches it.</summary>
    private void Place(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Scale, then rotation, then translation, written out: the rows of the rotation scaled, the position below
        // them. Two full matrix products for this cost more than anything else in placing a moving collider.
        var local = Matrix4x4.CreateFromQuaternion(rotation);
        local.M11 *= scale.X;
        local.M12 *= scale.X;
        local.M13 *= scale.X;
        local.M21 *= scale.Y;
        local.M22 *= scale.Y;
        local.M23 *= scale.Y;
        local.M31 *= scale.Z;
        local.M32 *= scale.Z;
        local.M33 *= scale.Z;
        local.Translation = position;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = rotation;
            _worldScale = scale;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * rotation);
            _worldScale = _parent._worldScale * scale;
        }

        _dirty = false;
    }
}
