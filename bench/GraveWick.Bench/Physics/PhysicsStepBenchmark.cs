using BenchmarkDotNet.Attributes;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Physics;

/// <summary>
/// One physics step of a crowd of moving capsules (rigid bodies with a trigger each), with the grid and with the
/// all-pairs search it replaces. The grid's cost should grow with the crowd, the naive search's with its square.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;

    [Params(100, 1_000, 10_000)]
    public int Capsules { get; set; }

    [Params(false, true)]
    public bool Naive { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = PhysicsBenchScenes.Crowd(Capsules, Naive);

        // Into the steady state: contacts made, pools and lists at their working size.
        for (int i = 0; i < 20; i++)
        {
            _world.Physics.Step(0.02f);
        }
    }

    [Benchmark]
    public void Step() => _world.Physics.Step(0.02f);
}
