/*
 * Records a session's devices as differences, one step per call to Add. Add compares the frame
 * with _last to build a mask of TapeChange bits, Write puts out the mask and then only the parts
 * it names, and the frame then becomes the new _last. DeviceTapeReader repeats the same steps from
 * the same starting state, so the order of the parts, their encodings and the base each position
 * is measured from must change on both sides together. Add must be called once for each step, in
 * order.
 */
using System.Numerics;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Replays;

/// <summary>
/// Puts each step's devices on the tape as a session fed them: what changed since the step before (the window's
/// size and state, the mouse, the keys held, the pad, the fingers), then the step's own presses and releases,
/// text, the pointer's warp and a request to close, with the step's length when it is not the last one's and
/// whether the built-in player rests its hands. A step where nothing changed takes one byte.
/// </summary>
internal sealed class DeviceTapeWriter
{
    private readonly ByteChunks _out = new();
    /// <summary>
    /// The frame of the step before, as the reader will have rebuilt it; each comparison and most
    /// offsets are made against it.
    /// </summary>
    private readonly DeviceFrame _last = new();
    /// <summary>
    /// A first step of exactly this length writes no length, as the reader starts from the same
    /// constant.
    /// </summary>
    private float _lastStep = DeviceTape.FirstStepLength;
    private bool _lastResting;

    /// <summary>
    /// Must be kept along with the bytes: the reader is told this count and cannot find the end
    /// without it.
    /// </summary>
    public long Steps { get; private set; }

    public long Length => _out.Length;

    public void Add(DeviceFrame frame, float stepLength, bool resting)
    {
        var change = TapeChange.None;
        if (frame.Width != _last.Width || frame.Height != _last.Height)
        {
            change |= TapeChange.Size;
        }

        int flags = DeviceTape.Flags(frame, resting);
        // DeviceTape.Flags leaves out the request to close, so that is tested by itself. It
        // belongs to one step only, and each step that has it writes the flags again even if
        // nothing else in them changed.
        if (flags != DeviceTape.Flags(_last, _lastResting) || frame.QuitRequested)
        {
            change |= TapeChange.Flags;
        }

        if (Differs(frame.Mouse, _last.Mouse))
        {
            change |= TapeChange.Mouse;
        }

        if (frame.MouseWarpedTo is not null)
        {
            change |= TapeChange.Warp;
        }

        // Compares contents, not order, so the same keys listed in another order count as no
        // change.
        if (!frame.Keys.SetEquals(_last.Keys))
        {
            change |= TapeChange.Keys;
        }

        if (frame.PadConnected != _last.PadConnected || frame.PadSlot != _last.PadSlot || !string.Equals(frame.PadName, _last.PadName, StringComparison.Ordinal))
        {
            change |= TapeChange.Pad;
        }

        if (Differs(frame.PadLeftStick, _last.PadLeftStick))
        {
            change |= TapeChange.PadLeft;
        }

        if (Differs(frame.PadRightStick, _last.PadRightStick))
        {
            change |= TapeChange.PadRight;
        }

        if (frame.PadButtons != _last.PadButtons)
        {
            change |= TapeChange.PadButtons;
        }

        if (!SameFingers(frame, _last))
        {
            change |= TapeChange.Fingers;
        }

        if (frame.Events.Count > 0)
        {
            change |= TapeChange.Events;
        }

        if (frame.TypedText.Length > 0)
        {
            change |= TapeChange.Text;
        }

        // Compared by bits, so any change at all is recorded, however small, and a repeated NaN
        // would not count as one.
        if (BitConverter.SingleToInt32Bits(stepLength) != BitConverter.SingleToInt32Bits(_lastStep))
        {
            change |= TapeChange.StepLength;
        }

        Write(frame, change, flags, stepLength);
        // Only after Write, which still needs the old values as the base for the mouse and the
        // sticks.
        _last.CopyStateFrom(frame);
        _lastStep = stepLength;
        _lastResting = resting;
        Steps++;
    }

    private void Write(DeviceFrame frame, TapeChange change, int flags, float stepLength)
    {
        var o = _out;
        // A mask below 128 fits in one byte. With nothing changed it is a single 0, and the step
        // ends there.
        o.Unsigned((ulong)change);
        if ((change & TapeChange.Size) != 0)
        {
            o.Signed(frame.Width);
            o.Signed(frame.Height);
        }

        if ((change & TapeChange.Flags) != 0)
        {
            // The seven flags add up to 127 at most, so they fit the byte; there is room for just
            // one more.
            o.Byte((byte)(flags | (frame.QuitRequested ? DeviceTape.Quit : 0)));
        }

        if ((change & TapeChange.Mouse) != 0)
        {
            TapeCoordinates.Write(o, frame.Mouse, _last.Mouse);
        }

        if ((change & TapeChange.Warp) != 0)
        {
            // The value is there because Add sets the Warp bit only when it is not null. The base
            // is this step's mouse, which the reader already has, since the mouse is written
            // earlier.
            TapeCoordinates.Write(o, frame.MouseWarpedTo!.Value, frame.Mouse);
        }

        if ((change & TapeChange.Keys) != 0)
        {
            // The count goes first so that the reader knows where the list stops; it refuses more
            // than DeviceTape.MostInAStep.
            o.Unsigned((ulong)frame.Keys.Count);
            foreach (var key in frame.Keys)
            {
                o.Unsigned((ulong)key);
            }
        }

        if ((change & TapeChange.Pad) != 0)
        {
            o.Bool(frame.PadConnected);
            // Signed keeps small negative numbers short: -1 is zig-zagged to 1 and takes one byte,
            // where Unsigned would need ten.
            o.Signed(frame.PadSlot);
            o.Text(frame.PadName);
        }

        if ((change & TapeChange.PadLeft) != 0)
        {
            TapeCoordinates.Write(o, frame.PadLeftStick, _last.PadLeftStick);
        }

        if ((change & TapeChange.PadRight) != 0)
        {
            TapeCoordinates.Write(o, frame.PadRightStick, _last.PadRightStick);
        }

        if ((change & TapeChange.PadButtons) != 0)
        {
            o.Unsigned((ulong)frame.PadButtons);
        }

        if ((change & TapeChange.Fingers) != 0)
        {
            o.Unsigned((ulong)frame.Fingers.Count);
            foreach (var (finger, at) in frame.Fingers)
            {
                o.Signed(finger);
                // When any finger changes, all are written again from zero, so one that has just
                // landed needs no earlier position.
                TapeCoordinates.Write(o, at, Vector2.Zero);
            }
        }

        if ((change & TapeChange.Events) != 0)
        {
            o.Unsigned((ulong)frame.Events.Count);
            foreach (var e in frame.Events)
            {
                // Events keep their order, so a press and release within one step both survive,
                // even though the held state before and after is the same.
                o.Byte((byte)e.Kind);
                switch (e.Kind)
                {
                    case DeviceEventKind.KeyDown or DeviceEventKind.KeyUp:
                        o.Unsigned((ulong)e.Key);
                        break;
                    case DeviceEventKind.MouseDown or DeviceEventKind.MouseUp:
                        o.Signed(e.Button);
                        TapeCoordinates.Write(o, e.Position, frame.Mouse);
                        break;
                    // Any other kind is written as a touch, but the reader throws on kinds it does
                    // not list, so a new kind needs a case in both.
                    default:
                        o.Signed(e.Finger);
                        TapeCoordinates.Write(o, e.Position, Vector2.Zero);
                        break;
                }
            }
        }

        if ((change & TapeChange.Text) != 0)
        {
            o.Text(frame.TypedText);
        }

        if ((change & TapeChange.StepLength) != 0)
        {
            o.Float(stepLength);
        }
    }

    /// <summary>The tape so far.</summary>
    public byte[] ToArray() => _out.ToArray();

    /// <summary>
    /// Bits rather than == because 0 and -0 are equal as floats and would lose the sign, while NaN
    /// never equals itself and would be written at each step.
    /// </summary>
    private static bool Differs(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) != BitConverter.SingleToInt32Bits(b.X) || BitConverter.SingleToInt32Bits(a.Y) != BitConverter.SingleToInt32Bits(b.Y);

    private static bool SameFingers(DeviceFrame a, DeviceFrame b)
    {
        if (a.Fingers.Count != b.Fingers.Count)
        {
            return false;
        }

        // With equal counts and unique ids, finding each of a's fingers in b is enough: {1, 2}
        // against {1, 3} fails at 2, so b need not be walked as well.
        foreach (var (finger, at) in a.Fingers)
        {
            if (!b.Fingers.TryGetValue(finger, out var other) || Differs(at, other))
            {
                return false;
            }
        }

        return true;
    }
}
