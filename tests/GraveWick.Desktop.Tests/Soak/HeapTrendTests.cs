using GraveWick.Bench.Soak;

namespace GraveWick.Desktop.Tests.Soak;

/// <summary>The soak's verdict on the memory, on the heap at each game's start as a real soak recorded it.</summary>
public sealed class HeapTrendTests
{
    /// <summary>Two hours of a 25-hour soak, a game every 3.13 minutes: the heap after full collections
    /// climbs the saw-tooth from 15.0 to 20.9 MB, which the soak's old rule (the last start against the
    /// second, 4 MB and a tenth allowed) called growth, though over the whole run it came back down.</summary>
    private static readonly double[] SawTooth =
    [
        17.7, 15.0, 14.9, 15.7, 16.7, 15.8, 16.8, 16.6, 15.8, 16.5, 16.6, 17.6, 16.6, 16.6, 17.5, 18.4, 17.5, 18.4, 17.5, 17.6,
        18.5, 17.5, 18.3, 18.3, 17.4, 18.3, 18.3, 18.2, 19.0, 19.8, 19.9, 19.1, 18.3, 18.4, 19.3, 20.1, 21.0, 20.1, 20.9,
    ];

    private const double HoursAGame = 3.13 / 60;

    /// <summary>The samples (the saw-tooth, or a straight line), a leak planted on top in MB an hour, and the verdict.</summary>
    public static TheoryData<string, double, bool?> Runs => new()
    {
        { "the saw-tooth", 0, true },
        { "the saw-tooth with a leak", 20, false },
        { "the saw-tooth with a small leak", 8, true },
        { "a heap that falls", -30, true },
        { "three games", 0, null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheMemoryIsJudgedByItsSlopeOverTheSecondHalf(string run, double leak, bool? flat)
    {
        var heap = run == "three games" ? SawTooth[..3] : run == "a heap that falls" ? Enumerable.Repeat(40.0, 30).ToArray() : SawTooth;
        var samples = heap.Select((mb, i) => new HeapTrend.Point(i * HoursAGame, (long)((mb + (leak * i * HoursAGame)) * 1024 * 1024))).ToList();

        var (verdict, line) = HeapTrend.Judge(samples, heap.Length * HoursAGame, "game starts");

        Assert.True(flat == verdict, line);
        Assert.StartsWith(flat switch { true => "memory: flat: ", false => "memory: GREW: ", null => "memory: too short a soak to judge" }, line, StringComparison.Ordinal);
    }
}
