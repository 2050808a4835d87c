using System.Numerics;
using BenchmarkDotNet.Attributes;
using GraveWick.Bench.Reporting;

namespace GraveWick.Bench.Horde;

/// <summary>
/// The horde frame: the shipped game-play scene, headless, with 100 and 1,000 zombies chasing the soldier, whom the
/// built-in player drives and fires; zombies killed are replaced so the count holds (targets at 1,000: at most
/// 2 ms, and at most 11 times the frame at 100). Its stages are in the columns (µs per frame), measured by a probe
/// on the world.
///
/// <para>Beside it, the limit: a hand-written loop over a plain array of structs that does a zombie's chase
/// (<see cref="StructChase"/>: the reach check, the step with its turn, the keep-apart through a uniform grid, the
/// ground height), its animation and one shot (see <see cref="StructHorde"/>). "Chase/loop" divides the frame's
/// chase stages (physics steps and the after-all-per-frame calls) by the loop's chase (target: at most 4);
/// "Chase/through" by the loop's chase without the keep-apart (<see cref="StructChaseThrough"/>), the same work as the
/// game's zombies do while they pass through each other.</para>
///
/// <para>`dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*HordeFrame*'`</para>
/// </summary>
[MemoryDiagnoser]
[Config(typeof(HordeColumns))]
public class HordeFrameBenchmarks
{
    /// <summary>Frames run before measuring: the horde closes in on the soldier within about twenty seconds.</summary>
    public const int SettleFrames = 1500;

    private HordeRun _run = null!;
    private StructHorde _loop = null!;
    private readonly StageClock _clock = new();
    private float _aim;

    [Params(100, 1_000)]
    public int Zombies { get; set; }

    [GlobalSetup(Target = nameof(Frame))]
    public void StartGame()
    {
        _run = HordeRun.Start(Zombies);
        _run.Settle(SettleFrames);
        _run.World.StageProbe = _clock;
    }

    [GlobalSetup(Targets = [nameof(StructChase), nameof(StructChaseThrough), nameof(StructAnimation), nameof(StructShot)])]
    public void StartLoop()
    {
        _loop = new StructHorde(Zombies);
        for (int i = 0; i < SettleFrames; i++)
        {
            _loop.Chase(HordeRun.FrameStep);
            _loop.Animate(HordeRun.FrameStep);
        }
    }

    /// <summary>One frame of the game.</summary>
    [Benchmark]
    public void Frame()
    {
        _clock.BeginFrame();
        _run.Frame();
        _clock.EndFrame();
    }

    /// <summary>One frame of the hand-written chase.</summary>
    [Benchmark]
    public void StructChase() => _loop.Chase(HordeRun.FrameStep);

    /// <summary>One frame of the hand-written chase without the keep-apart: the work of a horde whose zombies pass
    /// through each other, as the game's do while their layer does not meet itself.</summary>
    [Benchmark]
    public void StructChaseThrough() => _loop.Chase(HordeRun.FrameStep, keepApart: false);

    /// <summary>One frame of the hand-written animation.</summary>
    [Benchmark]
    public void StructAnimation() => _loop.Animate(HordeRun.FrameStep);

    /// <summary>One hand-written shot into the horde (compare <see cref="HordeEventBenchmarks.Shot"/>).</summary>
    [Benchmark]
    public int StructShot()
    {
        _aim += 0.1f;
        return _loop.Shoot(new Vector2(MathF.Cos(_aim), MathF.Sin(_aim)), 1.3f);
    }

    [GlobalCleanup(Target = nameof(Frame))]
    public void StopGame()
    {
        StageLedger.Write(StageLedger.Key(nameof(HordeFrameBenchmarks), nameof(Frame), [Zombies]), _clock);
        _run.Dispose();
    }
}
