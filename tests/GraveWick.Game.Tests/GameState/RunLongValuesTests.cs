/*
 * Checks that static members such as ScoreManager.totalHealth and Timer.timeInSeconds answer for
 * the current world, not for the process. One test plays two worlds on two threads in step; the
 * other makes a second world on the same thread and then returns to the first.
 */
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;
using GraveWick.Game.Tests.Screens;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.GameState;

/// <summary>
/// The values a game keeps for the whole run (the health, the clock, the registered instances) belong to the run:
/// two games played side by side in one process, as the tests play them, never see or reset each other's.
/// </summary>
public class RunLongValuesTests
{
    private sealed record Seen(int Health, int Clock, ScoreManager? Score, AudioSourcesScript? Board, World World);

    /// <summary>
    /// Must run on a thread of its own, with the statics read there before returning. The first
    /// meeting at the barrier ensures both worlds exist before either takes damage, the second that
    /// both hits have landed before either clock runs on.
    /// </summary>
    private static Seen Play(int damage, int seconds, Barrier together)
    {
        var world = Shipped.Launch(scene: SceneNames.GamePlay);
        together.SignalAndWait();
        ScoreManager._instance!.Total_Health(damage);
        together.SignalAndWait();
        world.Frames(seconds * 50);
        return new Seen(ScoreManager.totalHealth, Timer.timeInSeconds, ScoreManager._instance, AudioSourcesScript.audioSourcesInstance, world);
    }

    [Fact]
    public void TwoGamesSideBySideKeepTheirOwnHealthClockAndRegisteredInstances()
    {
        // Two participants, one for each call of Play; with only one caller SignalAndWait would
        // block.
        using var together = new Barrier(2);
        Seen first = null!, second = null!;
        var other = new Thread(() => second = Play(damage: 30, seconds: 2, together));
        other.Start();
        first = Play(damage: 5, seconds: 4, together);
        other.Join();

        Assert.Equal((95, 70), (first.Health, second.Health));
        Assert.True(first.Clock > second.Clock, $"clocks {first.Clock} and {second.Clock}");
        Assert.NotSame(first.Score, second.Score);
        Assert.Same(first.World, first.Score!.Owner.World);
        Assert.Same(second.World, second.Score!.Owner.World);
        Assert.Same(first.World, first.Board!.Owner.World);
    }

    [Fact]
    public void ANewRunStartsFromTheDefaultsWhateverTheLastOneLeft()
    {
        var old = Shipped.Launch(scene: SceneNames.GamePlay);
        ScoreManager._instance!.Total_Health(40);
        old.Frames(150);
        Assert.Equal(60, ScoreManager.totalHealth);

        // Creating a world makes it current, so the statics show defaults; running a frame of the
        // old one brings its 60 back.
        var fresh = new World();
        Assert.Equal((0, 0, null), (ScoreManager.totalHealth, Timer.timeInSeconds, ScoreManager._instance));
        old.Frames(1);
        Assert.Equal(60, ScoreManager.totalHealth);
        Assert.NotSame(fresh, World.Current);
    }
}
