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
    public void TheBuiltInPlayer(int seed)
    {
        var run = HordeRun.WithAutoplay(seed).PlayFor(12 * 60);
        output.WriteLine(run.Describe(seed));
        // It holds out for four minutes at least, and by the ninth the horde has it.
        Assert.InRange(run.DiedAt ?? int.MaxValue, 4 * 60, 9 * 60);
        Assert.Empty(run.Problems);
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
