using System.Globalization;
using GraveWick.Bench.Horde;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Reporting;

/// <summary>
/// Carries figures of a benchmark (the mean time of each stage of its frames, or any other) from the process that
/// ran it to the summary's columns: BenchmarkDotNet runs each case in a process of its own, so the case writes its
/// figures to a file in a folder that the suite's process names in an environment variable (which the cases'
/// processes inherit), and the columns read them back.
/// </summary>
internal static class StageLedger
{
    public const string FolderVariable = "GRAVEWICK_BENCH_STAGES";

    /// <summary>Names a fresh folder for this run of the suite, unless one is named already.</summary>
    public static void Prepare()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)))
        {
            Environment.SetEnvironmentVariable(FolderVariable, Directory.CreateTempSubdirectory("gw-stages").FullName);
        }
    }

    public static string Key(string type, string method, IEnumerable<object?> parameters) =>
        $"{type}.{method}.{string.Join(",", parameters.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture)))}";

    /// <summary>The mean microseconds per frame of each stage the clock timed.</summary>
    public static void Write(string key, StageClock clock)
    {
        if (clock.Frames > 0)
        {
            Write(key, Enum.GetValues<FrameStage>().Select(s => (s.ToString(), clock.MeanMicroseconds(s))));
        }
    }

    public static void Write(string key, IEnumerable<(string Name, double Value)> figures)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        File.WriteAllLines(Path.Combine(folder, key + ".txt"), figures.Select(f => FormattableString.Invariant($"{f.Name}={f.Value:R}")));
    }

    /// <summary>The figures a case wrote, by name, or null when it wrote none.</summary>
    public static Dictionary<string, double>? Read(string key)
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        string path = string.IsNullOrEmpty(folder) ? "" : Path.Combine(folder, key + ".txt");
        if (!File.Exists(path))
        {
            return null;
        }

        var figures = new Dictionary<string, double>();
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                figures[parts[0]] = value;
            }
        }

        return figures;
    }
}
