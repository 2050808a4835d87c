/*
 * Checks the cycle that shows four powers one at a time, both left alone and after StartRoutine.
 * The Cycle helper builds the world and runs its first frame, and Shown turns the powers' active
 * states into text, so "0100" means that just the second is on. The count in timeInSeconds is
 * static and outlives a world, so the helper sets it for each test.
 */
using GraveWick.Engine.Core;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

public class RandomPowerGenerateTests
{
    /// <summary>A cycle of four powers; the run's count stands at <paramref name="countBefore"/> when the cycle is made.</summary>
    private static (World World, RandomPowerGenerate Cycle, SceneObject[] Powers) Cycle(int countBefore = 0)
    {
        RandomPowerGenerate cycle = null!;
        SceneObject[] powers = [];
        var world = GameWorlds.Start(null, ("Yard", s =>
        {
            // Set before the component is added, so that it meets an old count when it starts.
            RandomPowerGenerate.timeInSeconds = countBefore;
            powers = Enumerable.Range(0, 4).Select(i => s.Create("Power " + i)).ToArray();
            cycle = s.Create("Cycle").AddComponent<RandomPowerGenerate>();
            cycle.Powers = powers;
        }));
        world.Frames(1);
        return (world, cycle, powers);
    }

    private static string Shown(SceneObject[] powers) => string.Concat(powers.Select(p => p.ActiveSelf ? "1" : "0"));

    [Fact]
    public void LeftToItselfItOnlyMarksItselfRunning()
    {
        var (world, cycle, powers) = Cycle(countBefore: 33);
        Assert.True(cycle.IsRunning);
        Assert.Equal(0, RandomPowerGenerate.timeInSeconds);
        // 3500 frames are 70 s, well past several steps of 15 s.
        world.Frames(50 * 70);
        Assert.Equal("1111", Shown(powers));
        Assert.Equal(0, RandomPowerGenerate.timeInSeconds);
    }

    [Fact]
    public void StartedItSwitchesOnOnePowerAtATimeEveryQuarterMinuteInOrder()
    {
        var (world, cycle, powers) = Cycle();
        cycle.StartRoutine("Wait");
        // (seconds after the start, the powers shown)
        (int At, string Shown)[] timeline = [(14, "1111"), (15, "1000"), (29, "1000"), (30, "0100"), (45, "0010"), (60, "0001"), (75, "1000"), (90, "0100"), (120, "0001")];
        int elapsed = 0;
        foreach (var (at, shown) in timeline)
        {
            // Runs just the time since the last check: from 29 to 30 that is 50 frames. The fourth
            // power comes at 60, so 75 is back at the first.
            world.Frames(50 * (at - elapsed));
            elapsed = at;
            Assert.True(shown == Shown(powers), $"at {at} s: {Shown(powers)}, expected {shown}");
        }

        cycle.Stop();
        Assert.False(cycle.IsRunning);
        // Twenty seconds exceed one step, so an unchanged picture shows that the cycle has
        // stopped.
        world.Frames(50 * 20);
        Assert.Equal("0001", Shown(powers));
    }
}
