using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Player.Controls;

/// <summary>
/// The two rules every control scheme shares, written once: which way the movement keys point, and how far
/// a pad's stick must lean before it counts.
/// </summary>
public static class StickRules
{
    /// <summary>Sticks closer to their centre than this count as centred.</summary>
    public const float DeadZone = 0.2f;

    private static readonly (Key A, Key B)[] Up = [(Key.W, Key.UpArrow)];
    private static readonly (Key A, Key B)[] Down = [(Key.S, Key.DownArrow)];
    private static readonly (Key A, Key B)[] Left = [(Key.A, Key.LeftArrow)];
    private static readonly (Key A, Key B)[] Right = [(Key.D, Key.RightArrow)];

    /// <summary>A pad stick past the dead zone, or zero. The whole lean counts, so a stick pushed far up
    /// with a small sideways lean keeps that lean.</summary>
    public static Vector2 ApplyDeadZone(Vector2 stick) => stick.Length() < DeadZone ? Vector2.Zero : stick;

    /// <summary>
    /// The movement keys as axes, each -1, 0 or 1 from its pair of keys (W/S or the up and down arrows,
    /// A/D or the left and right arrows). A key pressed and let go within the frame counts as held for it,
    /// so a tap shorter than a frame still takes a step.
    /// </summary>
    public static Vector2 KeyAxes(DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        float x = (Held(frame, Right) ? 1f : 0f) - (Held(frame, Left) ? 1f : 0f);
        float y = (Held(frame, Up) ? 1f : 0f) - (Held(frame, Down) ? 1f : 0f);
        return new Vector2(x, y);
    }

    /// <summary>The movement keys as a stick value, diagonals normalised; null when no movement key is held.</summary>
    public static Vector2? KeyDirection(DeviceFrame frame)
    {
        var d = KeyAxes(frame);
        return d == Vector2.Zero ? null : Vector2.Normalize(d);
    }

    private static bool Held(DeviceFrame frame, (Key A, Key B)[] keys)
    {
        foreach (var (a, b) in keys)
        {
            if (frame.Keys.Contains(a) || frame.Keys.Contains(b) || frame.KeyWentDown(a) || frame.KeyWentDown(b))
            {
                return true;
            }
        }

        return false;
    }
}
