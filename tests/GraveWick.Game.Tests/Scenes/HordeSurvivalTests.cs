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

    // The built-in player holds out four minutes at least, and by the ninth the horde has it: from the seventh
    // minute the dead rise across its way, so leading the horde round the yard in a line no longer saves it.
    [ParallelTheory]
    [MemberData(nameof(Seeds))]
    [Trait("Category", "Soak")]
    public void TheBuiltInPlayerFallsBetweenTheFourthAndTheNinthMinute(int seed)
    {
        var run = HordeRun.WithAutoplay(seed).PlayFor(10 * 60);
        output.WriteLine(run.Describe(seed));
        Assert.True(run.DiedAt is >= 4 * 60 and <= 9 * 60, run.Describe(seed));
        Assert.Empty(run.Problems);
    }

    [ParallelTheory]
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
