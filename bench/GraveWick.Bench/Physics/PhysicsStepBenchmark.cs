using BenchmarkDotNet.Attributes;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Physics;

/// <summary>
/// One physics step of a horde of moving capsules (rigid bodies with a trigger each): with the grid, with the
/// all-pairs search it replaces, and with the grid and a behaviour on every zombie taking its trigger and
/// collision calls (as the game's zombies do). The grid's cost should grow with the horde, the naive search's
/// with its square.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;

    [Params(100, 1_000, 10_000)]
    public int Capsules { get; set; }

    [Params(StepSetup.Grid, StepSetup.AllPairs, StepSetup.GridListening)]
    public StepSetup Setup { get; set; }

    [GlobalSetup]
    public void Prepare()
    {
        _world = PhysicsBenchScenes.Crowd(Capsules, naive: Setup == StepSetup.AllPairs, listening: Setup == StepSetup.GridListening);

        // Into the steady state: contacts made, pools and lists at their working size (the busiest moment of a
        // bouncing horde keeps creeping up for a while, and with it the pool of pairs). The all-pairs search
        // takes a second a step at the largest size, and allocates nothing to warm up.
        int warmUp = Setup == StepSetup.AllPairs ? 20 : 1500;
        for (int i = 0; i < warmUp; i++)
        {
            _world.Physics.Step(0.02f);
        }
    }

    [Benchmark]
    public void Step() => _world.Physics.Step(0.02f);
}
