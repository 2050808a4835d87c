/*
 * Launches the shipped scenes with an in-memory store and checks what carries over between them.
 * One test follows a game from the soldier's fall to the game-over page and on to a restart,
 * comparing the page's texts with the stored keys. The others check the objects reached through
 * static instances: the games service in each launched scene, and the advert manager and rules
 * after a scene change.
 */
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Tests.Screens;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

public class GameOverSceneTests
{
    [Fact]
    public void AFallenSoldiersGameIsWhatThePageShowsAndRestartPlaysAnother()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Shipped.Launch(prefs, SceneNames.GamePlay);
        world.Frames(200);
        var score = world.Find<ScoreManager>();
        score.Total_Score(30);
        score.Total_EnemyDie(1);
        // A game starts with 100 health, so 101 losses of one point bring the soldier down
        // whatever the zombies have done in the first 200 frames.
        for (int i = 0; i < 101; i++)
        {
            score.Total_Health(1);
        }

        world.UntilScene(SceneNames.GameOver, 60);
        // The length of the game depends on when the fall was noticed, so the expected time is
        // taken from the stored key rather than written here.
        int seconds = prefs.GetInt(SavedKeys.GameOverTime);
        world.FramesUntil(() => world.Shown(GameOverScene.PageName), 60);
        var screen = world.Find<GameOver>();
        Assert.Equal(("30", "1", Timer.Format(seconds) + " Min"), (screen.ScoreText!.Text, screen.EnemyKilledText!.Text, screen.TimeText!.Text));
        Assert.Equal(1, prefs.GetInt(SavedKeys.OneTimePlayed));

        world.Click("Restart");
        world.UntilScene(SceneNames.GamePlay, 20);
        Assert.Equal(100, ScoreManager.totalHealth);
        // The score goes back to 0 for the new game, while the count of games played reaches 2:
        // the launch and the restart.
        Assert.Equal((0, 2), (prefs.GetInt(SavedKeys.Score), prefs.GetInt(SavedKeys.TotalPlayerPlayed)));
    }

    [Theory]
    [InlineData(SceneNames.Splash)]
    [InlineData(SceneNames.StartScreen)]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.GameOver)]
    public void EverySceneHasTheGamesServiceAndTheAdvertAllowanceAliveToTheQuit(string scene)
    {
        var prefs = new InMemoryPreferenceStore();
        // The clock is set before the scene starts, because the allowance is refilled during the
        // launch and stores the day of the month, 23.
        var world = Shipped.Launch(prefs, scene, before: w => w.App.Clock = new FixedLocalClock(new DateTime(2025, 5, 23, 21, 0, 0)));
        world.Frames(5);
        Assert.Same(world.Index.FindFirst<LeaderboardAndAchievementManage>(), LeaderboardAndAchievementManage.instance);
        Assert.True(LeaderboardAndAchievementManage.instance!._isPlayerAuthenticated);
        Assert.Single(world.Index.FindAll<DateMaster>());
        // The refill ran as the application started: the first launch fills the day's allowance.
        Assert.Equal((AdvertSchedule.SkippableAdsPerDay, 23), (prefs.GetInt(SavedKeys.VendraSkippableAds), prefs.GetInt(SavedKeys.sysString)));

        ((FixedLocalClock)world.App.Clock).Now = new DateTime(2025, 5, 24, 0, 5, 0);
        // The clock now stands five minutes past midnight, so quitting stores 24 as the day.
        world.NotifyQuit();
        Assert.Equal(24, prefs.GetInt(SavedKeys.sysString));
    }

    [Fact]
    public void TheGameOverScreenFindsItsAdvertManagerAndItsRulesInItsOwnScene()
    {
        // Starting in another scene makes the static instances prove themselves across a load:
        // they must point at the game-over scene's own objects.
        var world = Shipped.Launch(scene: SceneNames.GamePlay);
        world.Scenes.Load(SceneNames.GameOver);
        world.Frames(2);
        var screen = world.Find<GameOver>();
        Assert.Same(world.Find<VendraAdManager>(), VendraAdManager._instance);
        Assert.Same(screen.Owner, GameService_Methods._instance!.Owner);
        // The service lives on through the load, and the new scene must not add a second one.
        Assert.Equal(1, world.Index.CountOf<LeaderboardAndAchievementManage>());
    }
}
