using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>
/// Makes its object move under forces, gravity and contacts. Its colliders are those of its own object and
/// of its children (down to a child with a rigid body of its own). A kinematic body is moved by its owner
/// (set its position) and pushes dynamic bodies without being pushed back; a dynamic body whose position is
/// set directly is pushed out of whatever it was put into at the next physics step.
/// Velocities are in scene units per second, angular velocity in radians per second about world axes.
/// Contacts push and stop bodies but do not spin them: rotation comes from torques only.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>The fastest spin integrated, so a freak torque cannot make a shell a blur.</summary>
    public const float MaxAngularSpeed = 50f;

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private Vector3 _inertia;

    [CloneSkip] internal PhysicsWorld? Physics;
    [CloneSkip] internal int Slot = -1;
    [CloneSkip] internal readonly List<Collider> Colliders = new(2);

    // Forces and accelerations gathered for the next step, as accelerations.
    [CloneSkip] private Vector3 _pendingAcceleration;
    [CloneSkip] private Vector3 _pendingAngularAcceleration;


    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? Math.Max(1e-4f, value) : 1f;
    }

    /// <summary>Air resistance on movement: the velocity loses this fraction per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Collider.FiniteNonNegative(value);
    }

    /// <summary>Resistance on spinning, as <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Collider.FiniteNonNegative(value);
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Collider.Finite(value);
    }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = Collider.Finite(value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>Moved by its owner, not by forces, gravity or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set => _isKinematic = value;
    }

    /// <summary>Keeps the body upright whatever torque it gets.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set => _freezeRotation = value;
    }

    /// <summary>
    /// Resistance to spinning about the body's own x, y and z axes. Until set, it is worked out from the mass and
    /// the box around the body's solid colliders.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get => _inertia != Vector3.Zero ? _inertia : AutomaticInertia();
        set => _inertia = Vector3.Max(Collider.Finite(value), Vector3.Zero);
    }

    /// <summary>Dynamic: moved by forces and contacts (active and not kinematic).</summary>
    internal bool IsDynamic => !_isKinematic;

    // ---- Pushes ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Collider.Finite(force);
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }
    }

    /// <summary>As <see cref="AddForce"/>, with the force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A twist about the world axes; the modes read as for <see cref="AddForce"/> (an impulse is an angular impulse).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        torque = Collider.Finite(torque);
        if (_isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularAcceleration += ApplyInverseInertia(torque);
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocity += ApplyInverseInertia(torque);
                break;
            default:
                _angularVelocity += torque;
                break;
        }
    }

    /// <summary>As <see cref="AddTorque"/>, about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// The push of a blast at <paramref name="centre"/>: away from it, strongest at the centre and falling off
    /// linearly to nothing at <paramref name="radius"/> (measured to the nearest point of the body's colliders).
    /// An <paramref name="upwardsModifier"/> above 0 reads the direction as if the blast were that much lower,
    /// which throws bodies upwards. A radius of 0 pushes at full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Impulse)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || _isKinematic)
        {
            return;
        }

        var position = Transform.Position;
        float distance = DistanceTo(centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius)
            {
                return;
            }

            falloff = 1f - distance / radius;
        }

        var from = centre - Vector3.UnitY * (float.IsFinite(upwardsModifier) ? upwardsModifier : 0f);
        var dir = position - from;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    // ---- Stepping ----

    /// <summary>Velocity from gravity and the gathered forces, then drag.</summary>
    internal void IntegrateVelocity(float dt, Vector3 gravity)
    {
        var accel = _pendingAcceleration;
        if (_useGravity)
        {
            accel += gravity;
        }

        _velocity += accel * dt;
        if (_drag > 0f)
        {
            _velocity *= MathF.Max(0f, 1f - _drag * dt);
        }

        _angularVelocity += _pendingAngularAcceleration * dt;
        if (_angularDrag > 0f)
        {
            _angularVelocity *= MathF.Max(0f, 1f - _angularDrag * dt);
        }

        float spin2 = _angularVelocity.LengthSquared();
        if (spin2 > MaxAngularSpeed * MaxAngularSpeed)
        {
            _angularVelocity *= MaxAngularSpeed / MathF.Sqrt(spin2);
        }

        ClearPending();
    }

    /// <summary>The rotation after <paramref name="dt"/> of spinning at the current angular velocity.</summary>
    internal Quaternion IntegrateRotation(Quaternion rotation, float dt)
    {
        var w = _angularVelocity;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * rotation;
        var q = new Quaternion(
            rotation.X + 0.5f * dt * spin.X,
            rotation.Y + 0.5f * dt * spin.Y,
            rotation.Z + 0.5f * dt * spin.Z,
            rotation.W + 0.5f * dt * spin.W);
        return Quaternion.Normalize(q);
    }

    internal void ClearPending()
    {
        _pendingAcceleration = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }

    internal override void OnEngineActivate() => World?.Physics.Add(this);

    internal override void OnEngineDeactivate() => Physics?.Remove(this);

    private float DistanceTo(Vector3 point)
    {
        float best = float.PositiveInfinity;
        var colliders = Physics is null ? null : Colliders;
        if (colliders is not null)
        {
            Physics!.RefreshAttachmentsIfNeeded();
            for (int i = 0; i < colliders.Count; i++)
            {
                if (!colliders[i].IsTrigger)
                {
                    best = MathF.Min(best, Vector3.Distance(colliders[i].ClosestPoint(point), point));
                }
            }
        }

        return float.IsPositiveInfinity(best) ? Vector3.Distance(Transform.Position, point) : best;
    }

    private Vector3 ApplyInverseInertia(Vector3 worldTorque)
    {
        var rot = Transform.Rotation;
        var local = Vector3.Transform(worldTorque, Quaternion.Inverse(rot));
        var inertia = InertiaTensor;
        local = new Vector3(
            inertia.X > 1e-9f ? local.X / inertia.X : 0f,
            inertia.Y > 1e-9f ? local.Y / inertia.Y : 0f,
            inertia.Z > 1e-9f ? local.Z / inertia.Z : 0f);
        return Vector3.Transform(local, rot);
    }

    private Vector3 AutomaticInertia()
    {
        // A solid box of the body's mass filling the box around its solid colliders.
        Bounds? box = null;
        if (Physics is not null)
        {
            Physics.RefreshAttachmentsIfNeeded();
            for (int i = 0; i < Colliders.Count; i++)
            {
                if (!Colliders[i].IsTrigger)
                {
                    var b = Colliders[i].Bounds;
                    box = box is { } sofar ? sofar.Encapsulate(b) : b;
                }
            }
        }

        var size = box?.Size ?? Vector3.One;
        size = Vector3.Max(size, new Vector3(0.05f));
        var sq = size * size;
        return new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (_mass / 12f);
    }
}
