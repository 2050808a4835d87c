using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Input;

/// <summary>
/// The desktop's mouse: a left press on a button, toggle or slider of the canvas works it as a pointer
/// (a click, a drag of the slider); anywhere else the mouse is finger 0, as in the touch scheme, for the
/// on-screen sticks. The player's controls add the keys' and the mouse's virtual fingers on the sticks here.
/// </summary>
internal sealed class DesktopScheme : IInputScheme
{
    /// <summary>The canvas pointer of the mouse, apart from every finger's identifier.</summary>
    public const int MousePointer = 1000;

    private readonly TouchScheme _touch = new();
    private bool _held;
    private bool _onWidget;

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
                return;
            }
        }
        else if (!raw.MouseLeft && _held)
        {
            _held = false;
            if (_onWidget)
            {
                _onWidget = false;
                ui.PointerUp(MousePointer, at);
                return;
            }
        }
        else if (_held && _onWidget)
        {
            ui.PointerMove(MousePointer, at);
            return;
        }

        _touch.Feed(world, raw);
    }

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_held && _onWidget)
        {
            world.Ui.PointerUp(MousePointer, new System.Numerics.Vector2(-1f, -1f));
        }

        _held = false;
        _onWidget = false;
        _touch.Release(world);
    }
}
