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

        // Exit 2 is the soak's verdict on the memory, which a stretch of a minute is too short to give.
        Assert.True(result.ExitCode is 0 or 2, $"the soak ended with {result.ExitCode}:\n{result.Output}{result.Errors}");
        Assert.Contains("faults: none", result.Output, StringComparison.Ordinal);
        Assert.Matches(@"  end 3:00 ", result.Output);
        var games = GamesLine().Match(result.Output);
        Assert.True(games.Success && int.Parse(games.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 1, "no game was played");
    }

    [GeneratedRegex(@"^games: (\d+) ", RegexOptions.Multiline)]
    private static partial Regex GamesLine();
}
