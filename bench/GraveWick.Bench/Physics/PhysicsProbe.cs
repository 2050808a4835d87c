using System.Diagnostics;

namespace GraveWick.Bench.Physics;

/// <summary>A quick look at a crowd's physics step outside BenchmarkDotNet, for profiling and for comparing two builds
/// back to back on a busy machine: the best and the mean of ten blocks of steps, after the crowd has settled.
/// `dotnet bench/GraveWick.Bench/bin/Release/net10.0/GraveWick.Bench.dll physics-probe 10000 grid|listening`.</summary>
internal static class PhysicsProbe
{
    public static void Run(int capsules, string setup)
    {
        var world = PhysicsBenchScenes.Crowd(capsules, naive: false, listening: setup == "listening");
        for (int i = 0; i < 1500; i++)
        {
            world.Physics.Step(0.02f);
        }

        var clock = new Stopwatch();
        double best = double.MaxValue;
        double sum = 0;
        const int Blocks = 10;
        int steps = capsules >= 10_000 ? 20 : 200;
        for (int b = 0; b < Blocks; b++)
        {
            clock.Restart();
            for (int i = 0; i < steps; i++)
            {
                world.Physics.Step(0.02f);
            }

            double us = clock.Elapsed.TotalMilliseconds * 1000 / steps;
            best = Math.Min(best, us);
            sum += us;
        }

        Console.WriteLine(FormattableString.Invariant($"{capsules} {setup}: best {best:0.0} us, mean {sum / Blocks:0.0} us"));
    }
}
