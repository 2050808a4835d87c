using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using GraveWick.Desktop.Window;

namespace GraveWick.Bench.Startup;

/// <summary>
/// Start-up: the time from starting the built program to its first frame shown (the splash, the first scene of
/// the build list), measured from outside, the program launched as a player launches it, each time with a fresh
/// data folder; the median of ten starts (target: at most 1 s). The program says when it has shown its first frame
/// (a log line with --verbose); the clock stops when that line arrives. One row per built program that exists: the
/// Release build and the Linux publishes of the README (see <see cref="BuiltPrograms"/>). Needs a display:
/// `ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*Startup*'`.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MedianColumn]
public class StartupBenchmarks
{
    private Process? _running;
    private string _data = "";

    [ParamsSource(nameof(ProgramNames))]
    public string Program { get; set; } = "build";

    public static IEnumerable<string> ProgramNames() => BuiltPrograms.Names();

    [IterationSetup]
    public void FreshDataFolder() => _data = Directory.CreateTempSubdirectory("gw-start").FullName;

    [Benchmark]
    public void StartToFirstFrame()
    {
        var start = new ProcessStartInfo(BuiltPrograms.PathOf(Program))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--frames", "30", "--data-dir", _data, "--verbose" })
        {
            start.ArgumentList.Add(arg);
        }

        _running = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        _running.StandardOutput.ReadToEndAsync();
        while (_running.StandardError.ReadLine() is { } line)
        {
            if (line.Contains(DesktopGame.FirstFrameShown, StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException("The game ended without showing a frame.");
    }

    [IterationCleanup]
    public void Finish()
    {
        if (_running is { } p)
        {
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(10_000))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }

            p.Dispose();
            _running = null;
        }

        Directory.Delete(_data, recursive: true);
    }
}
