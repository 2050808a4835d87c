using System.Globalization;
using GraveWick.Game.Session;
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

    /// <summary>A fault the run finds is named with a replay of what it was playing, which plays again to the step that showed it.</summary>
    [Fact]
    public void AFaultComesWithAReplayOfTheRunThatPlaysToIt()
    {
        var run = new FuzzRun(5, 20, _data.FullName) { PlantAt = 120 };
        run.Play();
        var fault = Assert.Single(run.Faults);
        _output.WriteLine(fault);
        Assert.Contains("A fault planted by the test.", fault, StringComparison.Ordinal);
        var named = System.Text.RegularExpressions.Regex.Match(fault, @"the replay of the run \('[^']+', (\d+) steps\): (\S+\.gwreplay) ");
        Assert.True(named.Success, fault);
        // The scene the run was in, from its start to the step of the fault (the run's 120th).
        Assert.InRange(int.Parse(named.Groups[1].Value, CultureInfo.InvariantCulture), 1, 120);
        var replay = Game.Replays.ReplayFile.Read(named.Groups[2].Value, out var problem);
        Assert.True(problem is null, problem?.Text);
        using var again = GameSession.ForReplay(replay!, new Engine.Core.Log())!;
        while (!again.Finished)
        {
            again.Step();
        }

        Assert.Equal(replay!.Result, again.Replayed);
        File.Delete(named.Groups[2].Value);
    }
}
