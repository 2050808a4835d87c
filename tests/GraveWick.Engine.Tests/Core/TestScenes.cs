using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

/// <summary>A world running one scene that a test fills in, stepped at 50 frames a second.</summary>
internal static class TestScenes
{
    public const float Step = 0.02f;

    public static World Run(Action<Scene> build, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register("Test", scene =>
        {
            build(scene);
            return [];
        });
        Assert.True(world.Start("Test"));
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.RunFrame(Step);
        }
    }
}
