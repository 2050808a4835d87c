using GraveWick.Engine.Input;

namespace GraveWick.Desktop.Input;

/// <summary>The mouse as finger 0: pressing the left button puts the finger down, moving drags it, releasing lifts it.</summary>
internal sealed class TouchScheme : IInputScheme
{
    public const int MouseFinger = 0;
    private bool _down;

    public void Feed(InputState input, in RawInput raw)
    {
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

    public void Release(InputState input)
    {
        if (_down)
        {
            input.FingerCancel(MouseFinger);
            _down = false;
        }
    }
}
