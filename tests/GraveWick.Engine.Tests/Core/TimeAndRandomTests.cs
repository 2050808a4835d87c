/*
 * Checks the world's clock under a changed time scale, and the bounds and repeatability of
 * GameRandom.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class TimeAndRandomTests
{
    [Fact]
    public void TheClockCountsScaledAndRealTime()
    {
        var world = TestScenes.Run(_ => { });
        world.Frames(50);
        world.Time.TimeScale = 0.5f;
        world.Frames(50);
        Assert.Equal(100, world.Time.FrameCount);
        // 50 frames at full speed give 1 second and 50 at half speed 0.5, while real time counts
        // 2.
        Assert.Equal(1.5, world.Time.GameTime, 3);
        Assert.Equal(2.0, world.Time.RealTime, 3);
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
    }

    [Fact]
    public void RandomRangesKeepTheirEnds()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        for (int i = 0; i < 10_000; i++)
        {
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // Draws and drops a value so that b stays in step with a.
            b.Range(-1f, 1f);
        }

        Assert.Equal(4, a.Range(4, 4));
    }
}
