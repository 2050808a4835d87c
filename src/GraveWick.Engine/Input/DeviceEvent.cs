using System.Numerics;

namespace GraveWick.Engine.Input;

/// <summary>What a device event says happened.</summary>
public enum DeviceEventKind
{
    KeyDown,
    KeyUp,
    MouseDown,
    MouseUp,
    TouchDown,
    TouchMove,
    TouchUp,
}

/// <summary>
/// One press, release or finger movement between two frames, in the order it happened. Positions are
/// window pixels with the origin at the top-left, as windows report them; mouse buttons are 0 left,
/// 1 right, 2 middle.
/// </summary>
public readonly record struct DeviceEvent(DeviceEventKind Kind, Key Key = Key.None, int Button = 0, int Finger = 0, Vector2 Position = default)
{
    public static DeviceEvent KeyDown(Key key) => new(DeviceEventKind.KeyDown, key);

    public static DeviceEvent KeyUp(Key key) => new(DeviceEventKind.KeyUp, key);

    public static DeviceEvent MouseDown(int button, Vector2 at) => new(DeviceEventKind.MouseDown, Button: button, Position: at);

    public static DeviceEvent MouseUp(int button, Vector2 at) => new(DeviceEventKind.MouseUp, Button: button, Position: at);

    public static DeviceEvent TouchDown(int finger, Vector2 at) => new(DeviceEventKind.TouchDown, Finger: finger, Position: at);

    public static DeviceEvent TouchMove(int finger, Vector2 at) => new(DeviceEventKind.TouchMove, Finger: finger, Position: at);

    public static DeviceEvent TouchUp(int finger, Vector2 at) => new(DeviceEventKind.TouchUp, Finger: finger, Position: at);
}
