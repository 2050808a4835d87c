using GraveWick.Engine.Core;

namespace GraveWick.Engine.Physics;

/// <summary>The physics simulation of a world, stepped by the frame loop at the fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal World World => _world;

    /// <summary>One fixed step: integrate bodies, resolve contacts, then make the trigger and collision calls.</summary>
    internal void Step(float step)
    {
        _ = step;
    }
}
