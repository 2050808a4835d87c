/*
 * Checks the world's clock and the repeatable random source. The clock test steps a world with an
 * empty scene through TestScenes, while the random tests need no world and compare two generators
 * drawn in lockstep. Any extra or missing draw on one side shifts its later numbers, so the order
 * and number of calls matter as much as their arguments.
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
        // The first 50 frames of 0.02 add 1 second to both clocks; the next 50 add 1 real second
        // but only 0.5 of game time, giving 1.5 and 2.0.
        world.Time.TimeScale = 0.5f;
        world.Frames(50);
        Assert.Equal(100, world.Time.FrameCount);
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
            // The whole-number upper end is exclusive, so 3 is not drawn; an empty range such as 4
            // to 4 gives its lower end.
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The result is dropped, but b must make this draw to stay level with a.
            b.Range(-1f, 1f);
        }

        Assert.Equal(4, a.Range(4, 4));
    }

    /// <summary>Every seed plays the numbers it always has: those of .NET's seeded source, ranges wide and narrow.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-7)]
    [InlineData(1693)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void TheNumbersAreThoseOfTheSeededSystemSource(int seed)
    {
        var ours = new GameRandom(seed);
        var system = new Random(seed);
        for (int i = 0; i < 20_000; i++)
        {
            (int min, int max) = (i % 4) switch
            {
                0 => (0, int.MaxValue),
                1 => (-180, 180),
                2 => (int.MinValue, int.MaxValue),
                _ => (0, 3 + (i % 50)),
            };
            Assert.Equal(system.Next(min, max), ours.Range(min, max));
        }
    }

    [Fact]
    public void AStatePutBackGoesOnWithTheSameNumbers()
    {
        var random = new GameRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            random.Range(0, 100);
        }

        // Read before the 500 draws below, so it must stay a snapshot of this moment for the other
        // generator to repeat them.
        var state = random.State;
        var later = Enumerable.Range(0, 500).Select(_ => random.Range(0f, 1f)).ToArray();
        var other = new GameRandom(9) { State = state };
        Assert.Equal(later, Enumerable.Range(0, 500).Select(_ => other.Range(0f, 1f)).ToArray());
        Assert.Throws<ArgumentException>(() => other.State = new int[3]);
        // The length is still right here, so the refusal must come from checking the contents.
        state[56] = 99;
        Assert.Throws<ArgumentException>(() => other.State = state);
    }
}
