using System.Diagnostics;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Horde;

/// <summary>Adds up the time of each stage of the frames it hears of; the stage that runs when a stage ends is the
/// next one, so the stages cover the frame without gaps.</summary>
internal sealed class StageClock : IFrameStageProbe
{
    private static readonly int Stages = Enum.GetValues<FrameStage>().Length;

    private readonly long[] _ticks = new long[Stages];
    private readonly long[] _frameBytes = new long[Stages];
    private FrameStage _current = FrameStage.Host;
    private long _since = Stopwatch.GetTimestamp();
    private long _bytesSince = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Frames counted (the benchmark says when one ends).</summary>
    public long Frames { get; private set; }

    public void Enter(FrameStage stage)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks[(int)_current] += now - _since;
        _frameBytes[(int)_current] += bytes - _bytesSince;
        _current = stage;
        _since = now;
        _bytesSince = bytes;
    }

    /// <summary>Starts a frame: the time since the last one ended is nobody's.</summary>
    public void BeginFrame()
    {
        _current = FrameStage.Host;
        Array.Clear(_frameBytes);
        _since = Stopwatch.GetTimestamp();
        _bytesSince = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The stages that allocated in the frame that last ended, with their bytes ("Physics 208 B"), or "".</summary>
    public string AllocatedIn()
    {
        var parts = new List<string>();
        for (int i = 0; i < Stages; i++)
        {
            if (_frameBytes[i] > 0)
            {
                parts.Add(FormattableString.Invariant($"{(FrameStage)i} {_frameBytes[i]} B"));
            }
        }

        return string.Join(", ", parts);
    }

    public void EndFrame()
    {
        Enter(FrameStage.Host);
        Frames++;
    }

    public void Reset()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    /// <summary>The mean time of a stage per frame, in microseconds.</summary>
    public double MeanMicroseconds(FrameStage stage) =>
        Frames == 0 ? 0 : _ticks[(int)stage] * 1e6 / Stopwatch.Frequency / Frames;
}
