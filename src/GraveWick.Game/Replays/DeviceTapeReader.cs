/*
 * Turns the bytes made by DeviceTapeWriter back into device frames, one step per call to Next. A
 * step opens with a mask of TapeChange bits, and a part whose bit is clear keeps the value it had,
 * so steps make sense only when read in order from the first. Next decodes into the private _state
 * and then copies that into the caller's frame. ByteCursor checks lengths and ranges, while
 * AnEvent and AKey refuse kinds and keys the game does not know; all of them report by throwing
 * FormatException.
 */
using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Replays;

/// <summary>
/// Plays the tape back: each <see cref="Next"/> gives the devices of one step exactly as the recorded session
/// fed them, with the step's length and whether the built-in player rested its hands. It keeps its own copy of
/// what is held, so nothing a step does to the frame it is handed can change the steps after it.
/// </summary>
internal sealed class DeviceTapeReader
{
    /// <summary>
    /// Kept by reference, not copied, so the array must not change while it is being played.
    /// </summary>
    private readonly byte[] _tape;
    /// <summary>
    /// The devices as of the last step read. It has to start equal to the writer's _last, because
    /// even the first step holds only differences.
    /// </summary>
    private readonly DeviceFrame _state = new();
    private int _at;
    private float _step = DeviceTape.FirstStepLength;
    private bool _resting;

    public DeviceTapeReader(byte[] tape, long steps)
    {
        _tape = tape;
        // The count must be given because the tape has no end mark; one too high makes Next run
        // out of bytes and throw.
        Steps = steps;
    }

    /// <summary>Steps on the tape.</summary>
    public long Steps { get; }

    /// <summary>Steps read so far.</summary>
    public long Read { get; private set; }

    public bool AtEnd => Read >= Steps;

    /// <summary>Fills <paramref name="frame"/> with the next step's devices; false at the end of the tape.</summary>
    /// <exception cref="FormatException">The tape does not read as a tape.</exception>
    public bool Next(DeviceFrame frame, out float stepLength, out bool resting)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // At the end of the tape the caller still gets the last step's length and resting flag,
        // and its frame is left untouched.
        stepLength = _step;
        resting = _resting;
        if (AtEnd)
        {
            return false;
        }

        var input = new ByteCursor(_tape.AsSpan(_at));
        int start = input.Left;
        var state = _state;
        var mouseBefore = state.Mouse;
        // Events, text, the warp and a request to close are set below only when their bit is
        // present, so the last step's must be gone by now or they would repeat.
        state.BeginFrame();
        // Twice a single bit less one is that bit and all below it (8 gives 15), so a mask with a
        // bit above StepLength is refused. A new bit above it needs this bound moved.
        var change = (TapeChange)input.Count((int)TapeChange.StepLength * 2 - 1);
        if ((change & TapeChange.Size) != 0)
        {
            state.Width = input.Int();
            state.Height = input.Int();
            if (state.Width is < 0 or > DeviceTape.LargestSide || state.Height is < 0 or > DeviceTape.LargestSide)
            {
                throw new FormatException($"a window in it is {state.Width} by {state.Height}, larger than any screen");
            }
        }

        if ((change & TapeChange.Flags) != 0)
        {
            // A byte of 73 is 64 + 8 + 1: resting, left button down and focused, with the other
            // flags turned off.
            int flags = input.Byte();
            state.Focused = (flags & DeviceTape.Focused) != 0;
            state.Minimized = (flags & DeviceTape.Minimized) != 0;
            state.QuitRequested = (flags & DeviceTape.Quit) != 0;
            state.MouseLeft = (flags & DeviceTape.MouseLeft) != 0;
            state.MouseRight = (flags & DeviceTape.MouseRight) != 0;
            state.MouseMiddle = (flags & DeviceTape.MouseMiddle) != 0;
            _resting = (flags & DeviceTape.Resting) != 0;
        }

        if ((change & TapeChange.Mouse) != 0)
        {
            state.Mouse = TapeCoordinates.Read(ref input, mouseBefore);
        }

        if ((change & TapeChange.Warp) != 0)
        {
            // Measured from this step's mouse, so the mouse has to be read first.
            state.MouseWarpedTo = TapeCoordinates.Read(ref input, state.Mouse);
        }

        if ((change & TapeChange.Keys) != 0)
        {
            // The tape holds the whole new set, not the keys that changed, so the old set goes
            // first.
            state.Keys.Clear();
            int count = input.Count(DeviceTape.MostInAStep);
            for (int i = 0; i < count; i++)
            {
                state.Keys.Add(AKey(ref input));
            }
        }

        if ((change & TapeChange.Pad) != 0)
        {
            state.PadConnected = input.Bool();
            state.PadSlot = input.Int();
            state.PadName = input.Text();
        }

        if ((change & TapeChange.PadLeft) != 0)
        {
            state.PadLeftStick = TapeCoordinates.Read(ref input, state.PadLeftStick);
        }

        if ((change & TapeChange.PadRight) != 0)
        {
            state.PadRightStick = TapeCoordinates.Read(ref input, state.PadRightStick);
        }

        if ((change & TapeChange.PadButtons) != 0)
        {
            state.PadButtons = (PadButtonSet)input.Count((int)PadButtonSet.RightShoulder * 2 - 1);
        }

        if ((change & TapeChange.Fingers) != 0)
        {
            state.Fingers.Clear();
            int count = input.Count(DeviceTape.MostInAStep);
            for (int i = 0; i < count; i++)
            {
                int finger = input.Int();
                // Measured from zero, so a finger needs no earlier position; if an id comes twice,
                // the later position wins.
                state.Fingers[finger] = TapeCoordinates.Read(ref input, Vector2.Zero);
            }
        }

        if ((change & TapeChange.Events) != 0)
        {
            int count = input.Count(DeviceTape.MostInAStep);
            for (int i = 0; i < count; i++)
            {
                state.Events.Add(AnEvent(ref input, state.Mouse));
            }
        }

        if ((change & TapeChange.Text) != 0)
        {
            state.TypedText = input.Text();
        }

        if ((change & TapeChange.StepLength) != 0)
        {
            _step = input.Float();
        }

        // The cursor began at _at, so the drop in Left is the step's size: 100 before and 99 after
        // moves it by 1. A throw above skips this line but may leave _state half changed, so
        // playback cannot go on after one.
        _at += start - input.Left;
        Read++;

        frame.CopyStateFrom(state);
        frame.Events.Clear();
        // The events are added to the frame's own list, so the caller may clear or change that
        // list without touching _state.
        frame.Events.AddRange(state.Events);
        frame.TypedText = state.TypedText;
        frame.MouseWarpedTo = state.MouseWarpedTo;
        frame.QuitRequested = state.QuitRequested;
        stepLength = _step;
        resting = _resting;
        return true;
    }

    /// <summary>
    /// The kind comes first because it decides what follows it: a key, or a button or finger with a
    /// position. Mouse positions are offsets from this step's pointer, touches from zero, as Write
    /// stores them.
    /// </summary>
    private static DeviceEvent AnEvent(ref ByteCursor input, Vector2 mouse)
    {
        var kind = (DeviceEventKind)input.Byte();
        switch (kind)
        {
            case DeviceEventKind.KeyDown:
            case DeviceEventKind.KeyUp:
                return new DeviceEvent(kind, AKey(ref input));
            case DeviceEventKind.MouseDown:
            case DeviceEventKind.MouseUp:
                int button = input.Int();
                return new DeviceEvent(kind, Button: button, Position: TapeCoordinates.Read(ref input, mouse));
            case DeviceEventKind.TouchDown:
            case DeviceEventKind.TouchMove:
            case DeviceEventKind.TouchUp:
                int finger = input.Int();
                return new DeviceEvent(kind, Finger: finger, Position: TapeCoordinates.Read(ref input, Vector2.Zero));
            default:
                throw new FormatException($"an event in it is of no kind the game knows ({(int)kind})");
        }
    }

    private static Key AKey(ref ByteCursor input)
    {
        // The bound keeps the number within a non-negative int before the cast; the check after it
        // refuses numbers that name no key.
        var key = (Key)input.Count(int.MaxValue);
        return Enum.IsDefined(key) ? key : throw new FormatException($"a key in it is none the game knows ({(int)key})");
    }
}
