using System.Globalization;
using Xunit.Abstractions;

namespace GraveWick.Game.Tests.Fuzz;

/// <summary>
/// Random input through every scene of the build list: no frame may throw, no warning or error may reach the
/// log other than the game's own set-up lines, no lifetime statistic may go back and no object may stand at
/// NaN. Each seed plays 5 minutes here; for the long run set GRAVEWICK_FUZZ_MINUTES (minutes of play per seed,
/// e.g. 10) and GRAVEWICK_FUZZ_SEEDS (e.g. 1,2,3,4,5), and filter on the trait: <c>dotnet test --filter Category=Fuzz</c>.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class FuzzTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("gw-fuzz");

    public FuzzTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _data.Delete(recursive: true);

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        string? asked = Environment.GetEnvironmentVariable("GRAVEWICK_FUZZ_SEEDS");
        var list = string.IsNullOrWhiteSpace(asked)
            ? [11, 22, 33, 44]
            : asked.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture));
        foreach (int seed in list)
        {
            seeds.Add(seed);
        }

        return seeds;
    }

    private static double Minutes() =>
        double.TryParse(Environment.GetEnvironmentVariable("GRAVEWICK_FUZZ_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0
            ? m
            : 5;

    [ParallelTheory]
    [MemberData(nameof(Seeds))]
    public void RandomInputThroughEverySceneBreaksNothing(int seed)
    {
        var run = new FuzzRun(seed, Minutes() * 60, _data.FullName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        run.Play();
        _output.WriteLine($"{run.Summary()}; {clock.Elapsed.TotalSeconds:0.0} s");

        Assert.True(run.Faults.Count == 0, string.Join("\n\n", run.Faults));
        Assert.All(FuzzRun.BuildList(), scene => Assert.True(run.FramesIn.GetValueOrDefault(scene) > 0, $"'{scene}' was never played"));
    }
}
