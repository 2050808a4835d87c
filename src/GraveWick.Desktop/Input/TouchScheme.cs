using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Input;

/// <summary>The mouse as finger 0: pressing the left button puts the finger down, moving drags it, releasing lifts it.</summary>
internal sealed class TouchScheme : IInputScheme
{
    public const int MouseFinger = 0;
    private bool _down;

    public void Feed(World world, in RawInput raw)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = world.Input;
        var at = raw.MouseBottomLeft;
        if (raw.MouseLeft && !_down)
        {
            input.FingerDown(MouseFinger, at);
            _down = true;
        }
        else if (raw.MouseLeft)
        {
            input.FingerMove(MouseFinger, at);
        }
        else if (_down)
        {
            input.FingerUp(MouseFinger, at);
            _down = false;
        }
    }

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_down)
        {
            world.Input.FingerCancel(MouseFinger);
            _down = false;
        }
    }
}
