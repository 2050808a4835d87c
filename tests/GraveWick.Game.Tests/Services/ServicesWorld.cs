using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;

namespace GraveWick.Game.Tests.Services;

/// <summary>
/// Worlds for the games-service tests: two scenes, "A" and "B", that bring the games-service objects as
/// every scene of the game does, with a sound board and, in "A", a rules component like the one of the
/// menu's profile screen. The games service is given by the test.
/// </summary>
internal static class ServicesWorld
{
    public const string A = "A";
    public const string B = "B";

    /// <summary>A world in "A"; with <paramref name="debugKeys"/> the run asks for the debugging keys, as
    /// <c>--debug-keys</c> does, so the games-service test page is there.</summary>
    public static World Start(IGameServicesClient client, IPreferenceStore? prefs = null, Action<Scene>? build = null, bool debugKeys = false)
    {
        var world = new World(new WorldOptions { Seed = 3, Prefs = prefs ?? new InMemoryPreferenceStore() });
        world.App.GameServices = client;
        GameSettings.Of(world).DebugKeys = debugKeys;
        world.Scenes.Register(A, GameServicesObjects.With(scene =>
        {
            SoundBoard.Add(scene, gamePlay: false);
            scene.Create("Rules").AddComponent<GameService_Methods>();
            build?.Invoke(scene);
            return [];
        }));
        world.Scenes.Register(B, GameServicesObjects.With(scene =>
        {
            SoundBoard.Add(scene, gamePlay: false);
            return [];
        }));
        Assert.True(world.Start(A));
        world.Frames(1);
        return world;
    }

    /// <summary>The local service in memory, for a first player named "alex".</summary>
    public static SqliteGameServices Local(TimeProvider? clock = null) =>
        SqliteGameServices.OpenInMemory(new Log(), ServiceCatalogue.Game, "alex", clock);

    public static void Load(this World world, string scene)
    {
        world.Scenes.Load(scene);
        world.Frames(2);
        Assert.Equal(scene, world.Scenes.Active.Name);
    }

    /// <summary>What the game-over screen does for a game, signed in or not: the four calls, in order,
    /// only while the player is signed in.</summary>
    public static void RunGameOver(this World world)
    {
        if (LeaderboardAndAchievementManage.instance is { _isPlayerAuthenticated: true })
        {
            var rules = GameService_Methods._instance!;
            rules.ScorePost();
            rules.Achievement_Score();
            rules.Achievement_GameOverTime();
            rules.WhenGameOver_IncrementalAchieCalled();
        }

        world.Frames(1);
    }

    /// <summary>Sets the keys a game leaves behind when it ends.</summary>
    public static void EndAGame(this IPreferenceStore prefs, int score, int seconds, int kills)
    {
        prefs.SetInt(Game.GameState.SavedKeys.Score, score);
        prefs.SetInt(Game.GameState.SavedKeys.GameOverTime, seconds);
        prefs.SetInt(Game.GameState.SavedKeys.TotalEnemyDie, kills);
        if (prefs.GetInt(Game.GameState.SavedKeys.HighScore) < score)
        {
            prefs.SetInt(Game.GameState.SavedKeys.HighScore, score);
        }
    }
}
