using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GraveWick.Bench.Reporting;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// The window's pace with a horde: a second of the shipped game-play scene with 100 zombies at high quality, 1280
/// by 720, vertical sync off and no cap, the built-in player fighting, by the wall clock. The game steps 50 times a
/// second whatever the window does; the columns say how many pictures it presented a second beside them, and so
/// how many presents each step gets (the goal is at least 2, for motion smoother than the steps). Needs a display:
/// `ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*WindowPace*'`.
/// </summary>
[Config(typeof(Columns))]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class WindowPaceBenchmarks
{
    public const int Zombies = 100;

    private WindowPace? _pace;
    private long _presents;
    private long _steps;
    private double _seconds;

    [GlobalSetup]
    public void Start()
    {
        _pace = new WindowPace(fps: 0, Zombies);
        // The horde closes in on the soldier first.
        _pace.Run(3.0);
    }

    [Benchmark]
    public void OneSecondOfPlay()
    {
        var (presents, steps, _) = _pace!.Run(1.0);
        _presents += presents;
        _steps += steps;
        _seconds += 1.0;
    }

    [GlobalCleanup]
    public void Stop()
    {
        if (_seconds > 0)
        {
            StageLedger.Write(StageLedger.Key(nameof(WindowPaceBenchmarks), nameof(OneSecondOfPlay), []),
            [
                ("Presents/s", _presents / _seconds), ("Steps/s", _steps / _seconds), ("Presents a step", _presents / (double)Math.Max(1, _steps)),
            ]);
        }

        _pace?.Dispose();
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new FigureColumn("Presents/s", "pictures the window presented a second, vertical sync off"));
            AddColumn(new FigureColumn("Steps/s", "game steps a second (the game's pace: 50)"));
            AddColumn(new FigureColumn("Presents a step", "presents for each game step (the goal: 2 or more)"));
        }
    }
}
