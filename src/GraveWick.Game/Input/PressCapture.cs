using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// Takes the press a binding waits for (<see cref="KeyBindings.Capturing"/>): the first key or mouse button
/// to go down is bound, Escape or the pad's B or Start gives up. The press taken is hidden from the rest of
/// the frame, and from the frames after until it is let go, so binding the up arrow does not also move the
/// menu's focus, and Escape that gives up does not also close the options.
/// </summary>
internal sealed class PressCapture
{
    private const PadButtonSet GiveUpButtons = PadButtonSet.B | PadButtonSet.Start;

    private readonly List<InputBinding> _hidden = new();
    private PadButtonSet _hiddenPad;
    private PadButtonSet _padLast;

    /// <summary>Runs first in the controls' frame: may change the frame's keys, buttons and events.</summary>
    public void Feed(DeviceFrame frame, KeyBindings bindings)
    {
        for (int i = _hidden.Count - 1; i >= 0; i--)
        {
            var input = _hidden[i];
            if (input.IsHeld(frame))
            {
                Hide(frame, input);
            }
            else
            {
                _hidden.RemoveAt(i);
            }
        }

        var padDown = frame.PadButtons & ~_padLast;
        _padLast = frame.PadButtons;
        _hiddenPad &= frame.PadButtons;
        if (bindings.Capturing is not null)
        {
            if ((padDown & GiveUpButtons) != 0)
            {
                bindings.CancelCapture();
                _hiddenPad |= padDown & GiveUpButtons;
            }
            else if (FirstPress(frame) is { } press)
            {
                if (press.Key == Key.Escape)
                {
                    bindings.CancelCapture();
                }
                else
                {
                    bindings.Capture(press);
                }

                Hide(frame, press);
                _hidden.Add(press);
            }
        }

        frame.PadButtons &= ~_hiddenPad;
    }

    private static InputBinding? FirstPress(DeviceFrame frame)
    {
        foreach (var e in frame.Events)
        {
            if (e.Kind == DeviceEventKind.KeyDown && e.Key != Key.None)
            {
                return InputBinding.Of(e.Key);
            }

            if (e.Kind == DeviceEventKind.MouseDown && e.Button is >= 0 and <= 2)
            {
                return InputBinding.Mouse(e.Button);
            }
        }

        return null;
    }

    private static void Hide(DeviceFrame frame, InputBinding input)
    {
        var events = frame.Events;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            bool match = input.Key != Key.None
                ? e.Kind is DeviceEventKind.KeyDown or DeviceEventKind.KeyUp && e.Key == input.Key
                : e.Kind is DeviceEventKind.MouseDown or DeviceEventKind.MouseUp && e.Button == input.MouseButton;
            if (match)
            {
                events.RemoveAt(i);
            }
        }

        if (input.Key != Key.None)
        {
            frame.Keys.Remove(input.Key);
            return;
        }

        switch (input.MouseButton)
        {
            case 0:
                frame.MouseLeft = false;
                break;
            case 1:
                frame.MouseRight = false;
                break;
            case 2:
                frame.MouseMiddle = false;
                break;
        }
    }
}
