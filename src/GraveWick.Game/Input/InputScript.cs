/*
 * Turns a written script into a list of steps sorted by frame, then plays them over the real
 * devices' state one frame at a time. Parse checks the whole text first, so a malformed step
 * throws before anything runs. Apply is then called with each frame's number and its DeviceFrame:
 * it puts back what earlier steps still hold, runs the steps now due through Run and Mouse, and
 * finally writes the pad, focus, minimized state and window size. What a step holds lives in the
 * instance's fields, so one instance plays its script once, with frame numbers that go up.
 */
using System.Globalization;
using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// Scripted devices, for tests, demonstrations and bug reports: the same steps drive the window and the
/// headless host. A script is steps separated by ';', each "frame:action" or "frame:action:argument":
/// <list type="bullet">
/// <item>press, release, move, tap : x,y — the left mouse button at a window pixel (origin top-left); tap is
/// a press and release within the frame. rightpress, rightrelease : x,y — the right button.</item>
/// <item>keydown, keyup, key : name — a key by name (D, Escape, Space, Enter, Up, LeftArrow, F11, ...);
/// key is a press and release within the frame.</item>
/// <item>touchdown, touchmove, touchup : x,y or x,y,finger — a finger on a touch screen.</item>
/// <item>paddown, padup : button (A, B, X, Y, Start, Back, Up, Down, Left, Right) — a pad button;
/// padleft, padright : x,y — a pad stick (-1 to 1, y up).</item>
/// <item>focus : on|off; minimize; restore; resize : w,h; quit.</item>
/// </list>
/// Once the script has moved or pressed the mouse, it stands in for the real one; its keys, pad and fingers
/// are held on top of the real devices.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Written by hand, not derived from the parser: a new action needs a place here as well as in
    /// the Action enum, ParseStep and Run.
    /// </summary>
    public const string Format = "frame:action[:argument] steps separated by ';' — press|release|move|tap|rightpress|rightrelease:x,y (window pixels, top-left); keydown|keyup|key:NAME; touchdown|touchmove|touchup:x,y[,finger]; paddown|padup:BUTTON; padleft|padright:x,y; focus:on|off; minimize; restore; resize:w,h; quit";

    private readonly List<Step> _steps;
    /// <summary>
    /// Index of the first step not yet run. It only goes up, so no step runs twice.
    /// </summary>
    private int _next;
    /// <summary>
    /// Set by the first mouse step to run and never cleared: from then on the script owns the
    /// mouse.
    /// </summary>
    private bool _mouseStarted;
    private Vector2 _mouse;
    private bool _left;
    private bool _right;
    /// <summary>
    /// Keys and fingers the script holds down between frames; Apply puts them into each new frame
    /// until a step lifts them.
    /// </summary>
    private readonly HashSet<Key> _keys = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private bool _padStarted;
    private PadButtonSet _pad;
    private Vector2 _padLeft;
    private Vector2 _padRight;
    /// <summary>
    /// Null in these three means the script has said nothing and the device's own value stands.
    /// Once set, a value is written every frame, and no step goes back to null.
    /// </summary>
    private bool? _focus;
    private bool? _minimized;
    private (int W, int H)? _size;

    /// <summary>
    /// Inside this class the name Action means this enum, not the System.Action delegate.
    /// </summary>
    private enum Action
    {
        Press,
        Release,
        Move,
        Tap,
        RightPress,
        RightRelease,
        KeyDown,
        KeyUp,
        Key,
        TouchDown,
        TouchMove,
        TouchUp,
        PadDown,
        PadUp,
        PadLeft,
        PadRight,
        Focus,
        Minimize,
        Restore,
        Resize,
        Quit,
    }

    /// <summary>
    /// One shape for all actions; fields an action doesn't use keep their defaults. Point is a
    /// window pixel, a stick position or a window size, depending on the action.
    /// </summary>
    private readonly record struct Step(long Frame, Action Action, Vector2 Point = default, Key Key = Key.None, int Finger = 0, PadButtonSet Pad = PadButtonSet.None, bool On = false);

    private InputScript(List<Step> steps) => _steps = steps;

    /// <summary>Reads a script; throws <see cref="FormatException"/> naming the step that is wrong.</summary>
    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<Step>();
        // Empty pieces are dropped, so a trailing ';' is harmless and an empty text gives a script
        // with no steps.
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            steps.Add(ParseStep(part));
        }

        // Steps of one frame keep their written order.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
        // Apply stops at the first step that isn't due, so the list must be sorted:
        // "10:release:5,5;2:press:5,5" has to press first.
        return new InputScript(ordered);
    }

    private static Step ParseStep(string part)
    {
        // At most three fields, so any further ':' stays in the argument. The frame must be plain
        // digits: "-1" is refused.
        var fields = part.Split(':', 3);
        if (fields.Length < 2 || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
        {
            throw Bad(part, "is not frame:action[:argument]");
        }

        // A missing argument becomes empty text, which the actions that need one then refuse with
        // their own message.
        string arg = fields.Length == 3 ? fields[2].Trim() : "";
        var action = fields[1].Trim().ToLowerInvariant() switch
        {
            "press" => Action.Press,
            "release" => Action.Release,
            "move" => Action.Move,
            "tap" => Action.Tap,
            "rightpress" => Action.RightPress,
            "rightrelease" => Action.RightRelease,
            "keydown" => Action.KeyDown,
            "keyup" => Action.KeyUp,
            "key" => Action.Key,
            "touchdown" => Action.TouchDown,
            "touchmove" => Action.TouchMove,
            "touchup" => Action.TouchUp,
            "paddown" => Action.PadDown,
            "padup" => Action.PadUp,
            "padleft" => Action.PadLeft,
            "padright" => Action.PadRight,
            "focus" => Action.Focus,
            "minimize" => Action.Minimize,
            "restore" => Action.Restore,
            "resize" => Action.Resize,
            "quit" => Action.Quit,
            _ => throw Bad(part, "has no known action"),
        };

        switch (action)
        {
            case Action.Press or Action.Release or Action.Move or Action.Tap or Action.RightPress or Action.RightRelease or Action.PadLeft or Action.PadRight:
                return new Step(frame, action, Point: Numbers(part, arg, 2, out _));
            case Action.TouchDown or Action.TouchMove or Action.TouchUp:
                var at = Numbers(part, arg, 3, out float finger);
                return new Step(frame, action, Point: at, Finger: (int)finger);
            case Action.KeyDown or Action.KeyUp or Action.Key:
                return new Step(frame, action, Key: ParseKey(part, arg));
            case Action.PadDown or Action.PadUp:
                // Enum.TryParse also takes numbers and comma lists such as "A,B"; IsDefined turns
                // away a result that matches no single named value.
                if (!Enum.TryParse<PadButtonSet>(arg, ignoreCase: true, out var button) || button == PadButtonSet.None || !Enum.IsDefined(button))
                {
                    throw Bad(part, "names no pad button (A, B, X, Y, Start, Back, Up, Down, Left, Right)");
                }

                return new Step(frame, action, Pad: button);
            case Action.Focus:
                return arg.ToLowerInvariant() switch
                {
                    "on" => new Step(frame, action, On: true),
                    "off" => new Step(frame, action, On: false),
                    _ => throw Bad(part, "is not focus:on or focus:off"),
                };
            case Action.Resize:
                var size = Numbers(part, arg, 2, out _);
                // Run cuts the size down to whole pixels (800.7 becomes 800), so a minimum of 1
                // here means it can't reach 0.
                if (size.X < 1f || size.Y < 1f)
                {
                    throw Bad(part, "has no window size of at least 1 by 1");
                }

                return new Step(frame, action, Point: size);
            // Minimize, restore and quit end here; an argument given to them is ignored.
            default:
                return new Step(frame, action);
        }
    }

    private static Key ParseKey(string part, string name)
    {
        // KeyNames is asked first, then the names of the Key enum itself. On that second path None
        // and numbers that match no key are refused.
        if (KeyNames.TryParse(name, out var key) || (Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key)))
        {
            return key;
        }

        throw Bad(part, "names no key");
    }

    /// <summary>"x,y" (or "x,y,finger" when three are allowed; the third is 0 when left out).</summary>
    private static Vector2 Numbers(string part, string arg, int most, out float third)
    {
        var xy = arg.Split(',');
        third = 0f;
        // The third number is assigned inside the condition. NumberStyles.None lets only digits
        // through, so the "< 0" is never true and merely makes the assignment part of the test.
        // NaN and infinity do parse as floats, hence the IsFinite checks.
        if (xy.Length < 2 || xy.Length > most
            || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y)
            || (xy.Length == 3 && (!int.TryParse(xy[2], NumberStyles.None, CultureInfo.InvariantCulture, out int f) || (third = f) < 0)))
        {
            throw Bad(part, most == 3 ? "needs x,y or x,y,finger" : "needs x,y");
        }

        return new Vector2(x, y);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// switch expressions and the compiler knows the path ends there.
    /// </summary>
    private static FormatException Bad(string part, string why) => new($"The input step '{part}' {why}.");

    /// <summary>Whether the script has taken over the mouse.</summary>
    public bool Started => _mouseStarted;

    /// <summary>Applies the steps due by this frame on top of what the devices said.</summary>
    public void Apply(long frame, DeviceFrame device)
    {
        ArgumentNullException.ThrowIfNull(device);
        // Must come before the steps run: clearing the mouse events afterwards would also drop
        // presses queued by this frame's own steps.
        if (_mouseStarted)
        {
            // The script is the mouse: the real one's presses don't count.
            device.Events.RemoveAll(e => e.Kind is DeviceEventKind.MouseDown or DeviceEventKind.MouseUp);
            device.Mouse = _mouse;
            device.MouseLeft = _left;
            device.MouseRight = _right;
            device.MouseMiddle = false;
        }

        // Held keys go straight into the held set, not through PressKey, which is called only by
        // the step that starts the press.
        foreach (var key in _keys)
        {
            device.Keys.Add(key);
        }

        foreach (var (finger, at) in _fingers)
        {
            device.Fingers[finger] = at;
        }

        // Uses "at or before" so that skipped frame numbers lose nothing: if calls go from frame 2
        // to 5, steps for 3, 4 and 5 all run now, in order.
        while (_next < _steps.Count && _steps[_next].Frame <= frame)
        {
            Run(_steps[_next++], device);
        }

        // Written after the steps so that a pad step counts in its own frame. Buttons are added to
        // the real pad's, but both sticks replace the real ones: after only "paddown:A" they read
        // 0,0.
        if (_padStarted)
        {
            device.PadConnected = true;
            device.PadButtons |= _pad;
            device.PadLeftStick = _padLeft;
            device.PadRightStick = _padRight;
        }

        if (_focus is { } focus)
        {
            device.Focused = focus;
        }

        if (_minimized is { } minimized)
        {
            device.Minimized = minimized;
        }

        if (_size is { } size)
        {
            device.Width = size.W;
            device.Height = size.H;
        }
    }

    private void Run(Step s, DeviceFrame device)
    {
        switch (s.Action)
        {
            case Action.Press or Action.Release or Action.Move or Action.Tap or Action.RightPress or Action.RightRelease:
                Mouse(s, device);
                break;
            case Action.KeyDown:
                _keys.Add(s.Key);
                device.PressKey(s.Key);
                break;
            case Action.KeyUp:
                _keys.Remove(s.Key);
                device.ReleaseKey(s.Key);
                break;
            case Action.Key:
                // A tap also ends a hold: after "2:keydown:W;5:key:W" the script no longer holds W
                // from frame 6 on.
                _keys.Remove(s.Key);
                device.PressKey(s.Key);
                device.ReleaseKey(s.Key);
                break;
            case Action.TouchDown:
                _fingers[s.Finger] = s.Point;
                device.TouchDown(s.Finger, s.Point);
                break;
            case Action.TouchMove:
                // Only a finger already down is remembered; otherwise a stray move would make
                // Apply hold a finger that was never put down.
                if (_fingers.ContainsKey(s.Finger))
                {
                    _fingers[s.Finger] = s.Point;
                }

                device.TouchMove(s.Finger, s.Point);
                break;
            case Action.TouchUp:
                _fingers.Remove(s.Finger);
                device.TouchUp(s.Finger, s.Point);
                break;
            case Action.PadDown:
                _padStarted = true;
                _pad |= s.Pad;
                break;
            case Action.PadUp:
                _padStarted = true;
                _pad &= ~s.Pad;
                // Also clears the button in this frame's device state, so a real press of it is
                // hidden for this frame only.
                device.PadButtons &= ~s.Pad;
                break;
            case Action.PadLeft:
                _padStarted = true;
                _padLeft = s.Point;
                break;
            case Action.PadRight:
                _padStarted = true;
                _padRight = s.Point;
                break;
            case Action.Focus:
                // Only recorded here; Apply writes it after the loop, so the last focus step due
                // in a frame wins.
                _focus = s.On;
                break;
            case Action.Minimize:
                _minimized = true;
                break;
            case Action.Restore:
                _minimized = false;
                break;
            case Action.Resize:
                _size = ((int)s.Point.X, (int)s.Point.Y);
                break;
            case Action.Quit:
                // Not remembered in a field: the request is made only in the frame where the step
                // runs.
                device.QuitRequested = true;
                break;
        }
    }

    private void Mouse(Step s, DeviceFrame device)
    {
        // The takeover frame: Apply's own clearing was skipped because the flag was still false,
        // so it is done here. Without it, a real button held at this moment would be copied into
        // _left or _right below and stay held.
        if (!_mouseStarted)
        {
            _mouseStarted = true;
            device.Events.RemoveAll(e => e.Kind is DeviceEventKind.MouseDown or DeviceEventKind.MouseUp);
            device.MouseLeft = device.MouseRight = device.MouseMiddle = false;
        }

        _mouse = s.Point;
        device.Mouse = s.Point;
        // Move has no case because setting the position above is all it does.
        switch (s.Action)
        {
            case Action.Press:
                device.PressMouse(0, s.Point);
                break;
            case Action.Release:
                device.ReleaseMouse(0, s.Point);
                break;
            case Action.Tap:
                device.PressMouse(0, s.Point);
                device.ReleaseMouse(0, s.Point);
                break;
            case Action.RightPress:
                device.PressMouse(1, s.Point);
                break;
            case Action.RightRelease:
                device.ReleaseMouse(1, s.Point);
                break;
        }

        // Copied back from the device after the press or release, so that Apply can restore the
        // same buttons on the following frames.
        _left = device.MouseLeft;
        _right = device.MouseRight;
    }
}
