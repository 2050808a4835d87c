using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Input;

/// <summary>The mouse as finger 0, exactly as a finger on a phone: pressing the left button puts the finger
/// down, moving drags it, releasing lifts it. A game pad's sticks still drive the on-screen sticks.</summary>
internal sealed class TouchScheme : IInputScheme
{
    public const int MouseFinger = 0;
    private readonly StickDriver _driver;
    private bool _down;

    public TouchScheme(StickDriver driver) => _driver = driver;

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

        _driver.Drive(world, raw, null, null);
    }

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_down)
        {
            world.Input.FingerCancel(MouseFinger);
            _down = false;
        }

        _driver.Release(world);
    }
}
