using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// The two rules every control scheme shares, written once: which way the movement keys point, and how far
/// a pad's stick must lean before it counts. Both read the player's bindings.
/// </summary>
public static class StickRules
{
    /// <summary>A pad stick past the dead zone, or zero. The whole lean counts, so a stick pushed far up
    /// with a small sideways lean keeps that lean.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick, float deadZone) => stick.Length() < deadZone ? Vector2.Zero : stick;

    /// <summary>
    /// The movement keys as axes, each -1, 0 or 1 from its pair of actions (up and down, left and right),
    /// whichever inputs they are bound to. A key pressed and let go within the frame counts as held for it,
    /// so a tap shorter than a frame still takes a step.
    /// </summary>
    public static Vector2 KeyAxes(DeviceFrame frame, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(bindings);
        float x = Axis(frame, bindings, ControlAction.MoveRight) - Axis(frame, bindings, ControlAction.MoveLeft);
        float y = Axis(frame, bindings, ControlAction.MoveUp) - Axis(frame, bindings, ControlAction.MoveDown);
        return new Vector2(x, y);
    }

    /// <summary>The movement keys as a stick value, diagonals normalised; null when no movement key is held.</summary>
    public static Vector2? KeyDirection(DeviceFrame frame, KeyBindings bindings)
    {
        var d = KeyAxes(frame, bindings);
        return d == Vector2.Zero ? null : Vector2.Normalize(d);
    }

    private static float Axis(DeviceFrame frame, KeyBindings bindings, ControlAction action) => bindings.IsHeld(frame, action) ? 1f : 0f;
}
