/*
 * Times a fixed batch of rays against one static level. Setup builds the level and fills the two
 * arrays from a constant seed, so each run casts the same rays; Raycast then only reads them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Bench.Physics;

/// <summary>A weapon's ray (9,999 units long) across a level of 1,000 colliders, from random spots in random
/// directions; the figure is per ray.</summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private const int Rays = 256;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = PhysicsBenchScenes.Level(1_000);
        _world.Physics.Step(0.02f);
        var rng = new Random(2);
        for (int i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(rng.NextSingle() * 80f - 40f, 1f, rng.NextSingle() * 80f - 40f);
            float angle = rng.NextSingle() * MathF.Tau;
            // The vertical part stays within 0.1 of level, so the length is between 1 and about
            // 1.005, not exactly 1.
            _directions[i] = new Vector3(MathF.Cos(angle), (rng.NextSingle() - 0.5f) * 0.2f, MathF.Sin(angle));
        }
    }

    /// <summary>
    /// One call casts all 256 rays, and BenchmarkDotNet divides its time by that number.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        var physics = _world.Physics;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(_origins[i], _directions[i], 9999f, Layers.DefaultRaycast, out _))
            {
                hits++;
            }
        }

        // Returning the count keeps the casts from being optimised away as unused work.
        return hits;
    }
}
