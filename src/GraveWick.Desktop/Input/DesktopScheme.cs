using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Player;

namespace GraveWick.Desktop.Input;

/// <summary>
/// The desktop's controls, as virtual fingers on the on-screen sticks: W/A/S/D or the arrow keys hold a
/// finger on the movement stick, moved from its centre by the key direction (diagonals normalised); holding
/// the left mouse button holds a finger on the aim stick, placed so that the soldier aims where the mouse
/// points and fires while it is held. A left press on a button, toggle or slider of the canvas works that
/// widget instead (a click, a drag of the slider). A game pad's sticks drive the sticks too.
/// </summary>
internal sealed class DesktopScheme : IInputScheme
{
    /// <summary>The canvas pointer of the mouse, apart from every finger's identifier.</summary>
    public const int MousePointer = 1000;

    private readonly StickDriver _driver;
    private bool _held;
    private bool _onWidget;
    private Vector2? _lastAim;

    public DesktopScheme(StickDriver driver) => _driver = driver;

    public void Feed(World world, in RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(world);
        var at = raw.MouseBottomLeft;
        var ui = world.Ui;
        if (raw.MouseLeft && !_held)
        {
            _held = true;
            _onWidget = ui.IsClickableAt(at);
            if (_onWidget)
            {
                ui.PointerDown(MousePointer, at);
            }
        }
        else if (!raw.MouseLeft && _held)
        {
            _held = false;
            if (_onWidget)
            {
                _onWidget = false;
                ui.PointerUp(MousePointer, at);
            }
        }
        else if (_held && _onWidget)
        {
            ui.PointerMove(MousePointer, at);
        }

        Vector2? aim = null;
        if (_held && !_onWidget)
        {
            // With the cursor right on the soldier there is no direction: keep the last one.
            aim = VirtualSticks.AimAt(world, at) ?? _lastAim ?? new Vector2(0f, 1f);
            _lastAim = aim;
        }
        else
        {
            _lastAim = null;
        }

        _driver.Drive(world, raw, KeyDirection(world.Input), aim);
    }

    /// <summary>The movement keys as a stick value: each axis from its pair of keys, diagonals normalised.</summary>
    internal static Vector2? KeyDirection(InputState input)
    {
        float x = (Held(input, Key.D, Key.RightArrow) ? 1f : 0f) - (Held(input, Key.A, Key.LeftArrow) ? 1f : 0f);
        float y = (Held(input, Key.W, Key.UpArrow) ? 1f : 0f) - (Held(input, Key.S, Key.DownArrow) ? 1f : 0f);
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? null : Vector2.Normalize(d);
    }

    private static bool Held(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_held && _onWidget)
        {
            world.Ui.PointerUp(MousePointer, new Vector2(-1f, -1f));
        }

        _held = false;
        _onWidget = false;
        _lastAim = null;
        _driver.Release(world);
    }
}
