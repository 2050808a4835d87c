using System.Numerics;

namespace GraveWick.Engine.Input;

/// <summary>
/// One frame of what the player's devices say, as a host reads them: the window (its size, whether it has
/// the focus, is minimised, or was asked to close), the mouse (window pixels, origin top-left) and its
/// buttons, the keys held, the game pad in use, the fingers on a touch screen, the text typed, and every
/// press and release since the last frame in the order they happened, so a press shorter than a frame
/// still counts once. The window, the headless host, scripted input and tests all fill this one shape;
/// the game's controls turn it into what the game reads. A host keeps one and calls <see cref="BeginFrame"/>
/// before filling it again, so a steady frame allocates nothing.
/// </summary>
public sealed class DeviceFrame
{
    public int Width = 1280;
    public int Height = 720;

    public bool Focused = true;
    public bool Minimized;

    /// <summary>The player closed the window (or the system asked the application to end).</summary>
    public bool QuitRequested;

    /// <summary>The mouse in window pixels, origin top-left.</summary>
    public Vector2 Mouse;
    public bool MouseLeft;
    public bool MouseRight;
    public bool MouseMiddle;

    /// <summary>Where the host put the pointer itself since the last frame (a locked cursor brought back to
    /// the middle), so that the jump is not taken for the player's movement; null when it did not.</summary>
    public Vector2? MouseWarpedTo;

    /// <summary>Keys held at the end of the frame.</summary>
    public readonly HashSet<Key> Keys = new();

    public bool PadConnected;

    /// <summary>Which of the host's pads this is (0 the first), or -1 with none: it changes when the pad in
    /// use leaves and another one takes over, which the game treats as a pad that went away.</summary>
    public int PadSlot = -1;

    /// <summary>The pad's name as its driver gives it, or empty.</summary>
    public string PadName = "";
    public Vector2 PadLeftStick;
    public Vector2 PadRightStick;
    public PadButtonSet PadButtons;

    /// <summary>Fingers on a touch screen at the end of the frame: identifier and window pixels.</summary>
    public readonly Dictionary<int, Vector2> Fingers = new();

    /// <summary>Presses, releases and finger moves since the last frame, oldest first.</summary>
    public readonly List<DeviceEvent> Events = new();

    /// <summary>Text typed since the last frame.</summary>
    public string TypedText = "";

    /// <summary>The mouse as the engine wants it: pixels from the bottom-left corner, y up.</summary>
    public Vector2 MouseBottomLeft => ToBottomLeft(Mouse);

    public Vector2 ToBottomLeft(Vector2 topLeft) => new(topLeft.X, Height - topLeft.Y);

    public bool IsHeld(int mouseButton) => mouseButton switch
    {
        0 => MouseLeft,
        1 => MouseRight,
        2 => MouseMiddle,
        _ => false,
    };

    /// <summary>Whether the key went down during this frame (it may be up again already).</summary>
    public bool KeyWentDown(Key key)
    {
        foreach (var e in Events)
        {
            if (e.Kind == DeviceEventKind.KeyDown && e.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a new frame: what happened is forgotten, what is held stays until the host says otherwise.</summary>
    public void BeginFrame()
    {
        Events.Clear();
        TypedText = "";
        MouseWarpedTo = null;
        QuitRequested = false;
    }

    /// <summary>Takes what another frame says is held (the window, the mouse, the keys, the pad and the fingers),
    /// leaving this frame's events, text, warp and quit request as they are.</summary>
    public void CopyStateFrom(DeviceFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Width = other.Width;
        Height = other.Height;
        Focused = other.Focused;
        Minimized = other.Minimized;
        Mouse = other.Mouse;
        MouseLeft = other.MouseLeft;
        MouseRight = other.MouseRight;
        MouseMiddle = other.MouseMiddle;
        Keys.Clear();
        foreach (var key in other.Keys)
        {
            Keys.Add(key);
        }

        PadConnected = other.PadConnected;
        PadSlot = other.PadSlot;
        PadName = other.PadName;
        PadLeftStick = other.PadLeftStick;
        PadRightStick = other.PadRightStick;
        PadButtons = other.PadButtons;
        Fingers.Clear();
        foreach (var (finger, at) in other.Fingers)
        {
            Fingers[finger] = at;
        }
    }

    /// <summary>A key went down (an event, and held from now on).</summary>
    public void PressKey(Key key)
    {
        if (Keys.Add(key))
        {
            Events.Add(DeviceEvent.KeyDown(key));
        }
    }

    public void ReleaseKey(Key key)
    {
        if (Keys.Remove(key))
        {
            Events.Add(DeviceEvent.KeyUp(key));
        }
    }

    /// <summary>A mouse button went down at a point (window pixels, top-left).</summary>
    public void PressMouse(int button, Vector2 at)
    {
        Mouse = at;
        if (!IsHeld(button))
        {
            SetMouse(button, true);
            Events.Add(DeviceEvent.MouseDown(button, at));
        }
    }

    public void ReleaseMouse(int button, Vector2 at)
    {
        Mouse = at;
        if (IsHeld(button))
        {
            SetMouse(button, false);
            Events.Add(DeviceEvent.MouseUp(button, at));
        }
    }

    public void TouchDown(int finger, Vector2 at)
    {
        Fingers[finger] = at;
        Events.Add(DeviceEvent.TouchDown(finger, at));
    }

    public void TouchMove(int finger, Vector2 at)
    {
        if (Fingers.ContainsKey(finger))
        {
            Fingers[finger] = at;
            Events.Add(DeviceEvent.TouchMove(finger, at));
        }
    }

    public void TouchUp(int finger, Vector2 at)
    {
        if (Fingers.Remove(finger))
        {
            Events.Add(DeviceEvent.TouchUp(finger, at));
        }
    }

    /// <summary>Nothing held any more (the window lost the focus): releases are told as events.</summary>
    public void ReleaseAll()
    {
        foreach (var key in Keys)
        {
            Events.Add(DeviceEvent.KeyUp(key));
        }

        Keys.Clear();
        for (int b = 0; b < 3; b++)
        {
            ReleaseMouse(b, Mouse);
        }

        foreach (var (finger, at) in Fingers)
        {
            Events.Add(DeviceEvent.TouchUp(finger, at));
        }

        Fingers.Clear();
        PadButtons = PadButtonSet.None;
        PadLeftStick = PadRightStick = Vector2.Zero;
    }

    private void SetMouse(int button, bool held)
    {
        switch (button)
        {
            case 0:
                MouseLeft = held;
                break;
            case 1:
                MouseRight = held;
                break;
            case 2:
                MouseMiddle = held;
                break;
        }
    }
}
