using GraveWick.Engine.Core;

namespace GraveWick.Bench.Core;

/// <summary>A behaviour with per-frame and physics-step work that does almost nothing, so a frame's cost is the engine's.</summary>
public sealed class Ticker : Behaviour
{
    public int Frames;
    public int Steps;

    protected override void EveryFrame() => Frames++;

    protected override void PhysicsStep() => Steps++;
}

/// <summary>Receivers of a named message.</summary>
public sealed class HitReceiver : Behaviour
{
    public float Total;

    public void ChangeHealth(float amount) => Total += amount;
}

public sealed class OtherReceiver : Behaviour
{
    public int Count;

    public void ChangeHealth(float amount) => Count++;
}

/// <summary>Builds the benchmark worlds.</summary>
public static class BenchScenes
{
    public static World Tickers(int count)
    {
        var world = new World();
        world.Scenes.Register("Bench", scene =>
        {
            for (int i = 0; i < count; i++)
            {
                scene.Create("Ticker " + i).AddComponent<Ticker>();
            }

            return [];
        });
        world.Start();
        world.RunFrame(0.02f);
        return world;
    }
}
