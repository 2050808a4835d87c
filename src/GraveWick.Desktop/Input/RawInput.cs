using System.Numerics;

namespace GraveWick.Desktop.Input;

/// <summary>
/// What the devices say in one frame, before any control scheme reads it: the mouse in window pixels
/// (origin top-left, as the window reports it), its buttons, and the first connected game pad.
/// </summary>
internal struct RawInput
{
    public Vector2 MouseTopLeft;
    public bool MouseLeft;
    public bool MouseRight;
    public bool MouseMiddle;
    public int WindowHeight;

    /// <summary>Whether a game pad is connected.</summary>
    public bool PadConnected;
    public Vector2 PadLeftStick;
    public Vector2 PadRightStick;
    public float PadLeftTrigger;
    public float PadRightTrigger;
    public bool PadA;
    public bool PadB;
    public bool PadStart;

    /// <summary>Keys a test script holds down, on top of the keyboard.</summary>
    public IReadOnlySet<Microsoft.Xna.Framework.Input.Keys>? ScriptedKeys;

    /// <summary>The mouse as the engine wants it: origin bottom-left, y up.</summary>
    public readonly Vector2 MouseBottomLeft => new(MouseTopLeft.X, WindowHeight - MouseTopLeft.Y);
}
