using System.Text.Json;
using System.Text.RegularExpressions;
using GraveWick.Game;
using GraveWick.Game.GameState;
using GraveWick.Game.Services;

namespace GraveWick.Desktop.Tests;

/// <summary>Whole games run headless from the command line, as a player's would: to the game-over screen, and
/// round the loop of scenes with the built-in player.</summary>
[Collection(OneScreen.Name)]
public sealed partial class GameLoopRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-loop").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private JsonElement Command(string command)
    {
        var (code, output, errors) = HeadlessHostTests.Run(command, "--data-dir", _dir);
        Assert.True(code == 0, errors);
        return JsonDocument.Parse(output).RootElement.Clone();
    }

    private string Log => File.ReadAllText(Path.Combine(_dir, "gravewick.log"));

    [GeneratedRegex(@"Scene '([^']+)' loaded\.")]
    private static partial Regex SceneLoaded();

    [Fact]
    public void ASoldierLeftAloneDiesAndTheGameOverScreenCountsTheGameAndPostsItsBest()
    {
        string report = Path.Combine(_dir, "r.json");
        var (code, _, errors) = HeadlessHostTests.Run("--headless", "--scene", SceneNames.GamePlay, "--frames", "9000", "--data-dir", _dir, "--seed", "5", "--report", report);
        Assert.True(code == 0, errors);
        using (var r = JsonDocument.Parse(File.ReadAllText(report)))
        {
            Assert.Equal(SceneNames.GameOver, r.RootElement.GetProperty("Scene").GetString());
        }

        var prefs = Command("prefs");
        int Key(string key) => prefs.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        Assert.Equal(1, Key(SavedKeys.OneTimePlayed));
        // One game from a fresh folder: the clock ran, and its last tick is the whole of the play time.
        Assert.True(Key(SavedKeys.GameOverTime) > 0, "the game's clock never ticked");
        Assert.Equal(Key(SavedKeys.TotalTime), Key(SavedKeys.GameOverTime));
        // The run ended on the game-over screen, whose quit clears the game's kills and keeps its score.
        Assert.Equal(0, Key(SavedKeys.TotalEnemyDie));

        var board = Assert.Single(Command("services").GetProperty("leaderboards").EnumerateArray());
        Assert.Equal(GameServiceIds.leaderboard_top_scorer, board.GetProperty("id").GetString());
        Assert.Equal(Key(SavedKeys.HighScore), Assert.Single(board.GetProperty("entries").EnumerateArray()).GetProperty("score").GetInt32());
    }

    [Fact]
    public void TheBuiltInPlayerGoesRoundTheLoopOfScenesAgainAndAgain()
    {
        var (code, _, errors) = HeadlessHostTests.Run("--headless", "--autoplay", "--frames", "60000", "--data-dir", _dir, "--seed", "8");
        Assert.True(code == 0, errors);
        string log = Log;
        var scenes = SceneLoaded().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal([SceneNames.Splash, SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.GameOver], scenes.Take(4));
        int rounds = 0;
        string[] round = [SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.GameOver];
        for (int i = 0, next = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == round[next] && ++next == round.Length)
            {
                rounds++;
                next = 0;
            }
        }

        Assert.True(rounds >= 2, string.Join(" > ", scenes));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
    }
}
