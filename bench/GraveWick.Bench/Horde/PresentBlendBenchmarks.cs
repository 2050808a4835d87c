using BenchmarkDotNet.Attributes;

namespace GraveWick.Bench.Horde;

/// <summary>
/// What a present costs the world before anything is drawn: placing every transform that moved in the last step
/// between where it was and where it is (the zombies, their limbs, the soldier, the camera, the bursts), and
/// giving them all back after, with 100 and 1,000 zombies chasing the soldier headless. The window pays it once a
/// present, on top of drawing: `dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*PresentBlend*'`.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class PresentBlendBenchmarks
{
    private HordeRun _run = null!;

    [Params(100, 1000)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = HordeRun.Start(Zombies);
        // Presented from the start, as a window is, so the world keeps where things stood.
        Present();
        _run.Settle(600);
    }

    [Benchmark]
    public void Present()
    {
        var world = _run.World;
        world.BeginPresent(0.5f);
        world.EndPresent();
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
