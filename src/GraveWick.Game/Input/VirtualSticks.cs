using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Player;

namespace GraveWick.Game.Input;

/// <summary>
/// Holds virtual fingers on the two on-screen sticks, so that keys, a mouse, a game pad or the built-in
/// player move and aim the soldier through exactly the touches, pointer events and touch controller a
/// finger on a phone goes through. A direction of length up to 1 holds the stick at that deflection;
/// null lifts the finger. While the aim stick is held, by these fingers or any other, the named button
/// "Fire1" is held too, so a charged weapon fires when it is let go.
///
/// <para>"Fire1" goes up one frame before the finger that holds the aim stick lifts, whichever device
/// holds it (<see cref="LiftFinger"/> for the fingers the controls put down themselves). The stick's
/// release takes the selected weapon's permission to fire away in the frame's pointer stage, before the
/// weapons' own frame; a weapon that heard "Fire1" go up only in that frame would lose its charged shot
/// and keep the charge for the next press.</para>
/// </summary>
public sealed class VirtualSticks
{
    /// <summary>Finger identifiers of the virtual fingers, apart from the mouse's finger 0 and real touches.</summary>
    public const int LeftFinger = 900;
    public const int RightFinger = 901;

    /// <summary>How far out a full deflection puts the finger, as a share of the stick's radius: on the rim, so
    /// a key or a pad stick held all the way gives what a thumb at the rim gives, the soldier's full speed.</summary>
    private const float Reach = 1f;

    private readonly Finger _left = new(LeftFinger);
    private readonly Finger _right = new(RightFinger);

    /// <summary>Lifts asked for in this frame's feed: "Fire1" goes up now, the finger lifts in the next feed.</summary>
    private readonly List<(int Id, Vector2 At)> _lifting = new(4);

    /// <summary>Lifts asked for in the last frame's feed, done at the start of this one.</summary>
    private readonly List<(int Id, Vector2 At)> _due = new(4);

    private sealed class Finger(int id)
    {
        public readonly int Id = id;
        public bool Down;
        public Vector2 Anchor;

        /// <summary>The stick it came down on.</summary>
        public LayoutRect? On;
    }

    /// <summary>Feeds this frame's virtual fingers; call once a frame, before the frame runs, after any
    /// <see cref="LandFinger"/> or <see cref="LiftFinger"/> of the frame.</summary>
    public void Drive(World world, Vector2? left, Vector2? right)
    {
        ArgumentNullException.ThrowIfNull(world);
        FinishLifts(world);
        var aimStick = world.Index.FindFirst<RightJoystick>();
        Hold(world, _left, world.Index.FindFirst<LeftJoystick>()?.GetComponent<LayoutRect>(), left, aimStick);
        Hold(world, _right, aimStick?.GetComponent<LayoutRect>(), right, aimStick);
        world.Input.SetButton(InputNames.Fire1, FireHeld(world, aimStick));
        _due.AddRange(_lifting);
        _lifting.Clear();
    }

    /// <summary>Lifts both fingers at once (focus lost, controls handed to another device): everything the
    /// player held is let go in the same frame, so there is nothing to fire.</summary>
    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _due.AddRange(_lifting);
        _lifting.Clear();
        FinishLifts(world);
        foreach (var finger in (ReadOnlySpan<Finger>)[_left, _right])
        {
            if (finger.Down)
            {
                world.Input.FingerUp(finger.Id, finger.Anchor);
                finger.Down = false;
            }
        }

        world.Input.SetButton(InputNames.Fire1, false);
    }

    /// <summary>A finger the controls pass on from a device (the mouse as a finger, a touch screen) goes down;
    /// one still waiting to lift lifts first, so this is a new press.</summary>
    public void LandFinger(World world, int id, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (TakeLift(_lifting, id, out var was) || TakeLift(_due, id, out was))
        {
            world.Input.FingerUp(id, was);
        }

        world.Input.FingerDown(id, at);
    }

    /// <summary>A finger the controls pass on from a device lifts: at once, unless it holds the aim stick;
    /// then "Fire1" goes up in this frame and the finger lifts in the next.</summary>
    public void LiftFinger(World world, int id, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (HoldsAimStick(world.Index.FindFirst<RightJoystick>(), id))
        {
            _lifting.Add((id, at));
        }
        else
        {
            world.Input.FingerUp(id, at);
        }
    }

    /// <summary>
    /// The aim stick's direction that points the soldier at the spot on the ground under a screen point
    /// (pixels, origin bottom-left): stick right is world +x, stick up is world +z. Null when there is no
    /// soldier or camera, or the point is on the soldier.
    /// </summary>
    public static Vector2? AimAt(World world, Vector2 screenPoint) =>
        GroundDirectionTo(world, screenPoint) is { } aim ? StickFor(aim) : null;

    /// <summary>The direction over the ground (x, z) from the soldier to the spot under a screen point, at
    /// muzzle height; null as for <see cref="AimAt"/>.</summary>
    public static Vector2? GroundDirectionTo(World world, Vector2 screenPoint)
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
        float height = at.Y + Player.SoldierModel.MuzzleHeight;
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
        return aim.LengthSquared() < 0.01f ? null : aim;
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

    private void Hold(World world, Finger finger, LayoutRect? stick, Vector2? direction, RightJoystick? aimStick)
    {
        var input = world.Input;
        if (direction is not { } dir || stick is null || !stick.IsActive)
        {
            if (finger.Down && !IsLifting(finger.Id))
            {
                if (HoldsAimStick(aimStick, finger.Id))
                {
                    _lifting.Add((finger.Id, finger.Anchor));
                }
                else
                {
                    input.FingerUp(finger.Id, finger.Anchor);
                    finger.Down = false;
                }
            }

            return;
        }

        if (IsLifting(finger.Id))
        {
            // Letting go of "Fire1" this frame: the finger stays where it is, lifts in the next feed, and a
            // press asked for meanwhile lands again after it, as a press of its own.
            return;
        }

        if (finger.Down && !ReferenceEquals(finger.On, stick))
        {
            // The stick it held went with its scene (the game ended while the thumb was down): this scene's
            // stick never felt it land, so it comes off and lands afresh.
            input.FingerUp(finger.Id, finger.Anchor);
            finger.Down = false;
        }

        if (dir.LengthSquared() > 1f)
        {
            dir = Vector2.Normalize(dir);
        }

        var bounds = stick.ScreenBounds;
        var radius = bounds.Size * 0.5f * Reach;
        if (!finger.Down)
        {
            // The finger lands already leaning, as a thumb that comes down off-centre: the stick's press reads
            // the direction at once (a floating stick is centred on the finger, and reads it from the next move).
            finger.Anchor = bounds.Center;
            finger.Down = true;
            finger.On = stick;
            // Put down on the stick as it stands: it presses it in this frame, before the soldier reads it.
            input.PlaceFinger(finger.Id, finger.Anchor + dir * radius);
            return;
        }

        input.FingerMove(finger.Id, finger.Anchor + dir * radius);
    }

    /// <summary>The lifts asked for in the last frame happen now, after that frame let go of "Fire1".</summary>
    private void FinishLifts(World world)
    {
        foreach (var (id, at) in _due)
        {
            world.Input.FingerUp(id, at);
            if (id == _left.Id)
            {
                _left.Down = false;
            }
            else if (id == _right.Id)
            {
                _right.Down = false;
            }
        }

        _due.Clear();
    }

    /// <summary>"Fire1": held while the aim stick is held by a finger that is down and not letting go, or
    /// while the virtual aim finger is down on its way to pressing it.</summary>
    private bool FireHeld(World world, RightJoystick? aimStick)
    {
        if (_right.Down && !IsLifting(_right.Id))
        {
            return true;
        }

        return aimStick is { IsHeld: true } && world.Input.IsFingerDown(aimStick.HeldBy) && !IsLifting(aimStick.HeldBy);
    }

    private static bool HoldsAimStick(RightJoystick? aimStick, int finger) => aimStick is { IsHeld: true } && aimStick.HeldBy == finger;

    private bool IsLifting(int id)
    {
        foreach (var (lifting, _) in _lifting)
        {
            if (lifting == id)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TakeLift(List<(int Id, Vector2 At)> lifts, int id, out Vector2 at)
    {
        for (int i = 0; i < lifts.Count; i++)
        {
            if (lifts[i].Id == id)
            {
                at = lifts[i].At;
                lifts.RemoveAt(i);
                return true;
            }
        }

        at = default;
        return false;
    }
}
