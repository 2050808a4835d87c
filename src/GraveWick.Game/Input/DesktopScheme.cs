using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Player;

namespace GraveWick.Game.Input;

/// <summary>
/// The desktop's controls, as virtual fingers on the on-screen sticks: the movement keys (W/A/S/D or the
/// arrows unless rebound) hold a finger on the movement stick, moved from its centre by the key direction
/// (diagonals normalised); holding the fire input (the left mouse button unless rebound) holds a finger on
/// the aim stick, placed so that the soldier aims where the mouse points and fires while it is held. A left
/// press on a button, toggle or slider of the canvas works that widget instead (a click, a drag of the
/// slider), whatever fire is bound to. A click shorter than a frame still clicks the widget, or aims and
/// fires. A game pad's sticks drive the sticks too.
/// </summary>
public sealed class DesktopScheme : IControlScheme
{
    /// <summary>The canvas pointer of the mouse, apart from every finger's identifier.</summary>
    public const int MousePointer = 1000;

    /// <summary>Frames the aim stick is held for at least, from a click: the finger lands leaning towards the
    /// cursor and a single-shot weapon fires at once; the frames after let the soldier settle on the aim and a
    /// charged weapon gather a little charge. "Fire1" then goes up, and the finger lifts a frame later.</summary>
    public const int MinimumAimFrames = 3;

    private static readonly InputBinding LeftMouse = InputBinding.Mouse(0);

    private readonly StickDriver _driver;
    private readonly KeyBindings _bindings;
    private string? _help;
    private int _helpVersion = -1;
    private bool _held;
    private bool _onWidget;
    private int _aimFrames;
    private bool _aimPressed;
    private Vector2? _lastAim;

    public DesktopScheme(StickDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        _driver = driver;
        _bindings = driver.Bindings;
    }

    public ControlScheme Kind => ControlScheme.Desktop;

    public StickDriver Driver => _driver;

    public bool UsesOnScreenSticks => false;

    /// <summary>The keys as bound: "WASD / arrows: move    hold left mouse: aim and fire where it points ...".</summary>
    public string HelpText
    {
        get
        {
            if (_helpVersion != _bindings.Version)
            {
                _help = Help(_bindings);
                _helpVersion = _bindings.Version;
            }

            return _help!;
        }
    }

    private static string Help(KeyBindings b)
    {
        bool usual = true;
        foreach (var a in (ControlAction[])[ControlAction.MoveUp, ControlAction.MoveDown, ControlAction.MoveLeft, ControlAction.MoveRight])
        {
            usual &= b[a, 0] == KeyBindings.Default(a, 0) && b[a, 1] == KeyBindings.Default(a, 1);
        }

        string move = usual ? "WASD / arrows" : string.Join(" ", new[] { ControlAction.MoveUp, ControlAction.MoveLeft, ControlAction.MoveDown, ControlAction.MoveRight }.Select(a => HelpName(b, a)));
        return $"{move}: move    hold {HelpName(b, ControlAction.Fire)}: aim and fire where it points    {HelpName(b, ControlAction.CancelCharge)}: cancel a charge    "
            + $"{HelpName(b, ControlAction.BackAndPause)}: {PlayerControls.PlayBackRule}    {HelpName(b, ControlAction.CameraSwitch)}: camera    {HelpName(b, ControlAction.Fullscreen)}: fullscreen";
    }

    /// <summary>An action's first input as the help line names it: "left mouse", "Esc", "F11".</summary>
    internal static string HelpName(KeyBindings b, ControlAction action)
    {
        var input = b[action, 0].IsNone ? b[action, 1] : b[action, 0];
        return input.MouseButton >= 0 ? input.Caption.ToLowerInvariant() : input.Key == Key.Escape ? "Esc" : input.Caption;
    }

    public void Feed(World world, DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        bool leftFires = _bindings.Binds(ControlAction.Fire, LeftMouse);
        foreach (var e in frame.Events)
        {
            if (e.Kind is not (DeviceEventKind.MouseDown or DeviceEventKind.MouseUp) || e.Button != 0)
            {
                continue;
            }

            if (e.Kind == DeviceEventKind.MouseDown && !_held)
            {
                Press(world, frame.ToBottomLeft(e.Position), leftFires);
            }
            else if (e.Kind == DeviceEventKind.MouseUp && _held)
            {
                Lift(world, frame.ToBottomLeft(e.Position));
            }
        }

        // A host that tells only what is held, not when it changed, still gets its presses.
        var at = frame.MouseBottomLeft;
        if (frame.MouseLeft && !_held)
        {
            Press(world, at, leftFires);
        }
        else if (!frame.MouseLeft && _held)
        {
            Lift(world, at);
        }
        else if (_held && _onWidget)
        {
            world.Ui.PointerMove(MousePointer, at);
        }

        // Fire bound to a key or another button aims where the mouse points too, wherever the mouse is.
        bool otherFireHeld = false;
        for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
        {
            var input = _bindings[ControlAction.Fire, slot];
            if (input.IsNone || input == LeftMouse)
            {
                continue;
            }

            if (input.WentDown(frame) && !_aimPressed)
            {
                StartAim(world, at);
            }

            otherFireHeld |= input.IsHeld(frame) || input.WentDown(frame);
        }

        // A click off the widgets, however short, holds the aim stick long enough for the finger to land
        // and lean towards the cursor.
        Vector2? aim = null;
        bool fireHeld = (_held && !_onWidget && leftFires) || otherFireHeld;
        if (_aimPressed && !fireHeld && _aimFrames >= MinimumAimFrames)
        {
            _aimPressed = false;
        }

        if (_aimPressed)
        {
            _aimFrames++;
            // With the cursor right on the soldier there is no direction: keep the last one.
            aim = VirtualSticks.AimAt(world, at) ?? _lastAim ?? new Vector2(0f, 1f);
            _lastAim = aim;
        }
        else
        {
            _lastAim = null;
        }

        _driver.Drive(world, frame, StickRules.KeyDirection(frame, _bindings), aim);
    }

    private void Press(World world, Vector2 at, bool fires)
    {
        _held = true;
        _onWidget = world.Ui.IsClickableAt(at);
        if (_onWidget)
        {
            world.Ui.PointerDown(MousePointer, at);
        }
        else if (fires)
        {
            StartAim(world, at);
        }
    }

    private void StartAim(World world, Vector2 at)
    {
        _aimPressed = true;
        _aimFrames = 0;
        FaceCursor(world, at);
    }

    /// <summary>
    /// A mouse points at once, where a thumb on the stick travels: as the button goes down the soldier turns
    /// to face the cursor. A single-shot weapon fires in the very frame the aim stick is pressed, before the
    /// soldier has had a physics step to turn, so without this a click fired where the soldier happened to
    /// be facing rather than where the player clicked. The pad and the touch scheme keep the stick's turn.
    /// </summary>
    private void FaceCursor(World world, Vector2 at)
    {
        if (_driver.Autoplaying || VirtualSticks.GroundDirectionTo(world, at) is not { } direction
            || world.Index.FindFirst<DualJoystickPlayerController>()?.rotationTarget is not { } body)
        {
            return;
        }

        body.LocalRotation = Rotations.LookRotation(new Vector3(direction.X, 0f, direction.Y), Vector3.UnitY);
    }

    private void Lift(World world, Vector2 at)
    {
        _held = false;
        if (_onWidget)
        {
            _onWidget = false;
            world.Ui.PointerUp(MousePointer, at);
        }
    }

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_held && _onWidget)
        {
            world.Ui.PointerUp(MousePointer, new Vector2(-1f, -1f));
        }

        _held = false;
        _onWidget = false;
        _aimPressed = false;
        _lastAim = null;
        _driver.Release(world);
    }
}
