using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Input;

/// <summary>
/// What the player does, as the game reads it in a frame: keys, named buttons and axes, the mouse,
/// and touches. The host (or a test) feeds raw device state between frames; the frame loop turns it into
/// per-frame edges (went down / went up this frame) and touch phases.
///
/// A finger's "began" and "ended" are kept until a physics step has seen them, so the touch controller,
/// which runs in the physics step, loses no finger in a frame without a step.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressedPending = new();
    private readonly HashSet<Key> _releasedPending = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();

    private readonly Dictionary<string, bool> _buttonsHeld = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsPressedPending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsReleasedPending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsDown = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttonsUp = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressedPending = new bool[3];
    private readonly bool[] _mouseReleasedPending = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];

    private readonly List<Finger> _fingers = new();
    private readonly List<Touch> _touches = new();
    private bool _physicsSawTouches;
    private int _nextPressId;
    private Time? _time;
    private Vector2 _mousePosition;
    private Vector2 _mouseFramePosition;
    private readonly System.Text.StringBuilder _typedPending = new();

    private sealed class Finger
    {
        public int Id;
        public int PressId;
        public Vector2 Position;
        public Vector2 FrameStart;
        public bool BeganPending;
        public bool Lifted;
        public bool Cancelled;
        public bool Placed;
    }

    // ---- Fed by the host or a test ----

    public void SetKey(Key key, bool held)
    {
        if (held && _held.Add(key))
        {
            _pressedPending.Add(key);
        }
        else if (!held && _held.Remove(key))
        {
            _releasedPending.Add(key);
        }
    }

    /// <summary>Holds or releases a named virtual button (<see cref="InputNames"/>, <see cref="PadButtons"/>).</summary>
    public void SetButton(string name, bool held)
    {
        ArgumentNullException.ThrowIfNull(name);
        bool was = _buttonsHeld.TryGetValue(name, out var h) && h;
        if (held == was)
        {
            return;
        }

        _buttonsHeld[name] = held;
        if (held)
        {
            _buttonsPressedPending.Add(name);
        }
        else
        {
            _buttonsReleasedPending.Add(name);
        }
    }

    /// <summary>Sets a named axis (<see cref="InputNames"/>) for the coming frames.</summary>
    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axes[name] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>The mouse position in screen pixels, origin bottom-left, y up.</summary>
    public void SetMousePosition(Vector2 position) => _mousePosition = position;

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if (button is < 0 or > 2 || _mouseHeld[button] == held)
        {
            return;
        }

        _mouseHeld[button] = held;
        if (held)
        {
            _mousePressedPending[button] = true;
        }
        else
        {
            _mouseReleasedPending[button] = true;
        }
    }

    /// <summary>Text the player typed (already composed by the keyboard layout), for name fields.</summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            if (!char.IsControl(c))
            {
                _typedPending.Append(c);
            }
        }
    }

    /// <summary>A finger touches the screen at a position (pixels, origin bottom-left).</summary>
    public void FingerDown(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f is not null && !f.Lifted)
        {
            f.Position = position;
            return;
        }

        _fingers.Add(new Finger { Id = id, PressId = ++_nextPressId, Position = position, FrameStart = position, BeganPending = true });
    }

    /// <summary>
    /// A finger the game's own controls put down on the canvas element under it as that element stands (the
    /// keys' and the pad's fingers on the sticks): its press reaches the element in the first pointer stage
    /// of the frame, before the physics steps read what it pressed. A finger of a touch screen
    /// (<see cref="FingerDown"/>) waits for a physics step first, as the touch controller may move a
    /// floating stick under it.
    /// </summary>
    public void PlaceFinger(int id, Vector2 position)
    {
        FingerDown(id, position);
        if (FindFinger(id) is { } f)
        {
            f.Placed = true;
        }
    }

    public void FingerMove(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f is not null && !f.Lifted)
        {
            f.Position = position;
        }
    }

    public void FingerUp(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f is not null && !f.Lifted)
        {
            f.Position = position;
            f.Lifted = true;
        }
    }

    /// <summary>The system took a finger away (not a lift): its touch ends as cancelled.</summary>
    public void FingerCancel(int id)
    {
        var f = FindFinger(id);
        if (f is not null && !f.Lifted)
        {
            f.Lifted = true;
            f.Cancelled = true;
        }
    }

    public bool IsFingerDown(int id) => FindFinger(id) is { Lifted: false };

    private Finger? FindFinger(int id)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            if (_fingers[i].Id == id)
            {
                return _fingers[i];
            }
        }

        return null;
    }

    /// <summary>Releases everything (the window lost the focus, so no key stays stuck down).</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray())
        {
            SetKey(k, false);
        }

        foreach (var b in _buttonsHeld.Keys.ToArray())
        {
            SetButton(b, false);
        }

        for (int i = 0; i < 3; i++)
        {
            SetMouseButton(i, false);
        }

        foreach (var f in _fingers)
        {
            if (!f.Lifted)
            {
                f.Lifted = true;
                f.Cancelled = true;
            }
        }

        _axes.Clear();
    }

    // ---- Carried from one world to another ----

    /// <summary>What this state carries into the next frame (see <see cref="InputReading"/>).</summary>
    public InputReading Read()
    {
        var fingers = new InputReading.FingerReading[_fingers.Count];
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = _fingers[i];
            fingers[i] = new InputReading.FingerReading(f.Id, f.PressId, f.Position, f.FrameStart, f.BeganPending, f.Lifted, f.Cancelled, f.Placed);
        }

        return new InputReading
        {
            KeysHeld = [.. _held.Order()],
            KeysPressed = [.. _pressedPending.Order()],
            KeysReleased = [.. _releasedPending.Order()],
            ButtonsHeld = [.. _buttonsHeld.Where(b => b.Value).Select(b => b.Key).Order(StringComparer.Ordinal)],
            ButtonsPressed = [.. _buttonsPressedPending.Order(StringComparer.Ordinal)],
            ButtonsReleased = [.. _buttonsReleasedPending.Order(StringComparer.Ordinal)],
            Axes = [.. _axes.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => (a.Key, a.Value))],
            MouseHeld = Bits(_mouseHeld),
            MousePressed = Bits(_mousePressedPending),
            MouseReleased = Bits(_mouseReleasedPending),
            Fingers = fingers,
            PhysicsSawTouches = _physicsSawTouches,
            NextPressId = _nextPressId,
            MousePosition = _mousePosition,
            MouseFramePosition = _mouseFramePosition,
            Typed = _typedPending.ToString(),
            CursorVisible = CursorVisible,
            CursorLocked = CursorLocked,
        };
    }

    /// <summary>Takes up a reading of this state or another's, between frames, as if its frames had been this one's.</summary>
    public void Set(InputReading reading)
    {
        ArgumentNullException.ThrowIfNull(reading);
        Fill(_held, reading.KeysHeld);
        Fill(_pressedPending, reading.KeysPressed);
        Fill(_releasedPending, reading.KeysReleased);
        _buttonsHeld.Clear();
        foreach (var b in reading.ButtonsHeld)
        {
            _buttonsHeld[b] = true;
        }

        Fill(_buttonsPressedPending, reading.ButtonsPressed);
        Fill(_buttonsReleasedPending, reading.ButtonsReleased);
        _axes.Clear();
        foreach (var (name, value) in reading.Axes)
        {
            _axes[name] = value;
        }

        FromBits(_mouseHeld, reading.MouseHeld);
        FromBits(_mousePressedPending, reading.MousePressed);
        FromBits(_mouseReleasedPending, reading.MouseReleased);
        _fingers.Clear();
        foreach (var f in reading.Fingers)
        {
            _fingers.Add(new Finger
            {
                Id = f.Id, PressId = f.PressId, Position = f.Position, FrameStart = f.FrameStart,
                BeganPending = f.BeganPending, Lifted = f.Lifted, Cancelled = f.Cancelled, Placed = f.Placed,
            });
        }

        _physicsSawTouches = reading.PhysicsSawTouches;
        _nextPressId = reading.NextPressId;
        _mousePosition = reading.MousePosition;
        _mouseFramePosition = reading.MouseFramePosition;
        _typedPending.Clear().Append(reading.Typed);
        CursorVisible = reading.CursorVisible;
        CursorLocked = reading.CursorLocked;
    }

    private static void Fill<T>(HashSet<T> set, T[] values)
    {
        set.Clear();
        set.UnionWith(values);
    }

    private static int Bits(bool[] buttons) => (buttons[0] ? 1 : 0) | (buttons[1] ? 2 : 0) | (buttons[2] ? 4 : 0);

    private static void FromBits(bool[] buttons, int bits)
    {
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = (bits & (1 << i)) != 0;
        }
    }

    // ---- Read by the game ----

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The key went down since the previous frame.</summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetKey(string name) => KeyNames.TryParse(name, out var k) && GetKey(k);

    public bool GetKeyDown(string name) => KeyNames.TryParse(name, out var k) && GetKeyDown(k);

    public bool GetKeyUp(string name) => KeyNames.TryParse(name, out var k) && GetKeyUp(k);

    public bool GetButton(string name) => _buttonsHeld.TryGetValue(name, out var h) && h;

    public bool GetButtonDown(string name) => _buttonsDown.Contains(name);

    public bool GetButtonUp(string name) => _buttonsUp.Contains(name);

    /// <summary>The text typed since the previous frame; empty on most frames.</summary>
    public string TypedText { get; private set; } = "";

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public Vector2 MousePosition => _mousePosition;

    /// <summary>Mouse movement since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    public bool GetMouseButton(int button) => button is >= 0 and <= 2 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && _mouseUp[button];

    /// <summary>This frame's touches, in the order the fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The game's wish for the mouse cursor; the host shows or hides it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>The game's wish to keep the cursor inside the window (captured for mouse look).</summary>
    public bool CursorLocked { get; set; }

    // ---- Frame loop ----

    internal void BeginFrame(Time time)
    {
        _time = time;
        _down.Clear();
        _up.Clear();
        _down.UnionWith(_pressedPending);
        _up.UnionWith(_releasedPending);
        _pressedPending.Clear();
        _releasedPending.Clear();

        _buttonsDown.Clear();
        _buttonsUp.Clear();
        _buttonsDown.UnionWith(_buttonsPressedPending);
        _buttonsUp.UnionWith(_buttonsReleasedPending);
        _buttonsPressedPending.Clear();
        _buttonsReleasedPending.Clear();

        for (int i = 0; i < 3; i++)
        {
            _mouseDown[i] = _mousePressedPending[i];
            _mouseUp[i] = _mouseReleasedPending[i];
            _mousePressedPending[i] = false;
            _mouseReleasedPending[i] = false;
        }

        TypedText = _typedPending.Length == 0 ? "" : _typedPending.ToString();
        _typedPending.Clear();

        MouseDelta = _mousePosition - _mouseFramePosition;
        _mouseFramePosition = _mousePosition;

        _touches.Clear();
        foreach (var f in _fingers)
        {
            TouchPhase phase;
            if (f.BeganPending)
            {
                phase = TouchPhase.Began;
            }
            else if (f.Lifted)
            {
                phase = f.Cancelled ? TouchPhase.Cancelled : TouchPhase.Ended;
            }
            else
            {
                phase = f.Position != f.FrameStart ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            _touches.Add(new Touch(f.Id, f.Position, f.Position - f.FrameStart, phase) { PressId = f.PressId, Placed = f.Placed });
        }
    }

    internal void PhysicsStepSawTouches() => _physicsSawTouches = true;

    /// <summary>
    /// True once this frame's touches have been through a physics step (or time stands still, so none will
    /// come). The canvas waits for it before it lets a new finger of a touch screen press an element: the
    /// touch controller moves and shows the sticks in the physics step, and a press must land on the stick it
    /// placed. A finger the controls placed (<see cref="PlaceFinger"/>) does not wait.
    /// </summary>
    public bool TouchesSettled => _physicsSawTouches || _time is { TimeScale: <= 0f };

    internal void EndFrame()
    {
        // While time stands still (the game is paused) no physics step can come to see them, and a
        // finger kept "began" for ever would never end for the canvas buttons of the pause screen.
        bool timeStopped = _time is { TimeScale: <= 0f };
        if (!_physicsSawTouches && !timeStopped)
        {
            // No physics step ran: keep every "began" and "ended" for the next frame.
            return;
        }

        _physicsSawTouches = false;
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            bool wasBegan = f.BeganPending;
            f.BeganPending = false;
            f.FrameStart = f.Position;
            if (f.Lifted && !wasBegan)
            {
                _fingers.RemoveAt(i);
            }
        }
    }
}
