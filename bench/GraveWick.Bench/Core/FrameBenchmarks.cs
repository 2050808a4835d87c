using BenchmarkDotNet.Attributes;
using GraveWick.Engine.Core;

namespace GraveWick.Bench.Core;

/// <summary>
/// The engine's overhead per behaviour call: one frame of 1,000 objects, each with a behaviour that has
/// per-frame and physics-step work (one physics step per frame at 50 frames a second, so 2,000 calls).
/// Divide the mean by 2,000 for the cost per call.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup() => _world = BenchScenes.Tickers(1000);

    [Benchmark]
    public void FrameOf1000Behaviours() => _world.RunFrame(0.02f);
}

/// <summary>A named message with one argument to an object with three components (two of which receive it).</summary>
[MemoryDiagnoser]
public class MessageBenchmarks
{
    private SceneObject _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        world.Scenes.Register("Bench", scene =>
        {
            _target = scene.Create("Zombie");
            _target.AddComponent<HitReceiver>();
            _target.AddComponent<OtherReceiver>();
            return [];
        });
        world.Start();
    }

    [Benchmark]
    public void SendMessageToThreeComponents() => _target.SendMessage("ChangeHealth", -80f);

    [Benchmark]
    public void SendMessageUpwardsThroughNoParents() => _target.SendMessageUpwards("ChangeHealth", -80f);
}
