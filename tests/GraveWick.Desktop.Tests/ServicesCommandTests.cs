/*
 * Runs the services command on data folders in different states and checks the JSON it prints: a
 * folder that does not exist, one whose store cannot be read, one where a game was just played,
 * and one used by two headless runs. For the played game, a helper drives the world directly with
 * a chosen score and number of kills, writing to the same folder through a store and services of
 * its own. Those are closed when the helper returns, so the command has to find everything on
 * disk. Each test has its own temporary folder, which is deleted afterwards.
 */
using System.Text.Json;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Services;

namespace GraveWick.Desktop.Tests;

[Collection(ThisProcess.Name)]
public sealed class ServicesCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-services").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AFreshFolderShowsEveryAchievementLockedAnEmptyBoardAndStaysEmpty()
    {
        // Only the path is made up here, the folder is not created; the last assertion relies on
        // that to show that looking at the services creates nothing.
        string folder = Path.Combine(_dir, "fresh");
        var (code, output, _) = HeadlessHostTests.Run("services", "--data-dir", folder);

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        var achievements = json.RootElement.GetProperty("achievements").EnumerateArray().ToList();
        // The sequences are compared in order, so the output has to list the achievements as the
        // catalogue does, with none missing or added.
        Assert.Equal(ServiceCatalogue.Game.Achievements.Select(a => a.Id), achievements.Select(a => a.GetProperty("id").GetString()));
        Assert.All(achievements, a => Assert.False(a.GetProperty("unlocked").GetBoolean()));
        Assert.All(achievements, a => Assert.Equal(0, a.GetProperty("steps").GetInt32()));
        var board = Assert.Single(json.RootElement.GetProperty("leaderboards").EnumerateArray());
        Assert.Equal(GameServiceIds.leaderboard_top_scorer, board.GetProperty("id").GetString());
        Assert.Empty(board.GetProperty("entries").EnumerateArray());
        Assert.Empty(json.RootElement.GetProperty("profiles").EnumerateArray());
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Both kinds put something at the store's own file name that exists but is no database: plain
    /// words, or a named pipe.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("pipe")]
    public void AStoreThatCannotBeReadIsAnErrorNotAnEmptyService(string kind)
    {
        string file = Path.Combine(_dir, SqlitePreferenceStore.FileName);
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file])!;
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllText(file, "not a database, only words in a file of the right name");
        }

        var (code, output, errors) = HeadlessHostTests.Run("services", "--data-dir", _dir);
        // The exit code, the silent output and the message belong together: a caller parsing the
        // output must not mistake an unreadable store for a player with no scores.
        Assert.Equal(6, code);
        Assert.Equal("", output.Trim());
        Assert.NotEqual("", errors.Trim());
    }

    [Fact]
    public void AfterAGameTheBestScoreIsOnTheBoardAndTheAchievementsShowTheirSteps()
    {
        // These two numbers are the source of the figures below: 1500 returns as the score on the
        // board and in the profile, 12 as the steps of the ranks and the stored kill count.
        PlayAGameThatEnds(score: 1500, kills: 12);

        var (code, output, _) = HeadlessHostTests.Run("services", "--data-dir", _dir);
        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(output);
        var root = json.RootElement;
        var entry = Assert.Single(Assert.Single(root.GetProperty("leaderboards").EnumerateArray()).GetProperty("entries").EnumerateArray());
        // The name is worked out from the account running the tests, so the expectation holds on
        // any machine. The score is written 1500L because tuples compare by type as well as value,
        // and GetInt64 gives a long.
        Assert.Equal((1, ProfileNames.FromAccount(Environment.UserName), 1500L, true), (entry.GetProperty("rank").GetInt32(), entry.GetProperty("name").GetString(), entry.GetProperty("score").GetInt64(), entry.GetProperty("current").GetBoolean()));

        var byId = root.GetProperty("achievements").EnumerateArray().ToDictionary(a => a.GetProperty("id").GetString()!);
        Assert.True(byId[GameServiceIds.achievement_sceret_achievement_1].GetProperty("unlocked").GetBoolean());
        // GetProperty also succeeds on a property holding JSON null, so the kind has to be checked
        // to know that a time was recorded.
        Assert.NotEqual(JsonValueKind.Null, byId[GameServiceIds.achievement_sceret_achievement_1].GetProperty("unlockedAt").ValueKind);
        Assert.False(byId[GameServiceIds.achievement_secret_achievement_2].GetProperty("unlocked").GetBoolean());
        // The same 12 kills advance the ranks at different rates: 2 steps of 100 for the first, 1
        // for the second and none yet for the third.
        Assert.Equal((2, 100), (byId[GameServiceIds.achievement_rookie].GetProperty("steps").GetInt32(), byId[GameServiceIds.achievement_rookie].GetProperty("totalSteps").GetInt32()));
        Assert.Equal(1, byId[GameServiceIds.achievement_soldier].GetProperty("steps").GetInt32());
        Assert.Equal(0, byId[GameServiceIds.achievement_marine].GetProperty("steps").GetInt32());

        var profile = Assert.Single(root.GetProperty("profiles").EnumerateArray());
        Assert.Equal(1500, Assert.Single(profile.GetProperty("scores").EnumerateArray()).GetProperty("score").GetInt64());

        // The prefs command sees the same game: the pool of the ranks the 12 kills did not reach.
        (_, output, _) = HeadlessHostTests.Run("prefs", "--data-dir", _dir);
        using var prefs = JsonDocument.Parse(output);
        Assert.Equal(12, prefs.RootElement.GetProperty(SavedKeys.iskill_Min_50_Zombie).GetInt32());
    }

    [Fact]
    public void BothHostsKeepThePlayerInTheDataFolderAndSignInFailsWhenAskedTo()
    {
        // A refused sign-in must not stop the game: the run still ends with 0, and the refusal
        // shows only in the log, which --verbose is passed to reveal.
        var (code, _, errors) = HeadlessHostTests.Run("--headless", "--frames", "5", "--data-dir", _dir, "--sign-in-fails", "--verbose");
        Assert.Equal(0, code);
        Assert.Contains("Sign-in refused", errors, StringComparison.Ordinal);

        (code, _, errors) = HeadlessHostTests.Run("--headless", "--frames", "5", "--data-dir", _dir, "--verbose");
        Assert.Equal(0, code);
        Assert.DoesNotContain("Sign-in refused", errors, StringComparison.Ordinal);

        string output;

        (_, output, _) = HeadlessHostTests.Run("services", "--data-dir", _dir);
        using var json = JsonDocument.Parse(output);
        // Both runs used the same folder, so a single profile shows that the refused run left no
        // second player behind.
        var player = Assert.Single(json.RootElement.GetProperty("profiles").EnumerateArray());
        Assert.Equal(ProfileNames.FromAccount(Environment.UserName), player.GetProperty("name").GetString());
        Assert.True(player.GetProperty("current").GetBoolean());
    }

    /// <summary>A game in the shipped scenes that ends in the soldier's death, then the game-over screen,
    /// which makes its game-services calls while the player is signed in.</summary>
    private void PlayAGameThatEnds(int score, int kills)
    {
        var log = new Log();
        // The using declarations close the services first and then the store as the method
        // returns, before the test starts a command on the same folder.
        using var store = PreferenceStores.Open(_dir, log);
        using var services = LocalGameServices.Open(_dir, log);
        var world = new World(new WorldOptions { Seed = 4, Prefs = store, DataDirectory = _dir, Log = log });
        // The services are attached before the first scene starts, so the game's own scripts find
        // them from their first frame.
        world.App.GameServices = services;
        GameScenes.Register(world);
        Assert.True(world.Start(SceneNames.GamePlay));
        world.Frames(1);
        var manager = world.Index.FindFirst<ScoreManager>()!;
        // Score and kills go in while the soldier is alive, since the game-over screen posts what
        // the game has gathered by then.
        manager.Total_Score(score);
        for (int i = 0; i < kills; i++)
        {
            manager.Total_EnemyDie(1);
        }

        // Health is taken one point at a time; that 101 calls are enough to end the game is
        // confirmed by the scene assertion below.
        for (int i = 0; i < 101; i++)
        {
            manager.Total_Health(1);
        }

        // The change of scene takes some frames. The loop stops as soon as the game-over scene is
        // active, and its limit of 100 frames turns a game that never ends into a failed assertion
        // instead of a hang.
        for (int i = 0; i < 100 && world.Scenes.Active.Name != SceneNames.GameOver; i++)
        {
            world.Frames(1);
        }

        Assert.Equal(SceneNames.GameOver, world.Scenes.Active.Name);
        // Being signed in is a precondition for the posts; checked here, a failed sign-in is told
        // apart from a score lost later.
        Assert.True(LeaderboardAndAchievementManage.instance!._isPlayerAuthenticated);
        // Offline, the page opens half a second after the scene, and posts as it opens.
        world.Frames(40);
        Assert.True(world.Index.FindByName(GameOverScene.PageName)!.ActiveInHierarchy);
        // The quit is announced while the store and services are still open, so whatever the game
        // saves on quitting can still be written.
        world.NotifyQuit();
    }
}
