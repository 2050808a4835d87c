using GraveWick.Engine.Core;

namespace GraveWick.Engine.Animation;

/// <summary>Samples every active animation player once a frame, after the routines.</summary>
public sealed class AnimationSystem
{
    private readonly World _world;

    internal AnimationSystem(World world) => _world = world;

    internal World World => _world;

    internal void Sample(float deltaTime)
    {
        _ = deltaTime;
    }
}
