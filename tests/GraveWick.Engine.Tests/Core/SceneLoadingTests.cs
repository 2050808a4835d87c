/*
 * Checks how scenes are swapped, both over several frames and at the end of one. WithScenes
 * registers First, built in one go, and Second, built by the iterator Steps, then starts the world
 * in First. The tests ask for a load, run frames and look at the active scene, its objects and the
 * log. Marker counts destroyed objects in a static field shared by the tests.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class SceneLoadingTests
{
    private sealed class Marker : Behaviour
    {
        public static int Destroyed;

        protected override void OnDestroyed() => Destroyed++;
    }

    private static World WithScenes()
    {
        var world = new World();
        world.Scenes.Register("First", s =>
        {
            s.Create("Old").AddComponent<Marker>();
            return [];
        });
        world.Scenes.Register("Second", Steps);
        Assert.True(world.Start());
        return world;
    }

    private static IEnumerable<float> Steps(Scene s)
    {
        for (int i = 0; i < 4; i++)
        {
            s.Create("New " + i);
            // Yields 0.25, 0.5, 0.75 and 1, one object per step.
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void AnAsynchronousLoadSpreadsOverFramesAndSwapsAtTheEnd()
    {
        var world = WithScenes();
        // Other tests here unload First too and so raise this static count; it must start from
        // zero.
        Marker.Destroyed = 0;
        var kept = world.CreateObject("Kept");
        world.Scenes.KeepAcrossScenes(kept);
        var op = world.Scenes.LoadAsync("Second")!;
        var progress = new List<float>();
        while (!op.IsDone)
        {
            world.RunFrame(0.02f);
            progress.Add(op.Progress);
            // Ends the test if the load never finishes, instead of looping forever.
            Assert.True(progress.Count < 20);
        }

        // One step runs per frame. The fourth yields 1 but shows as 0.99, since 1 is kept for the
        // next frame, when the scenes have been swapped.
        Assert.Equal([0.25f, 0.5f, 0.75f, 0.99f, 1f], progress);
        Assert.Equal("Second", world.Scenes.Active.Name);
        Assert.Equal(1, world.Scenes.Active.BuildIndex);
        Assert.Null(world.Index.FindByName("Old"));
        Assert.NotNull(world.Index.FindByName("New 3"));
        Assert.Same(kept, world.Index.FindByName("Kept"));
        Assert.Equal(1, Marker.Destroyed);
    }

    [Fact]
    public void ASynchronousLoadSwapsAtTheEndOfTheFrame()
    {
        var world = WithScenes();
        world.Scenes.Load(1);
        Assert.Equal("First", world.Scenes.Active.Name);
        world.RunFrame(0.02f);
        Assert.Equal("Second", world.Scenes.Active.Name);
    }

    [Theory]
    [InlineData("Nowhere", -1, "Scene 'Nowhere' couldn't be loaded because it is not in the build list.")]
    [InlineData(null, 7, "Scene with build index 7 couldn't be loaded because it is not in the build list.")]
    public void AnUnknownSceneLogsAnErrorAndChangesNothing(string? name, int index, string message)
    {
        var world = WithScenes();
        // A null name picks the overload that takes a build index.
        var op = name is null ? world.Scenes.LoadAsync(index) : world.Scenes.LoadAsync(name);
        Assert.Null(op);
        world.RunFrame(0.02f);
        Assert.Equal("First", world.Scenes.Active.Name);
        Assert.True(world.Log.Contains(LogLevel.Error, message));
    }
}
