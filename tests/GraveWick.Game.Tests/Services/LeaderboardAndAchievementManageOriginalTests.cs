/*
 * Covers the games-service test page, which a run has only when it asks for the debugging keys.
 * ServicesWorld.Start builds the world, the static instance gives the page, and
 * RecordedGameServices keeps what the page sent so that a test can compare it. The page holds its
 * own kill counters in the preference store, apart from the game's TotalEnemyDie, and giving one
 * store to two worlds plays the part of a restart.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Services;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Tests.Services;

public class LeaderboardAndAchievementManageOriginalTests
{
    [Fact]
    public void ThePageExistsOnlyWithTheDebuggingKeysAndF9OpensAndClosesIt()
    {
        ServicesWorld.Start(new RecordedGameServices());
        Assert.Null(LeaderboardAndAchievementManageOriginal.instance);

        var world = ServicesWorld.Start(new RecordedGameServices(), debugKeys: true);
        var opener = world.Index.FindFirst<GameServicesPage>()!;
        Assert.False(opener.IsOpen);
        Press(world, GameServicesPage.ToggleKey);
        Assert.True(opener.IsOpen);
        Press(world, GameServicesPage.ToggleKey);
        Assert.False(opener.IsOpen);
    }

    [Fact]
    public void ThePagesScorePostSendsTenThenTwenty()
    {
        var client = new RecordedGameServices();
        ServicesWorld.Start(client, debugKeys: true);
        var page = LeaderboardAndAchievementManageOriginal.instance!;

        page.ScorePost();
        page.ScorePost();
        // The page raises its score by ten for each post, counted from zero on a new page.
        Assert.Equal(new[] { (10L, leaderboard_top_scorer), (20L, leaderboard_top_scorer) }, client.Scores);
    }

    [Fact]
    public void KillsCountedFiveTimesShowFiveAndFiveAndAfterARestartTheRunsCountStartsAgain()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = ServicesWorld.Start(new RecordedGameServices(), prefs, debugKeys: true);
        var page = LeaderboardAndAchievementManageOriginal.instance!;
        for (int i = 0; i < 5; i++)
        {
            page.KillZombie();
        }

        Assert.Equal(("5", "5"), (page.CurrentKilledText!.Text, page.TotalKilledText!.Text));
        Assert.Equal((5, 5), (prefs.GetInt(SavedKeys.CurrentDieZombie), prefs.GetInt(SavedKeys.TotalDieZombie)));
        // Quitting clears the run's count in the store and leaves the total at 5, hence 1 and 6
        // after the next world's first kill.
        world.NotifyQuit();
        Assert.Equal(0, prefs.GetInt(SavedKeys.CurrentDieZombie));

        ServicesWorld.Start(new RecordedGameServices(), prefs, debugKeys: true);
        var again = LeaderboardAndAchievementManageOriginal.instance!;
        Assert.NotSame(page, again);
        again.KillZombie();
        Assert.Equal(("1", "6"), (again.CurrentKilledText!.Text, again.TotalKilledText!.Text));
    }

    [Fact]
    public void ThePagesRankRulesCountItsOwnKillsAndRunSignedOutToo()
    {
        var prefs = new InMemoryPreferenceStore();
        var client = new RecordedGameServices { SignInSucceeds = false };
        ServicesWorld.Start(client, prefs, debugKeys: true);
        var page = LeaderboardAndAchievementManageOriginal.instance!;
        Assert.Equal("Authentication failed.", page.userNameText!.Text);

        // The game's own kills are not the page's: only its counter drives these rules.
        prefs.SetInt(SavedKeys.TotalEnemyDie, 999);
        for (int i = 0; i < 12; i++)
        {
            page.KillZombie();
        }

        page.GameOver();
        // 12 kills make 12 / 5 = 2 whole rookie steps and 12 / 10 = 1 soldier step, sent although
        // sign-in failed. Had the 999 been counted, rookie alone would get 199.
        Assert.Equal(new[] { (achievement_rookie, 2), (achievement_soldier, 1) }, client.Increments);
        // The counter towards 50 has not reached it and keeps its 12, while the counter for 5 has
        // been paid out and stands at 0 again.
        Assert.Equal(12, prefs.GetInt(SavedKeys.iskill_Min_50_Zombie));
        Assert.Equal(0, prefs.GetInt(SavedKeys.iskill_Min_5_Zombie));
    }

    [Fact]
    public void ThePagesButtonsKeepWorkingAfterTheSceneThatHoldsItIsVisitedAgain()
    {
        var client = new RecordedGameServices();
        var world = ServicesWorld.Start(client, debugKeys: true);
        var page = LeaderboardAndAchievementManageOriginal.instance!;
        // Going back to A runs its build again while the first page lives on, so a second page, or
        // buttons tied to a discarded one, would show from here on.
        world.Load(ServicesWorld.B);
        world.Load(ServicesWorld.A);
        Assert.Same(page, LeaderboardAndAchievementManageOriginal.instance);
        Assert.Single(world.Index.FindAll<GameServicesPage>());

        Press(world, GameServicesPage.ToggleKey);
        Button("Kill Zombie").Click();
        Button("Kill Zombie").Click();
        Button("Sign Out").Click();
        Assert.Equal(("2", "Signing out."), (page.CurrentKilledText!.Text, page.userNameText!.Text));
        Assert.False(client.IsSignedIn);
        Button("Sign In").Click();
        Assert.Equal("Welcome Player", page.userNameText.Text);

        // The back key closes the page as its own button would.
        Assert.True(GraveWick.Game.Ui.Overlay.TakeBackKey(world));
        Assert.False(world.Index.FindFirst<GameServicesPage>()!.IsOpen);

        // Looks exactly three levels below the page's object: its first child, that one's
        // children, then theirs. Single throws if the name is missing there or used twice, so
        // moving a button in the page's tree breaks this lookup.
        Button Button(string name) => page.Owner.Transform.Children[0].Owner.Transform.Children
            .SelectMany(c => c.Children).Select(t => t.Owner).Single(o => o.Name == name).GetComponent<Button>()!;
    }

    /// <summary>
    /// Down for one frame and up for the next, so a second Press of the same key counts as a new
    /// press.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Frames(1);
        world.Input.SetKey(key, false);
        world.Frames(1);
    }
}
