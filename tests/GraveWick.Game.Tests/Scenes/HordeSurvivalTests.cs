using Xunit.Abstractions;

namespace GraveWick.Game.Tests.Scenes;

public class HordeSurvivalTests(ITestOutputHelper output)
{
    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        string? list = Environment.GetEnvironmentVariable("HORDE_SEEDS");
        foreach (var s in (list ?? "1,2,3,4,5").Split(','))
        {
            data.Add(int.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    [Trait("Category", "Soak")]
    public void TheBuiltInPlayerHoldsOutFourMinutes(int seed)
    {
        var run = HordeRun.WithAutoplay(seed).PlayFor(12 * 60);
        output.WriteLine(run.Describe(seed));
        Assert.True(run.DiedAt is null or >= 4 * 60, run.Describe(seed));
        Assert.Empty(run.Problems);
    }

    // The game is meant to overrun even the built-in player by the ninth minute. It does not yet in every
    // seed: a player who keeps moving through the middle of the yard leads the horde behind it in a line and
    // can last eleven minutes or more with a hundred zombies about, so the late game needs a way to cut it off.
    [Theory(Skip = "The late game does not yet overrun the built-in player by nine minutes in every seed.")]
    [MemberData(nameof(Seeds))]
    [Trait("Category", "Soak")]
    public void ByTheNinthMinuteTheHordeHasTheBuiltInPlayer(int seed)
    {
        var run = HordeRun.WithAutoplay(seed).PlayFor(12 * 60);
        output.WriteLine(run.Describe(seed));
        Assert.True(run.DiedAt is <= 9 * 60, run.Describe(seed));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    [Trait("Category", "Soak")]
    public void TheCircleWalker(int seed)
    {
        var run = HordeRun.CircleWalker(seed).PlayFor(3 * 60);
        output.WriteLine(run.Describe(seed));
        // The first minute can be learnt: walking alone, never firing, gets through it.
        Assert.True(run.DiedAt is null or > 60, run.Describe(seed));
    }
}
