/*
 * Checks the game clock: the text it shows, the seconds it saves, the faster spawning and cache
 * clears it brings at whole minutes, and how it pauses and stops. A test builds a Clock, which
 * starts a small world around a Timer, then steps frames and reads the label, the preference store
 * and the spawners. Fifty frames make one second and the first tick falls within the start itself,
 * so second n is reached after (n - 1) * 50 frames. The count is the static Timer.timeInSeconds,
 * which a newly started clock sets back.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.GameState;

public class TimerTests
{
    /// <summary>A clock on a label beside two zombie spawners that spawn nothing.</summary>
    private sealed class Clock
    {
        public readonly World World;
        public readonly InMemoryPreferenceStore Prefs = new();
        /// <summary>
        /// Stays null when the clock is built without a label, so such a test must not read it.
        /// </summary>
        public TextLabel Label = null!;
        public EnemySpawner First = null!;
        public EnemySpawner Second = null!;

        public Clock(bool withLabel = true)
        {
            // The build action runs inside Start, so the label and both spawners are set by the
            // time the constructor returns.
            World = GameWorlds.Start(Prefs, ("Clock", s =>
            {
                First = s.Create("First Spawner").AddComponent<EnemySpawner>();
                Second = s.Create("Second Spawner").AddComponent<EnemySpawner>();
                var o = s.Create("Clock");
                if (withLabel)
                {
                    Label = o.AddComponent<TextLabel>();
                }

                o.AddComponent<Timer>();
            }));
        }

        public int Cleared => ((RecordedDownloadCache)World.App.DownloadCache).Clears;
    }

    /// <summary>
    /// Minutes are not carried into hours: 3725 is 62 * 60 + 5 and gives "62:05".
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(1, "0:01")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(75, "1:15")]
    [InlineData(600, "10:00")]
    [InlineData(3725, "62:05")]
    public void TheClockShowsWholeMinutesAndTwoDigitSeconds(int seconds, string text) => Assert.Equal(text, Timer.Format(seconds));

    [Fact]
    public void TheFirstTickComesAtOnceAndFiftyNineSecondsOfPlayShowOneMinute()
    {
        var clock = new Clock();
        Assert.Equal("0:01", clock.Label.Text);
        Assert.Equal(1, Timer.timeInSeconds);
        Assert.Equal(1, clock.Prefs.GetInt(SavedKeys.TotalTime));

        // One frame short of 59 further seconds: the clock stands at 0:59 and the spawner still
        // has its starting interval. The next frame completes the minute.
        clock.World.Frames(59 * 50 - 1);
        Assert.Equal("0:59", clock.Label.Text);
        Assert.Equal(3.0f, clock.First.TimeSpawn);
        clock.World.Frames(1);
        Assert.Equal("1:00", clock.Label.Text);
        Assert.Equal(2.8f, clock.First.TimeSpawn);
        Assert.Equal(60, clock.Prefs.GetInt(SavedKeys.GameOverTime));
        Assert.Equal(60, clock.Prefs.GetInt(SavedKeys.TotalTime));
    }

    [Fact]
    public void EachOfTheFirstSevenMinutesShortensTheFirstSpawnersInterval()
    {
        var clock = new Clock();
        // Play time from earlier games is put on top of the second already saved. The final total
        // of 1630 shows that the clock adds to the stored value and does not overwrite it.
        clock.Prefs.SetInt(SavedKeys.TotalTime, 1000 + clock.Prefs.GetInt(SavedKeys.TotalTime));
        // Each step takes 0.2 from 3.0 until the seventh minute gives 1.6, which then holds.
        float[] expected = [2.8f, 2.6f, 2.4f, 2.2f, 2.0f, 1.8f, 1.6f, 1.6f, 1.6f, 1.6f];
        var seen = new List<float>();
        var cacheClears = new List<int>();
        for (int minute = 1; minute <= 10; minute++)
        {
            clock.World.FramesUntil(() => Timer.timeInSeconds == minute * 60);
            seen.Add(clock.First.TimeSpawn);
            cacheClears.Add(clock.Cleared);
            // Nothing changes between the minutes.
            clock.World.Frames(50 * 30);
            Assert.Equal(seen[^1], clock.First.TimeSpawn);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(3.0f, clock.Second.TimeSpawn);
        Assert.Equal("10:30", clock.Label.Text);
        Assert.Equal(630, clock.Prefs.GetInt(SavedKeys.GameOverTime));
        Assert.Equal(1000 + 630, clock.Prefs.GetInt(SavedKeys.TotalTime));
        // The cache goes at every second minute: 2:00, 4:00, 6:00, ...
        Assert.Equal([0, 1, 1, 2, 2, 3, 3, 4, 4, 5], cacheClears);
    }

    [Fact]
    public void AMinuteOfPauseAddsNothingAndTheClockGoesOnWhereItStopped()
    {
        var clock = new Clock();
        clock.World.FramesUntil(() => Timer.timeInSeconds == 30);
        clock.World.Time.TimeScale = 0f;
        clock.World.Frames(50 * 60);
        Assert.Equal("0:30", clock.Label.Text);
        Assert.Equal(30, clock.Prefs.GetInt(SavedKeys.TotalTime));
        clock.World.Time.TimeScale = 1f;
        // A tick needs 50 frames and the next would need 100, so 51 leaves room for exactly one.
        clock.World.Frames(51);
        Assert.Equal("0:31", clock.Label.Text);
        Assert.Equal(31, clock.Prefs.GetInt(SavedKeys.TotalTime));
    }

    [Fact]
    public void WithoutALabelTheClockCountsButWritesAndChangesNothing()
    {
        var clock = new Clock(withLabel: false);
        clock.World.Frames(50 * 125);
        // One tick at the start and 125 more in 125 seconds.
        Assert.Equal(126, Timer.timeInSeconds);
        Assert.Equal(0, clock.Prefs.GetInt(SavedKeys.TotalTime));
        Assert.Equal(0, clock.Prefs.GetInt(SavedKeys.GameOverTime));
        Assert.Equal(3.0f, clock.First.TimeSpawn);
        Assert.Equal(0, clock.Cleared);
    }

    [Fact]
    public void StopEndsTheTicksAndANewClockStartsFromZero()
    {
        var clock = new Clock();
        clock.World.Frames(50 * 5);
        var timer = clock.World.Index.FindFirst<Timer>()!;
        timer.Stop();
        Assert.False(timer.IsRunning);
        clock.World.Frames(50 * 5);
        Assert.Equal(6, Timer.timeInSeconds);

        var again = new Clock();
        Assert.Equal(1, Timer.timeInSeconds);
        Assert.Equal("0:01", again.Label.Text);
    }
}
