using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Game.Tests;

/// <summary>Worlds for game tests: scenes built by the test, stepped at the game's 50 frames a second.</summary>
internal static class GameWorlds
{
    public const float Step = 0.02f;

    /// <summary>A world whose build list holds the given scenes, started in the first.</summary>
    public static World Start(IPreferenceStore? prefs, params (string Name, Action<Scene> Build)[] scenes)
    {
        var world = new World(new WorldOptions { Seed = 7, Prefs = prefs ?? new InMemoryPreferenceStore() });
        foreach (var (name, build) in scenes)
        {
            world.Scenes.Register(name, s =>
            {
                build(s);
                return [];
            });
        }

        Assert.True(world.Start(scenes[0].Name));
        return world;
    }

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.RunFrame(Step);
        }
    }

    /// <summary>Runs frames until the condition holds; returns how many it took (fails after <paramref name="limit"/>).</summary>
    public static int FramesUntil(this World world, Func<bool> condition, int limit = 10_000)
    {
        for (int i = 1; i <= limit; i++)
        {
            world.RunFrame(Step);
            if (condition())
            {
                return i;
            }
        }

        Assert.Fail("The condition never held.");
        return -1;
    }
}
