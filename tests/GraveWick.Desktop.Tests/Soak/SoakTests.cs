using System.Text.RegularExpressions;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Game;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Soak;

/// <summary>
/// The soak, short: three minutes of headless play with the built-in player and the restart clicked on the
/// game-over screen, in a process of its own. The hour runs on demand:
/// <c>dotnet run -c Release --project bench/GraveWick.Bench -- soak</c>, which also judges the memory.
/// </summary>
public sealed partial class SoakTests(ITestOutputHelper output)
{
    [ParallelTheory]
    [InlineData(SceneNames.GameOver)]
    [InlineData(SceneNames.FirstScene)]
    public void ThreeMinutesOfPlayGoOnFromGameToGameWithoutAFault(string scene)
    {
        var result = GameProcess.RunWhile(["soak", "--minutes", "3", "--every", "1", "--scene", scene, "--seed", "5"], _ => { },
            executable: GameProcess.BenchExecutable);
        output.WriteLine(result.Output + result.Errors);

        // Three minutes are too short for a verdict on the memory, which is no fault.
        Assert.True(result.ExitCode == 0, $"the soak ended with {result.ExitCode}:\n{result.Output}{result.Errors}");
        Assert.Contains("memory: too short a soak to judge", result.Output, StringComparison.Ordinal);
        Assert.Contains("faults: none", result.Output, StringComparison.Ordinal);
        Assert.Matches(@"  end 3:00 ", result.Output);
        var games = GamesLine().Match(result.Output);
        Assert.True(games.Success && int.Parse(games.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 1, "no game was played");
    }

    /// <summary>A leak planted in the soak itself, 100 MB an hour of game time, held to the end: the verdict
    /// on the memory still finds it through the saw-tooth of forty minutes of play.</summary>
    [Fact]
    public void APlantedLeakFailsTheSoak()
    {
        var result = GameProcess.RunWhile(["soak", "--minutes", "40", "--every", "5", "--seed", "5", "--leak", "100"], _ => { },
            timeoutSeconds: 300, executable: GameProcess.BenchExecutable);
        output.WriteLine(result.Output + result.Errors);

        Assert.True(result.ExitCode == 2, $"the soak ended with {result.ExitCode}:\n{result.Output}{result.Errors}");
        Assert.Contains("faults: none", result.Output, StringComparison.Ordinal);
        Assert.Contains("memory: GREW: the managed heap after full collections went up ", result.Output, StringComparison.Ordinal);
    }

    /// <summary>A fault planted in the soak (an error line at its 900th frame) fails it, and comes with a replay of
    /// what the game was playing, which a later start of the game plays again to that frame.</summary>
    [Fact]
    public void AFaultComesWithAReplayThatPlaysToIt()
    {
        var result = GameProcess.RunWhile(["soak", "--minutes", "1", "--every", "1", "--seed", "5", "--fault-at", "900"], _ => { },
            executable: GameProcess.BenchExecutable);
        output.WriteLine(result.Output + result.Errors);
        Assert.True(result.ExitCode == 1, $"the soak ended with {result.ExitCode}:\n{result.Output}{result.Errors}");
        Assert.Contains("A fault planted in the soak.", result.Output, StringComparison.Ordinal);
        var named = ReplayNamed().Match(result.Output);
        Assert.True(named.Success, result.Output);
        Assert.Equal("900", named.Groups[1].Value);

        var replay = GameProcess.Run(["--headless", "--replay", named.Groups[2].Value]);
        Assert.True(replay.ExitCode == 0, $"{replay.ExitCode}\n{replay.Output}{replay.Errors}");
        Assert.EndsWith("900 steps, the run ended\n", replay.Output, StringComparison.Ordinal);
        File.Delete(named.Groups[2].Value);
    }

    [GeneratedRegex(@"the replay of the run \('Grave Wick Scene 2', (\d+) steps\): (\S+) \(play it with")]
    private static partial Regex ReplayNamed();

    [GeneratedRegex(@"^games: (\d+) ", RegexOptions.Multiline)]
    private static partial Regex GamesLine();
}
