using System.Text.Json;
using System.Text.RegularExpressions;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Game;
using GraveWick.Game.GameState;
using GraveWick.Game.Services;

namespace GraveWick.Desktop.Tests;

/// <summary>Whole games run headless from the command line, each in a process of its own as a player's would: to
/// the game-over screen, and round the loop of scenes with the built-in player.</summary>
public sealed partial class GameLoopRunTests : IDisposable
{
    // A round of the loop: from the menu through a game to the game-over screen.
    private static readonly string[] Round = [SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.GameOver];

    private readonly string _dir = Directory.CreateTempSubdirectory("gw-loop").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Runs a command that prints JSON on the folder the game has just used. A nonzero exit fails
    /// the test with the command's own error text.
    /// </summary>
    private JsonElement Command(string command)
    {
        var (code, output, errors) = HeadlessHostTests.Run(command, "--data-dir", _dir);
        Assert.True(code == 0, errors);
        // Clone gives an element that does not depend on the lifetime of its document.
        return JsonDocument.Parse(output).RootElement.Clone();
    }

    private string Log => File.ReadAllText(Path.Combine(_dir, "gravewick.log"));

    [ParallelFact]
    public void ASoldierLeftAloneDiesAndTheGameOverScreenCountsTheGameAndPostsItsBest()
    {
        string report = Path.Combine(_dir, "r.json");
        var run = GameProcess.Run(["--headless", "--scene", SceneNames.GamePlay, "--frames", "9000", "--data-dir", _dir, "--seed", "5", "--report", report]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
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

    [ParallelFact]
    public void TheBuiltInPlayerGoesRoundTheLoopOfScenesAgainAndAgain()
    {
        // Frames enough for two of the longest games the built-in player plays, and their menus; once the log shows
        // the loop gone round twice, the game is ended as a TERM does, quitting as a player's quit would.
        var run = GameProcess.RunWhile(["--headless", "--autoplay", "--frames", "60000", "--data-dir", _dir, "--seed", "8"], game =>
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(100) && Rounds(Scenes(GameLog.Read(_dir))) < 2)
            {
                Thread.Sleep(20);
            }

            if (!game.HasExited)
            {
                GameProcess.Signal(game, "TERM");
            }
        });
        Assert.True(run.ExitCode is 0 or ExitCodes.SignalBase + 15, run.Output + run.Errors);
        string log = Log;
        var scenes = Scenes(log);
        Assert.Equal([SceneNames.Splash, SceneNames.StartScreen, SceneNames.GamePlay, SceneNames.GameOver], scenes.Take(4));
        Assert.True(Rounds(scenes) >= 2, string.Join(" > ", scenes));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
    }

    private static List<string> Scenes(string log) => SceneLoaded().Matches(log).Select(m => m.Groups[1].Value).ToList();

    /// <summary>How many times the scenes went from the menu through a game to the game-over screen.</summary>
    private static int Rounds(List<string> scenes)
    {
        int rounds = 0;
        for (int i = 0, next = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == Round[next] && ++next == Round.Length)
            {
                rounds++;
                next = 0;
            }
        }

        return rounds;
    }

    /// <summary>
    /// Captures the name between the quotes: "Scene 'Splash' loaded." gives Splash.
    /// </summary>
    [GeneratedRegex(@"Scene '([^']+)' loaded\.")]
    private static partial Regex SceneLoaded();
}
