using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Player;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Input;

/// <summary>
/// Turns one frame of the devices into what the game reads, before the frame runs: keys (each press and
/// release in the order it happened, so one shorter than a frame still counts once), the mouse and its
/// movement axes, the named axes "Horizontal" and "Vertical" (the movement keys, or the pad's left stick),
/// the pad's buttons by name, "Cancel" (the cancel input, the right mouse button unless rebound, or the
/// pad's B; never the back key), the text typed and a touch screen's fingers; then the control scheme holds
/// its fingers on the sticks. Every key is read through the player's bindings (<see cref="KeyBindings"/>):
/// the back key (Escape unless rebound, the pad's Start, and the pad's B) goes first to the topmost open
/// overlay, which closes and swallows it, and otherwise reaches the game as Escape; the camera key switches
/// the camera while the game runs; the fullscreen key (and Alt+Enter) switches the window. A press that a
/// binding waits for is taken for it before anything else sees it, and pads coming and going are told.
/// The scheme follows the player's choice from one frame to the next.
/// </summary>
public sealed class PlayerControls
{
    /// <summary>Mouse movement in pixels per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPixels = 10f;

    /// <summary>A touch screen's fingers are numbered from here, apart from the mouse as finger 0.</summary>
    public const int TouchFingerBase = 1;

    /// <summary>What the back key does in play: it pauses the game and asks whether to quit.</summary>
    public const string PlayBackRule = "pause / quit?";

    public const string PadHelpText = "Left stick: move    right stick: aim and fire    B: cancel a charge    Start: " + PlayBackRule;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape)).ToArray();

    private static readonly (PadButtonSet Flag, string Name)[] PadNames =
    [
        (PadButtonSet.A, PadButtons.A), (PadButtonSet.B, PadButtons.B), (PadButtonSet.X, PadButtons.X), (PadButtonSet.Y, PadButtons.Y),
        (PadButtonSet.Start, PadButtons.Start), (PadButtonSet.Back, PadButtons.Back), (PadButtonSet.Up, PadButtons.Up),
        (PadButtonSet.Down, PadButtons.Down), (PadButtonSet.Left, PadButtons.Left), (PadButtonSet.Right, PadButtons.Right),
        (PadButtonSet.LeftShoulder, PadButtons.LeftShoulder), (PadButtonSet.RightShoulder, PadButtons.RightShoulder),
    ];

    private readonly PlayerOptions _options;
    private readonly StickDriver _driver;
    private readonly PressCapture _capture = new();
    private readonly PadWatch _pads = new();
    private PadButtonSet _padLast;
    private bool _escapeLast;
    private bool _swallowEscape;
    private bool _swallowStart;
    private bool _swallowB;
    private Vector2 _lastMouse;
    private bool _hasLastMouse;

    private PlayerControls(PlayerOptions options, StickDriver driver)
    {
        _options = options;
        _driver = driver;
        Scheme = Make(options.Scheme, driver);
    }

    /// <summary>The controls of the player's options (the scheme, the bindings), with the built-in player
    /// at the sticks if asked.</summary>
    public static PlayerControls Create(PlayerOptions options, bool autoplay)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new PlayerControls(options, new StickDriver(autoplay, options.Bindings));
    }

    private static IControlScheme Make(ControlScheme scheme, StickDriver driver) =>
        scheme == ControlScheme.Touch ? new TouchScheme(driver) : new DesktopScheme(driver);

    public IControlScheme Scheme { get; private set; }

    public KeyBindings Bindings => _driver.Bindings;

    /// <summary>True while a game pad is what the player last used; the help line follows it.</summary>
    public bool PadInUse { get; private set; }

    /// <summary>True from a finger on a touch screen until the mouse or the keys are used again: the sticks
    /// are then being worked by hand, so they are drawn whatever the scheme.</summary>
    public bool TouchInUse { get; private set; }

    public string HelpText => PadInUse ? PadHelpText : Scheme.HelpText;

    public void Feed(World world, DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        var input = world.Input;
        if (_options.Scheme != Scheme.Kind)
        {
            Scheme.Release(world);
            Scheme = Make(_options.Scheme, _driver);
        }

        var bindings = Bindings;
        _capture.Feed(frame, bindings);
        _pads.Feed(world, frame);
        FeedBackKey(world, frame);
        foreach (var e in frame.Events)
        {
            switch (e.Kind)
            {
                case DeviceEventKind.KeyDown when e.Key != Key.Escape:
                    input.SetKey(e.Key, true);
                    break;
                case DeviceEventKind.KeyUp when e.Key != Key.Escape:
                    input.SetKey(e.Key, false);
                    break;
                case DeviceEventKind.MouseDown:
                    input.SetMouseButton(e.Button, true);
                    break;
                case DeviceEventKind.MouseUp:
                    input.SetMouseButton(e.Button, false);
                    break;
                case DeviceEventKind.TouchDown:
                    Scheme.Driver.Sticks.LandFinger(world, TouchFingerBase + e.Finger, frame.ToBottomLeft(e.Position));
                    break;
                case DeviceEventKind.TouchMove:
                    input.FingerMove(TouchFingerBase + e.Finger, frame.ToBottomLeft(e.Position));
                    break;
                case DeviceEventKind.TouchUp:
                    Scheme.Driver.Sticks.LiftFinger(world, TouchFingerBase + e.Finger, frame.ToBottomLeft(e.Position));
                    break;
            }
        }

        // What is held now is the truth, whatever the events said.
        foreach (var key in AllKeys)
        {
            input.SetKey(key, frame.Keys.Contains(key));
        }

        for (int b = 0; b < 3; b++)
        {
            input.SetMouseButton(b, frame.IsHeld(b));
        }

        var mouse = frame.MouseBottomLeft;
        if (frame.MouseWarpedTo is { } warp)
        {
            _lastMouse = frame.ToBottomLeft(warp);
        }

        var delta = _hasLastMouse ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        _hasLastMouse = true;
        input.SetMousePosition(mouse);
        input.SetAxis(InputNames.MouseX, delta.X / MouseAxisPixels);
        input.SetAxis(InputNames.MouseY, delta.Y / MouseAxisPixels);

        var keys = StickRules.KeyAxes(frame, bindings);
        var stick = StickRules.ApplyDeadZone(frame.PadLeftStick, bindings.PadDeadZone);
        input.SetAxis(InputNames.Horizontal, MathF.Abs(stick.X) > MathF.Abs(keys.X) ? stick.X : keys.X);
        input.SetAxis(InputNames.Vertical, MathF.Abs(stick.Y) > MathF.Abs(keys.Y) ? stick.Y : keys.Y);
        var right = StickRules.ApplyDeadZone(frame.PadRightStick, bindings.PadDeadZone);

        foreach (var (flag, name) in PadNames)
        {
            input.SetButton(name, PadHeld(frame, flag));
        }

        // "Fire1" follows the aim stick, whichever device holds it (the scheme's sticks set it).
        input.SetButton(InputNames.Cancel, bindings.IsHeld(frame, ControlAction.CancelCharge) || PadHeld(frame, PadButtonSet.B));
        if (frame.TypedText.Length > 0)
        {
            input.TypeText(frame.TypedText);
        }

        WindowAndCameraKeys(world, frame, bindings);
        UpdatePadInUse(frame, delta, keys, stick, right);
        UpdateTouchInUse(frame, delta);
        Scheme.Feed(world, frame);
        world.Index.FindFirst<ControlHints>()?.Show(Scheme.Kind, (Scheme.UsesOnScreenSticks || TouchInUse) && !PadInUse, PadInUse, HelpText);
    }

    /// <summary>Lifts everything the controls hold (the window lost the focus).</summary>
    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Scheme.Release(world);
        world.Input.ReleaseAll();
        _hasLastMouse = false;
    }

    /// <summary>The fullscreen key (or Alt+Enter) switches the window; the camera key switches the camera
    /// set-up as the camera button does, while the game runs.</summary>
    private void WindowAndCameraKeys(World world, DeviceFrame frame, KeyBindings bindings)
    {
        bool alt = frame.Keys.Contains(Key.LeftAlt) || frame.Keys.Contains(Key.RightAlt);
        if (bindings.WentDown(frame, ControlAction.Fullscreen) || (alt && frame.KeyWentDown(Key.Enter)))
        {
            _options.Display.ToggleFullscreen();
        }

        if (bindings.WentDown(frame, ControlAction.CameraSwitch) && world.Time.TimeScale > 0f)
        {
            world.Index.FindFirst<GunManager>()?.CameraAngelChange();
        }
    }

    /// <summary>
    /// The back key: a press of the back input (Escape unless rebound), the pad's Start or its B goes to the
    /// topmost open overlay, which closes; the press is then swallowed until that key is let go. Otherwise the
    /// back input (or Start) reaches the game as the Escape key, and B stays the pad's "Cancel".
    /// </summary>
    private void FeedBackKey(World world, DeviceFrame frame)
    {
        var bindings = Bindings;
        bool escapeHeld = BackHeld(frame, bindings);
        bool escapeDown = (escapeHeld && !_escapeLast) || bindings.WentDown(frame, ControlAction.BackAndPause);
        var padDown = frame.PadButtons & ~_padLast;
        bool startDown = (padDown & PadButtonSet.Start) != 0;
        bool bDown = (padDown & PadButtonSet.B) != 0;
        if ((escapeDown || startDown || bDown) && Overlay.TakeBackKey(world))
        {
            _swallowEscape |= escapeDown;
            _swallowStart |= startDown;
            _swallowB |= bDown;
        }

        var input = world.Input;
        bool held = (escapeHeld && !_swallowEscape) || ((frame.PadButtons & PadButtonSet.Start) != 0 && !_swallowStart);
        if (!held && escapeDown && !_swallowEscape)
        {
            // Pressed and let go within the frame: it still went down once.
            input.SetKey(Key.Escape, true);
        }

        input.SetKey(Key.Escape, held);
        _escapeLast = escapeHeld;
        _swallowEscape &= escapeHeld;
        _swallowStart &= (frame.PadButtons & PadButtonSet.Start) != 0;
        _swallowB &= (frame.PadButtons & PadButtonSet.B) != 0;
        _padLast = frame.PadButtons;
    }

    private static bool BackHeld(DeviceFrame frame, KeyBindings bindings)
    {
        for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
        {
            var input = bindings[ControlAction.BackAndPause, slot];
            if (!input.IsNone && input.IsHeld(frame))
            {
                return true;
            }
        }

        return false;
    }

    private bool PadHeld(DeviceFrame frame, PadButtonSet flag)
    {
        if ((frame.PadButtons & flag) == 0)
        {
            return false;
        }

        return !(flag == PadButtonSet.B && _swallowB) && !(flag == PadButtonSet.Start && _swallowStart);
    }

    private void UpdateTouchInUse(DeviceFrame frame, Vector2 mouseDelta)
    {
        bool touched = frame.Fingers.Count > 0, pointedOrTyped = frame.MouseLeft || frame.MouseRight || mouseDelta.LengthSquared() > 4f;
        foreach (var e in frame.Events)
        {
            touched |= e.Kind == DeviceEventKind.TouchDown;
            pointedOrTyped |= e.Kind is DeviceEventKind.KeyDown or DeviceEventKind.MouseDown;
        }

        if (touched)
        {
            TouchInUse = true;
        }
        else if (pointedOrTyped || PadInUse)
        {
            TouchInUse = false;
        }
    }

    private void UpdatePadInUse(DeviceFrame frame, Vector2 mouseDelta, Vector2 keys, Vector2 leftStick, Vector2 rightStick)
    {
        if (!frame.PadConnected)
        {
            PadInUse = false;
        }
        else if (leftStick != Vector2.Zero || rightStick != Vector2.Zero || frame.PadButtons != PadButtonSet.None)
        {
            PadInUse = true;
        }
        else if (keys != Vector2.Zero || frame.MouseLeft || mouseDelta.LengthSquared() > 4f)
        {
            PadInUse = false;
        }
    }
}
