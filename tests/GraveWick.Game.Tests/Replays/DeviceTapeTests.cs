/*
 * Writes a run of device states to a tape with DeviceTapeWriter, reads them back with
 * DeviceTapeReader, and compares each step with a copy taken when it was fed. Changes supplies the
 * steps. They act on one shared DeviceFrame, so the order of the rows matters: a later row starts
 * from the state earlier ones left. Same decides equality, going down to the bits of the mouse,
 * stick and finger positions. A second test feeds the reader malformed bytes and expects a
 * FormatException.
 */
using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Replays;

namespace GraveWick.Game.Tests.Replays;

/// <summary>The tape gives back every step's devices exactly as they were fed, float for float, whatever they held.</summary>
public class DeviceTapeTests
{
    /// <summary>Steps that each change something, one after another on one tape.</summary>
    public static TheoryData<string, Action<DeviceFrame>> Changes() => new()
    {
        { "nothing", _ => { } },
        { "a resize", f => (f.Width, f.Height) = (1920, 1080) },
        { "a size of nothing", f => (f.Width, f.Height) = (0, 0) },
        { "focus lost and minimised", f => (f.Focused, f.Minimized) = (false, true) },
        { "a close", f => f.QuitRequested = true },
        { "the mouse a pixel on", f => f.Mouse += new Vector2(1f, -1f) },
        { "the mouse far off, between pixels", f => f.Mouse = new Vector2(-12345.678f, 0.1f) },
        { "the mouse at minus zero", f => f.Mouse = new Vector2(-0f, 3f) },
        { "the mouse beyond whole floats", f => f.Mouse = new Vector2(1e9f, -3e7f) },
        { "a press and a release", f => { f.PressMouse(0, new Vector2(5f, 6f)); f.ReleaseMouse(0, new Vector2(7.5f, 8f)); } },
        { "the right button held", f => f.PressMouse(1, f.Mouse) },
        { "a warp", f => f.MouseWarpedTo = new Vector2(640f, 360f) },
        { "keys", f => { f.PressKey(Key.W); f.PressKey(Key.LeftShift); f.ReleaseKey(Key.W); } },
        { "all keys up", f => f.ReleaseAll() },
        { "a pad", f => (f.PadConnected, f.PadSlot, f.PadName) = (true, 1, "Pad ∞ 名前") },
        { "sticks in the host's steps", f => (f.PadLeftStick, f.PadRightStick) = (new Vector2(12345f / 32767f, -1f), new Vector2(-0.5f, 1f)) },
        { "sticks off the host's steps", f => (f.PadLeftStick, f.PadRightStick) = (new Vector2(0.123456f, float.Epsilon), new Vector2(-0f, 0.3f)) },
        { "pad buttons", f => f.PadButtons = PadButtonSet.A | PadButtonSet.Start | PadButtonSet.RightShoulder },
        { "fingers", f => { f.TouchDown(3, new Vector2(10f, 20f)); f.TouchDown(-1, new Vector2(0.25f, 1e6f)); f.TouchMove(3, new Vector2(11f, 21f)); } },
        { "a finger up", f => f.TouchUp(3, new Vector2(12f, 22f)) },
        { "text", f => f.TypedText = "Zed 🧟 x\u0301" + new string('W', 300) },
        { "many events", f => { for (int i = 0; i < 50; i++) { f.PressKey(Key.A + (i % 26)); f.ReleaseKey(Key.A + (i % 26)); } } },
    };

    [Fact]
    public void EveryStepComesBackAsItWasFed()
    {
        // One writer takes every row, so a mistake in one step can also show up in the steps after
        // it.
        var writer = new DeviceTapeWriter();
        var fed = new List<(DeviceFrame Frame, float Step, bool Resting)>();
        var frame = new DeviceFrame();
        int n = 0;
        foreach (var row in Changes())
        {
            var change = (Action<DeviceFrame>)row[1];
            // Begins a new step on the same frame instead of a new one. The finger lifted in "a
            // finger up" is the one put down a row earlier.
            frame.BeginFrame();
            change(frame);
            // Step length cycles by three and resting by four, so twelve rows cover every pairing.
            // Row 5, for example, gets 0.25 (5 % 3 is 2) and resting true (5 % 4 is 1).
            float step = n % 3 == 0 ? 0.02f : n % 3 == 1 ? 0.0005f : 0.25f;
            bool resting = n % 4 == 1;
            writer.Add(frame, step, resting);
            // A copy is kept because the next row changes this same frame.
            fed.Add((Copy(frame), step, resting));
            n++;
        }

        var reader = new DeviceTapeReader(writer.ToArray(), writer.Steps);
        // Reused for every read, just as one frame was reused for every write.
        var read = new DeviceFrame();
        for (int i = 0; i < fed.Count; i++)
        {
            Assert.True(reader.Next(read, out float step, out bool resting));
            var (expected, expectedStep, expectedResting) = fed[i];
            // Builds the table afresh just for the row's name; its order is fixed, so index i is
            // the row fed as step i.
            string what = (string)Changes().ElementAt(i)[0];
            Assert.True(Same(expected, read), $"step {i} ({what})");
            // Compared as bits, so a step length that was rounded on the tape fails.
            Assert.Equal(BitConverter.SingleToInt32Bits(expectedStep), BitConverter.SingleToInt32Bits(step));
            Assert.Equal(expectedResting, resting);
        }

        // Once the writer's count of steps has been read, Next returns false instead of throwing.
        Assert.False(reader.Next(read, out _, out _));
    }

    [Fact]
    public void ATapeThatIsNotOneSaysSo()
    {
        // The constructor has to accept bad bytes, as it runs outside the Throws check; the error
        // is due from Next.
        var reader = new DeviceTapeReader([0xFF, 0xFF, 0xFF, 0x7F], 2);
        Assert.Throws<FormatException>(() => reader.Next(new DeviceFrame(), out _, out _));
        // One step is promised, but the bytes end just after a mouse change has begun.
        var cut = new DeviceTapeReader([(byte)TapeChange.Mouse, 2], 1);
        Assert.Throws<FormatException>(() => cut.Next(new DeviceFrame(), out _, out _));
    }

    /// <summary>
    /// Events go into the copy's own list, so later changes to the source's list leave the copy
    /// alone.
    /// </summary>
    private static DeviceFrame Copy(DeviceFrame f)
    {
        var c = new DeviceFrame();
        c.CopyStateFrom(f);
        c.Events.AddRange(f.Events);
        c.TypedText = f.TypedText;
        c.MouseWarpedTo = f.MouseWarpedTo;
        c.QuitRequested = f.QuitRequested;
        return c;
    }

    /// <summary>
    /// With equal counts, finding each of a's fingers in b is enough to prove that both hold the
    /// same ones.
    /// </summary>
    private static bool Same(DeviceFrame a, DeviceFrame b) =>
        a.Width == b.Width && a.Height == b.Height && a.Focused == b.Focused && a.Minimized == b.Minimized && a.QuitRequested == b.QuitRequested
        && Bits(a.Mouse) == Bits(b.Mouse) && a.MouseLeft == b.MouseLeft && a.MouseRight == b.MouseRight && a.MouseMiddle == b.MouseMiddle
        && Nullable.Equals(a.MouseWarpedTo, b.MouseWarpedTo) && a.Keys.SetEquals(b.Keys) && a.PadConnected == b.PadConnected && a.PadSlot == b.PadSlot
        && a.PadName == b.PadName && Bits(a.PadLeftStick) == Bits(b.PadLeftStick) && Bits(a.PadRightStick) == Bits(b.PadRightStick)
        && a.PadButtons == b.PadButtons && a.Fingers.Count == b.Fingers.Count && a.Fingers.All(f => b.Fingers.TryGetValue(f.Key, out var v) && Bits(v) == Bits(f.Value))
        && a.Events.SequenceEqual(b.Events) && a.TypedText == b.TypedText;

    /// <summary>
    /// Tells apart values that == treats as equal: -0f == 0f is true, yet their bits are
    /// int.MinValue and 0.
    /// </summary>
    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));
}
