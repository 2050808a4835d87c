using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Player.Controls;

/// <summary>
/// The desktop's controls, as virtual fingers on the on-screen sticks: W/A/S/D or the arrow keys hold a
/// finger on the movement stick, moved from its centre by the key direction (diagonals normalised); holding
/// the left mouse button holds a finger on the aim stick, placed so that the soldier aims where the mouse
/// points and fires while it is held. A left press on a button, toggle or slider of the canvas works that
/// widget instead (a click, a drag of the slider). A click shorter than a frame still clicks the widget, or
/// aims and fires for that frame. A game pad's sticks drive the sticks too.
/// </summary>
public sealed class DesktopScheme : IControlScheme
{
    /// <summary>The canvas pointer of the mouse, apart from every finger's identifier.</summary>
    public const int MousePointer = 1000;

    private readonly StickDriver _driver;
    private bool _held;
    private bool _onWidget;
    private bool _tapped;
    private bool _pressedThisFrame;
    private Vector2? _lastAim;

    public DesktopScheme(StickDriver driver) => _driver = driver;

    public string Name => PlayerControls.DesktopScheme;

    public bool UsesOnScreenSticks => false;

    public string HelpText => "WASD / arrows: move    hold left mouse: aim and fire where it points    right mouse: cancel a charge    Esc: quit    F11: fullscreen";

    public void Feed(World world, DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        _tapped = false;
        _pressedThisFrame = false;
        foreach (var e in frame.Events)
        {
            if (e.Button != 0)
            {
                continue;
            }

            if (e.Kind == DeviceEventKind.MouseDown && !_held)
            {
                Press(world, frame.ToBottomLeft(e.Position));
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
            Press(world, at);
        }
        else if (!frame.MouseLeft && _held)
        {
            Lift(world, at);
        }
        else if (_held && _onWidget)
        {
            world.Ui.PointerMove(MousePointer, at);
        }

        Vector2? aim = null;
        if ((_held && !_onWidget) || _tapped)
        {
            // With the cursor right on the soldier there is no direction: keep the last one.
            aim = VirtualSticks.AimAt(world, at) ?? _lastAim ?? new Vector2(0f, 1f);
            _lastAim = aim;
        }
        else
        {
            _lastAim = null;
        }

        _driver.Drive(world, frame, StickRules.KeyDirection(frame), aim);
    }

    private void Press(World world, Vector2 at)
    {
        _held = true;
        _pressedThisFrame = true;
        _onWidget = world.Ui.IsClickableAt(at);
        if (_onWidget)
        {
            world.Ui.PointerDown(MousePointer, at);
        }
    }

    private void Lift(World world, Vector2 at)
    {
        _held = false;
        if (_onWidget)
        {
            _onWidget = false;
            world.Ui.PointerUp(MousePointer, at);
        }
        else if (_pressedThisFrame)
        {
            // Let go within the frame it went down in: the aim is held for this one frame.
            _tapped = true;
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
        _tapped = false;
        _pressedThisFrame = false;
        _lastAim = null;
        _driver.Release(world);
    }
}
