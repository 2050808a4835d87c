using System.Globalization;

namespace GraveWick.Bench.Soak;

/// <summary>
/// Whether a soak's memory keeps growing. The managed heap after a full collection rises and falls over a
/// run in a saw-tooth (within a game the spawners keep their dead; caches fill and are let go every few
/// dozen games), so two samples say nothing: measured over 25 hours of play it swung from 13 to 23 MB and
/// back, flat over the whole. So the judgement is the slope of a straight line through the heap after full
/// collections over the second half of the run (the first warms the caches up), against a limit in MB per
/// hour of game time: a leak adds at a steady rate however long the run, the saw-tooth averages out.
/// </summary>
internal static class HeapTrend
{
    /// <summary>Growth allowed, in MB per hour of game time. Over an hour's soak the saw-tooth alone gave
    /// slopes up to 8 MB per hour, over four hours up to 2; a leak of a game's scene (thousands of objects
    /// a game, a game every three minutes) is tens of MB per hour.</summary>
    public const double AllowedMegabytesPerHour = 12;

    /// <summary>Samples in the second half needed to draw the line.</summary>
    public const int MinSamples = 4;

    /// <summary>One sample: when, in hours of game time since the soak began, and the heap then in bytes.</summary>
    public readonly record struct Point(double Hours, long Bytes);

    /// <summary>The verdict: true flat, false grew, null too few samples to say; and the line that says why.</summary>
    public static (bool? Flat, string Line) Judge(IReadOnlyList<Point> samples, double endHours, string what)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var half = samples.Where(p => p.Hours >= endHours / 2).ToList();
        if (half.Count < MinSamples)
        {
            return (null, $"memory: too short a soak to judge ({half.Count} {what} in its second half; it needs {MinSamples})");
        }

        double slope = Slope(half) / (1024.0 * 1024.0);
        bool flat = slope <= AllowedMegabytesPerHour;
        return (flat, string.Create(
            CultureInfo.InvariantCulture,
            $"memory: {(flat ? "flat" : "GREW")}: the managed heap after full collections went {(slope >= 0 ? "up" : "down")} {Math.Abs(slope):0.0} MB an hour "
            + $"over the second half ({half.Count} {what} from {Clock(half[0].Hours)} to {Clock(half[^1].Hours)}, {Megabytes(half.Min(p => p.Bytes))} to {Megabytes(half.Max(p => p.Bytes))}); "
            + $"{AllowedMegabytesPerHour:0} MB an hour is allowed"));
    }

    /// <summary>The least-squares slope of bytes over hours.</summary>
    public static double Slope(IReadOnlyList<Point> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        double meanX = points.Average(p => p.Hours), meanY = points.Average(p => (double)p.Bytes);
        double sxx = points.Sum(p => (p.Hours - meanX) * (p.Hours - meanX));
        return sxx == 0 ? 0 : points.Sum(p => (p.Hours - meanX) * (p.Bytes - meanY)) / sxx;
    }

    private static string Clock(double hours)
    {
        long minutes = (long)Math.Round(hours * 60);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}:{minutes % 60:00}");
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
