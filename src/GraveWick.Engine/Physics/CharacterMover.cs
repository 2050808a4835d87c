using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="Move"/> goes where it is told unless a solid is in the way, and
/// then slides along it, as a zombie slides along a wall instead of sticking to it. It is a solid collider
/// itself (rays hit it, rigid bodies are pushed out of it) and never a trigger; gravity is the caller's
/// business. It is moved only by <see cref="Move"/> or by setting its position.
/// </summary>
public sealed class CharacterMover : Collider
{
    /// <summary>Touching within this gap still counts (so a mover standing on the ground stays grounded).</summary>
    public const float SkinWidth = 0.01f;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _slopeLimit = 45f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = FiniteNonNegative(value);
            MarkShapeDirty();
        }
    }

    /// <summary>From the bottom of the feet to the top of the head.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = FiniteNonNegative(value);
            MarkShapeDirty();
        }
    }

    /// <summary>The steepest ground, in degrees, that counts as ground under its feet rather than a wall.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : 45f;
    }

    /// <summary>True when the last <see cref="Move"/> ended with ground under its feet.</summary>
    [field: CloneSkip]
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last <see cref="Move"/> touched solids.</summary>
    [field: CloneSkip]
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How fast the last <see cref="Move"/> actually went, in units per second of the frame time.</summary>
    [field: CloneSkip]
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="delta"/> (world units), stopping at solids and sliding along them, and says where
    /// it touched. A mover that is not running in a scene just moves.
    /// </summary>
    public CollisionFlags Move(Vector3 delta)
    {
        delta = Finite(delta);
        var world = Physics;
        var flags = CollisionFlags.None;
        var start = Transform.Position;
        if (world is null)
        {
            Transform.Position = start + delta;
        }
        else
        {
            var moved = world.MoveCharacter(this, delta, MathF.Cos(_slopeLimit * Rotations.Deg2Rad), out flags);
            float dt = World?.Time.DeltaTime ?? 0f;
            Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        }

        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    internal override void ComputeShape(Transform t, out WorldShape shape) =>
        CapsuleCollider.Capsule(out shape, t, Center, _radius, _height, CapsuleAxis.Y);
}
