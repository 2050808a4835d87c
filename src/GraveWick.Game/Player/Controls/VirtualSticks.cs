using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Player.Controls;

/// <summary>
/// Holds virtual fingers on the two on-screen sticks, so that keys, a mouse, a game pad or the built-in
/// player move and aim the soldier through exactly the touches, pointer events and touch controller a
/// finger on a phone goes through. A direction of length up to 1 holds the stick at that deflection;
/// null lifts the finger. While the aim stick is held, by these fingers or any other, the named button
/// "Fire1" is held too, so a charged weapon fires when it is let go.
/// </summary>
public sealed class VirtualSticks
{
    /// <summary>Finger identifiers of the virtual fingers, apart from the mouse's finger 0 and real touches.</summary>
    public const int LeftFinger = 900;
    public const int RightFinger = 901;

    /// <summary>How far out a full deflection puts the finger, as a share of the stick's radius: just inside
    /// the rim, so a floating stick never trails it.</summary>
    private const float Reach = 0.98f;

    private readonly Finger _left = new(LeftFinger);
    private readonly Finger _right = new(RightFinger);

    public bool LeftHeld => _left.Down;

    public bool RightHeld => _right.Down;

    private sealed class Finger(int id)
    {
        public readonly int Id = id;
        public bool Down;
        public Vector2 Anchor;
    }

    /// <summary>Feeds this frame's virtual fingers; call before the frame runs.</summary>
    public void Drive(World world, Vector2? left, Vector2? right)
    {
        ArgumentNullException.ThrowIfNull(world);
        Hold(world, _left, world.Index.FindFirst<LeftJoystick>()?.GetComponent<LayoutRect>(), left);
        var aimStick = world.Index.FindFirst<RightJoystick>();
        Hold(world, _right, aimStick?.GetComponent<LayoutRect>(), right);
        // Whatever holds the aim stick (these fingers, a real one, the mouse as a finger) holds "Fire1", so a
        // charged weapon fires when it is let go.
        world.Input.SetButton("Fire1", _right.Down || (aimStick?.IsHeld ?? false));
    }

    /// <summary>Lifts both fingers (focus lost, controls handed to another device).</summary>
    public void Release(World world) => Drive(world, null, null);

    /// <summary>
    /// The aim stick's direction that points the soldier at the spot on the ground under a screen point
    /// (pixels, origin bottom-left): stick right is world +x, stick up is world +z. Null when there is no
    /// soldier or camera, or the point is on the soldier.
    /// </summary>
    public static Vector2? AimAt(World world, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(world);
        var soldier = world.Index.FindFirst<DualJoystickPlayerController>();
        var camera = Engine.Rendering.Camera.MainOf(world);
        if (soldier is null || camera is null)
        {
            return null;
        }

        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        var at = soldier.Transform.Position;
        float height = at.Y + Content.SoldierModel.MuzzleHeight;
        if (MathF.Abs(direction.Y) < 1e-5f)
        {
            return null;
        }

        float t = (height - origin.Y) / direction.Y;
        if (t <= 0f)
        {
            return null;
        }

        var ground = origin + direction * t;
        var aim = new Vector2(ground.X - at.X, ground.Z - at.Z);
        return aim.LengthSquared() < 0.01f ? null : StickFor(aim);
    }

    /// <summary>
    /// The stick value that makes the soldier face (or walk) exactly along a ground direction (x, z). The
    /// controller scales a stick value by its angle, (x·|cos θ|, y·|sin θ|), which keeps the axes and the
    /// diagonals true but bends the directions between them towards the nearer axis; a device that knows
    /// where it wants to point puts the finger where the bend lands on it.
    /// </summary>
    public static Vector2 StickFor(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return Vector2.Zero;
        }

        var d = Vector2.Normalize(direction);
        return Vector2.Normalize(new Vector2(MathF.CopySign(MathF.Sqrt(MathF.Abs(d.X)), d.X), MathF.CopySign(MathF.Sqrt(MathF.Abs(d.Y)), d.Y)));
    }

    private static void Hold(World world, Finger finger, LayoutRect? stick, Vector2? direction)
    {
        var input = world.Input;
        if (direction is not { } dir || stick is null || !stick.IsActive)
        {
            if (finger.Down)
            {
                input.FingerUp(finger.Id, finger.Anchor);
                finger.Down = false;
            }

            return;
        }

        if (dir.LengthSquared() > 1f)
        {
            dir = Vector2.Normalize(dir);
        }

        var bounds = stick.ScreenBounds;
        if (!finger.Down)
        {
            // The finger lands on the stick's centre (a floating stick is centred on it), then moves out.
            finger.Anchor = bounds.Center;
            finger.Down = true;
            input.FingerDown(finger.Id, finger.Anchor);
            return;
        }

        var radius = bounds.Size * 0.5f * Reach;
        input.FingerMove(finger.Id, finger.Anchor + dir * radius);
    }
}
