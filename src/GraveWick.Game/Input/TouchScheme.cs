/*
 * Turns left-button presses into landings and lifts of one finger on the shared sticks, first from
 * the frame's events in order, then from the held state. Each feed ends in the driver's Drive,
 * which must come after those calls because it settles Fire1 and passes on the delayed lifts. The
 * finger's state carries over between frames until Release drops it.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>The mouse as finger 0, exactly as a finger on a phone: pressing the left button puts the finger
/// down, moving drags it, releasing lifts it. A game pad's sticks still drive the on-screen sticks.</summary>
public sealed class TouchScheme : IControlScheme
{
    public const int MouseFinger = 0;
    private readonly StickDriver _driver;
    private bool _down;
    private string? _help;
    /// <summary>
    /// Bindings version the cached text was built from; rebinding a key changes the version and so
    /// the text.
    /// </summary>
    private int _helpVersion = -1;

    public TouchScheme(StickDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        _driver = driver;
    }

    public ControlScheme Kind => ControlScheme.Touch;

    public StickDriver Driver => _driver;

    public bool UsesOnScreenSticks => true;

    public string HelpText
    {
        get
        {
            var b = _driver.Bindings;
            if (_helpVersion != b.Version)
            {
                _help = "Drag the left stick to move    drag the right stick to aim and fire    "
                    + $"{DesktopScheme.HelpName(b, ControlAction.BackAndPause)}: {PlayerControls.PlayBackRule}    {DesktopScheme.HelpName(b, ControlAction.Fullscreen)}: fullscreen";
                _helpVersion = b.Version;
            }

            return _help!;
        }
    }

    public void Feed(World world, DeviceFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
        var input = world.Input;
        var sticks = _driver.Sticks;
        foreach (var e in frame.Events)
        {
            if (e.Button != 0 || e.Kind is not (DeviceEventKind.MouseDown or DeviceEventKind.MouseUp))
            {
                continue;
            }

            var at = frame.ToBottomLeft(e.Position);
            // Checking _down drops a repeated press or a stray release, while a click shorter than
            // a frame still lands and lifts.
            if (e.Kind == DeviceEventKind.MouseDown && !_down)
            {
                sticks.LandFinger(world, MouseFinger, at);
                _down = true;
            }
            else if (e.Kind == DeviceEventKind.MouseUp && _down)
            {
                sticks.LiftFinger(world, MouseFinger, at);
                _down = false;
            }
        }

        // A host that tells only what is held, not when it changed, still gets its presses.
        if (frame.MouseLeft && !_down)
        {
            sticks.LandFinger(world, MouseFinger, frame.MouseBottomLeft);
            _down = true;
        }
        else if (!frame.MouseLeft && _down)
        {
            sticks.LiftFinger(world, MouseFinger, frame.MouseBottomLeft);
            _down = false;
        }
        else if (_down)
        {
            // Also reached in the frame of the press, so a finger landed by an event moves on to
            // where the mouse is now.
            input.FingerMove(MouseFinger, frame.MouseBottomLeft);
        }

        // No wish of its own: null leaves the virtual fingers to a pad or the built-in player.
        _driver.Drive(world, frame, null, null);
    }

    public void Release(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_down)
        {
            // Cancelled at once, since LiftFinger would hold the lift back a frame on the aim
            // stick.
            world.Input.FingerCancel(MouseFinger);
            _down = false;
        }

        _driver.Release(world);
    }
}
