using System.Text;
using GraveWick.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = GraveWick.Engine.Input.Key;
using Vector2 = System.Numerics.Vector2;

namespace GraveWick.Desktop.Input;

/// <summary>
/// The window's devices, read once a frame into the game's <see cref="DeviceFrame"/>: the key presses and
/// releases and the text typed since the last frame (from the window's events), the mouse-button presses
/// and fingers (from SDL's events, see <see cref="PointerEvents"/>), then what is held now (the keyboard,
/// the mouse and the pad in use, polled). Pads are polled every frame, so one plugged in mid-game simply
/// starts to count; the first one connected is the pad in use until it leaves, and a second is ignored till
/// then (<see cref="PadChooser"/>). The sticks come raw: the game applies the player's dead zone. Without
/// the focus nothing is held.
/// </summary>
internal sealed class DesktopDevices : IDisposable
{
    private static readonly Dictionary<Keys, EngineKey> ToEngine = KeyMap.Pairs.ToDictionary(p => p.Device, p => p.Engine);

    private readonly GameWindow _window;
    private readonly List<DeviceEvent> _keyEvents = new();
    private readonly StringBuilder _typed = new();
    private readonly bool _pointerEvents;
    private readonly PadChooser _pads = new(PadSlots);
    private readonly bool[] _padsConnected = new bool[PadSlots];
    private readonly string[] _padNames = new string[PadSlots];

    private const int PadSlots = 4;

    public DesktopDevices(GameWindow window)
    {
        _window = window;
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
        window.TextInput += OnText;
        _pointerEvents = PointerEvents.Start();
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (ToEngine.TryGetValue(e.Key, out var key))
        {
            _keyEvents.Add(DeviceEvent.KeyDown(key));
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (ToEngine.TryGetValue(e.Key, out var key))
        {
            _keyEvents.Add(DeviceEvent.KeyUp(key));
        }
    }

    private void OnText(object? sender, TextInputEventArgs e)
    {
        if (!char.IsControl(e.Character))
        {
            _typed.Append(e.Character);
        }
    }

    /// <summary>Fills the frame with what happened since the last one and what is held now.</summary>
    public void Read(DeviceFrame frame, bool focused)
    {
        frame.BeginFrame();
        frame.Focused = focused;
        if (!focused)
        {
            _keyEvents.Clear();
            _typed.Clear();
            PointerEvents.Drain(null, 0, 0);
            frame.ReleaseAll();
            return;
        }

        foreach (var e in _keyEvents)
        {
            if (e.Kind == DeviceEventKind.KeyDown)
            {
                frame.PressKey(e.Key);
            }
            else
            {
                frame.ReleaseKey(e.Key);
            }
        }

        _keyEvents.Clear();
        if (_pointerEvents)
        {
            PointerEvents.Drain(frame, frame.Width, frame.Height);
        }

        // What is held now settles anything the events missed.
        var keys = Keyboard.GetState();
        foreach (var (device, engine) in KeyMap.Pairs)
        {
            if (keys.IsKeyDown(device))
            {
                frame.PressKey(engine);
            }
            else
            {
                frame.ReleaseKey(engine);
            }
        }

        var m = Mouse.GetState(_window);
        var at = new Vector2(m.X, m.Y);
        Settle(frame, 0, m.LeftButton == ButtonState.Pressed, at);
        Settle(frame, 1, m.RightButton == ButtonState.Pressed, at);
        Settle(frame, 2, m.MiddleButton == ButtonState.Pressed, at);
        frame.Mouse = at;

        ReadPad(frame);
        if (_typed.Length > 0)
        {
            frame.TypedText = _typed.ToString();
            _typed.Clear();
        }
    }

    private static void Settle(DeviceFrame frame, int button, bool held, Vector2 at)
    {
        if (held)
        {
            frame.PressMouse(button, at);
        }
        else
        {
            frame.ReleaseMouse(button, at);
        }
    }

    private void ReadPad(DeviceFrame frame)
    {
        frame.PadConnected = false;
        frame.PadButtons = PadButtonSet.None;
        frame.PadLeftStick = frame.PadRightStick = Vector2.Zero;
        for (int i = 0; i < PadSlots; i++)
        {
            bool connected = GamePad.GetCapabilities(i).IsConnected;
            if (connected && !_padsConnected[i])
            {
                _padNames[i] = GamePad.GetCapabilities(i).DisplayName ?? string.Empty;
            }

            _padsConnected[i] = connected;
        }

        int slot = _pads.Choose(_padsConnected);
        frame.PadSlot = slot;
        frame.PadName = slot >= 0 ? _padNames[slot] ?? string.Empty : string.Empty;
        if (slot >= 0)
        {
            var pad = GamePad.GetState(slot, GamePadDeadZone.None);
            if (!pad.IsConnected)
            {
                return;
            }

            frame.PadConnected = true;
            frame.PadLeftStick = Stick(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
            frame.PadRightStick = Stick(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y);
            var b = PadButtonSet.None;
            Add(ref b, pad.Buttons.A, PadButtonSet.A);
            Add(ref b, pad.Buttons.B, PadButtonSet.B);
            Add(ref b, pad.Buttons.X, PadButtonSet.X);
            Add(ref b, pad.Buttons.Y, PadButtonSet.Y);
            Add(ref b, pad.Buttons.Start, PadButtonSet.Start);
            Add(ref b, pad.Buttons.Back, PadButtonSet.Back);
            Add(ref b, pad.Buttons.LeftShoulder, PadButtonSet.LeftShoulder);
            Add(ref b, pad.Buttons.RightShoulder, PadButtonSet.RightShoulder);
            Add(ref b, pad.DPad.Up, PadButtonSet.Up);
            Add(ref b, pad.DPad.Down, PadButtonSet.Down);
            Add(ref b, pad.DPad.Left, PadButtonSet.Left);
            Add(ref b, pad.DPad.Right, PadButtonSet.Right);
            frame.PadButtons = b;
        }
    }

    private static void Add(ref PadButtonSet set, ButtonState state, PadButtonSet flag)
    {
        if (state == ButtonState.Pressed)
        {
            set |= flag;
        }
    }

    public void Dispose()
    {
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _window.TextInput -= OnText;
        PointerEvents.Stop();
    }

    /// <summary>A stick in whole steps of 1/32767, the pad's own resolution: the driver's dead-zone arithmetic
    /// leaves the last bits of the floats to chance, and a replay keeps a stick on the move in two bytes an axis
    /// only when they are whole steps.</summary>
    internal static Vector2 Stick(float x, float y) => new(Step(x), Step(y));

    // Adding zero makes a minus zero plain zero: a stick at rest is at rest.
    private static float Step(float v) => (MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 32767f) / 32767f) + 0f;
}
