using Xunit.Abstractions;

namespace GraveWick.Game.Tests.Scenes;

public class HordeSurvivalTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5)]
    [Trait("Category", "Soak")]
    public void TheBuiltInPlayer(int seed)
    {
        var run = HordeRun.WithAutoplay(seed).PlayFor(12 * 60);
        output.WriteLine(run.Describe(seed));
    }

    [Theory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5)]
    [Trait("Category", "Soak")]
    public void TheCircleWalker(int seed)
    {
        var run = HordeRun.CircleWalker(seed).PlayFor(3 * 60);
        output.WriteLine(run.Describe(seed));
    }
}
