using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Session;

/// <summary>
/// The devices between one game step and the next. A host hands over what it read as often as it reads (at
/// every present in a window, once a step headless): the presses, releases and text pile up, and what is held
/// is what it read last. Each step takes what came in since the last one, so nothing read before a step waits
/// for the step after. Every press counts once a step: a second press of the same key, mouse button or
/// finger within one step waits, with everything that came after it, for the next step, so three quick
/// presses of a menu key move the focus three times. A pad is only read, never told of: a button pressed and
/// let go between two steps is held for the first of them, so the step still sees it go down and up.
/// </summary>
public sealed class DeviceQueue
{
    private readonly List<DeviceEvent> _waiting = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<int> _fingers = new();
    private readonly DeviceFrame _pending = new();
    private PadButtonSet _padPressed;
    private PadButtonSet _padLast;

    /// <summary>What the devices hold as last read, with every event since the last step.</summary>
    public DeviceFrame Pending => _pending;

    /// <summary>A reading of the host's devices: its events join those not yet stepped, its state stands.</summary>
    public void Add(DeviceFrame read)
    {
        ArgumentNullException.ThrowIfNull(read);
        _pending.CopyStateFrom(read);
        _pending.Events.AddRange(read.Events);
        if (read.TypedText.Length > 0)
        {
            _pending.TypedText += read.TypedText;
        }

        _pending.MouseWarpedTo = read.MouseWarpedTo ?? _pending.MouseWarpedTo;
        _pending.QuitRequested |= read.QuitRequested;
        _padPressed |= read.PadButtons & ~_padLast;
        _padLast = read.PadButtons;
    }

    /// <summary>Fills <paramref name="step"/> with what the next step gets: the state as last read, the presses
    /// that waited, then everything that came in since.</summary>
    public void Take(DeviceFrame step)
    {
        ArgumentNullException.ThrowIfNull(step);
        step.CopyStateFrom(_pending);
        step.PadButtons |= _padPressed;
        _padPressed = PadButtonSet.None;
        step.Events.Clear();
        step.Events.AddRange(_waiting);
        step.Events.AddRange(_pending.Events);
        _waiting.Clear();
        step.TypedText = _pending.TypedText;
        step.MouseWarpedTo = _pending.MouseWarpedTo;
        step.QuitRequested = _pending.QuitRequested;
        _pending.BeginFrame();
    }

    /// <summary>Leaves in <paramref name="step"/> its events up to the second press of anything pressed in it;
    /// the rest wait for the next step, and what the step holds is what was held when that press came.</summary>
    public void Split(DeviceFrame step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var events = step.Events;
        int cut = Cut(events);
        if (cut == events.Count)
        {
            return;
        }

        Vector2? mouse = null;
        for (int i = events.Count - 1; i >= cut; i--)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case DeviceEventKind.KeyDown:
                    step.Keys.Remove(e.Key);
                    break;
                case DeviceEventKind.KeyUp:
                    step.Keys.Add(e.Key);
                    break;
                case DeviceEventKind.MouseDown:
                    SetMouse(step, e.Button, false);
                    mouse = e.Position;
                    break;
                case DeviceEventKind.MouseUp:
                    SetMouse(step, e.Button, true);
                    mouse = e.Position;
                    break;
                case DeviceEventKind.TouchDown:
                    step.Fingers.Remove(e.Finger);
                    break;
                case DeviceEventKind.TouchUp:
                case DeviceEventKind.TouchMove:
                    step.Fingers[e.Finger] = e.Position;
                    break;
            }
        }

        if (mouse is { } at)
        {
            step.Mouse = at;
        }

        for (int i = cut; i < events.Count; i++)
        {
            _waiting.Add(events[i]);
        }

        events.RemoveRange(cut, events.Count - cut);
    }

    /// <summary>Where a step's events stop: at the second press of a key, mouse button or finger already pressed in it.</summary>
    private int Cut(List<DeviceEvent> events)
    {
        _keys.Clear();
        _fingers.Clear();
        int buttons = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case DeviceEventKind.KeyDown when !_keys.Add(e.Key):
                    return i;
                case DeviceEventKind.MouseDown when (buttons & (1 << e.Button)) != 0:
                    return i;
                case DeviceEventKind.MouseDown:
                    buttons |= 1 << e.Button;
                    break;
                case DeviceEventKind.TouchDown when !_fingers.Add(e.Finger):
                    return i;
            }
        }

        return events.Count;
    }

    private static void SetMouse(DeviceFrame frame, int button, bool held)
    {
        switch (button)
        {
            case 0:
                frame.MouseLeft = held;
                break;
            case 1:
                frame.MouseRight = held;
                break;
            case 2:
                frame.MouseMiddle = held;
                break;
        }
    }
}
