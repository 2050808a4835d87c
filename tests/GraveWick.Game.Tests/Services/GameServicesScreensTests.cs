/*
 * Checks the leaderboard, the achievements list and the achievement banner as a player reads them,
 * down to texts, colours and positions. Open signs in an in-memory service with a stopped clock,
 * lets the test fill it, then starts a world on it; the screen tests ask the service for a screen,
 * run a frame and read the screen's fields. Scores and progress go to the current profile, so the
 * order of AddProfile, Post and SwitchProfile decides who owns what. The menu test launches the
 * game's own scenes instead and compares rectangles.
 */
using System.Globalization;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.Services;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Ui;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Tests.Services;

public class GameServicesScreensTests
{
    /// <summary>
    /// Noon UTC, shown on screen as a local date. Expected dates go through the same ToLocalTime
    /// call, so the machine's time zone does not matter.
    /// </summary>
    private static readonly DateTimeOffset Day = new(2025, 3, 14, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The callback runs after sign-in, because the service refuses scores from a signed-out
    /// player, and before the world starts, so its results are already stored when the screens come
    /// up.
    /// </summary>
    private static (World World, SqliteGameServices Local, GameServicesScreens Screens) Open(Action<SqliteGameServices>? before = null)
    {
        var clock = new FixedTime(Day);
        var local = ServicesWorld.Local(clock);
        local.Authenticate(_ => { });
        before?.Invoke(local);
        var world = ServicesWorld.Start(local);
        return (world, local, world.Index.FindFirst<GameServicesScreens>()!);
    }

    private static void Post(SqliteGameServices local, long score) => local.ReportScore(score, leaderboard_top_scorer, _ => { });

    [Fact]
    public void TheLeaderboardShowsRankNameScoreAndDateWithThePlayerLookingMarked()
    {
        // AddProfile also makes the new player current, so 34500 goes to bea and the second 1200
        // to cy. Profile 1 is the first player, alex, who is then the one looking.
        var (world, local, screens) = Open(l =>
        {
            Post(l, 1200);
            l.AddProfile("bea");
            Post(l, 34500);
            l.AddProfile("cy");
            Post(l, 1200);
            l.SwitchProfile(1);
        });

        local.ShowLeaderboardUI(leaderboard_top_scorer);
        world.Frames(1);
        var board = screens.leaderboard!;
        Assert.True(board.Owner.ActiveSelf);
        Assert.Equal("Top Scorer", board.titleText!.Text);
        Assert.False(board.emptyText!.Owner.ActiveSelf);
        string date = Day.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        // Equal scores share a rank, so both 1,200 lines read "2".
        Assert.Equal(
            new[] { ("1", "bea", "34,500", date), ("2", "alex" + LeaderboardScreen.You, "1,200", date), ("2", "cy", "1,200", date) },
            Enumerable.Range(0, 3).Select(i => (board.rankTexts[i].Text, board.nameTexts[i].Text, board.scoreTexts[i].Text, board.dateTexts[i].Text)));
        Assert.Equal(UiPalette.Gold, board.nameTexts[1].Color);
        Assert.Equal(UiPalette.GoldWash, board.lineBacks[1].Color);
        Assert.NotEqual(UiPalette.Gold, board.nameTexts[0].Color);
        Assert.False(board.lineBacks[3].Owner.ActiveSelf);
    }

    [Fact]
    public void APlayerBelowTheBestTenTakesTheLastLineAndAnEmptyBoardSaysSo()
    {
        var (world, local, screens) = Open();
        local.ShowLeaderboardUI(leaderboard_top_scorer);
        world.Frames(1);
        Assert.True(screens.leaderboard!.emptyText!.Owner.ActiveSelf);
        Assert.All(screens.leaderboard.lineBacks, l => Assert.False(l.Owner.ActiveSelf));

        Post(local, 5);
        for (int i = 1; i <= 11; i++)
        {
            local.AddProfile("player " + i.ToString(CultureInfo.InvariantCulture));
            Post(local, 100 * i);
        }

        local.SwitchProfile(1);
        local.ShowLeaderboardUI(leaderboard_top_scorer);
        world.Frames(1);
        var shown = screens.leaderboard.Shown;
        // The tenth line goes to the player looking. Nine lines hold the scores 1100 down to 300,
        // the 200 and 100 in places 10 and 11 are left out, and alex's 5 follows with its true
        // rank, 12.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 12 }, shown.Select(r => r.Rank));
        Assert.Equal("alex" + LeaderboardScreen.You, screens.leaderboard.nameTexts[9].Text);
    }

    [Fact]
    public void TheAchievementsShowUnlockedWithTheirDateTheOthersWithProgressAndSecretsStaySecret()
    {
        var (world, local, screens) = Open(l =>
        {
            l.ReportProgress(achievement_survivor, 100, _ => { });
            l.IncrementAchievement(achievement_rookie, 37, _ => { });
        });

        local.ShowAchievementsUI();
        world.Frames(1);
        var a = screens.achievements!;
        Assert.True(a.Owner.ActiveSelf);
        Assert.Equal("1 of 15 unlocked", a.countText!.Text);
        // Positions of these achievements' lines on the screen; another order in the list would
        // make the asserts below read the wrong ones.
        int survivor = 0, evergreen = 1, rookie = 6, secret = 11;
        Assert.Equal(("Survivor", "Unlocked", Day.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)), (a.titleTexts[survivor].Text, a.stateTexts[survivor].Text, a.dateTexts[survivor].Text));
        Assert.Equal(("Evergreen", "Locked", false), (a.titleTexts[evergreen].Text, a.stateTexts[evergreen].Text, a.bars[evergreen].Owner.ActiveSelf));
        // 37 of 100 steps towards 500 kills reads as 37 * 500 / 100 = 185, and the bar holds the
        // same share, 0.37.
        Assert.Equal(("Rookie", "185 / 500 kills", true), (a.titleTexts[rookie].Text, a.stateTexts[rookie].Text, a.bars[rookie].Owner.ActiveSelf));
        Assert.Equal(0.37f, a.bars[rookie].Value, 3);
        Assert.Equal((AchievementsScreen.SecretTitle, AchievementsScreen.SecretDescription), (a.titleTexts[secret].Text, a.descriptionTexts[secret].Text));

        // Unlocking reveals the secret: the same line now carries its real title and description.
        local.ReportProgress(achievement_sceret_achievement_1, 100, _ => { });
        local.ShowAchievementsUI();
        world.Frames(1);
        Assert.Equal(("Four Figures", "Score 1,000 points in one game."), (a.titleTexts[secret].Text, a.descriptionTexts[secret].Text));
    }

    /// <summary>
    /// Kills are steps * target / 100, so 16 * 500 / 100 = 80 and 3 * 1,000 / 100 = 30. The rows
    /// with 100 and 0 steps hold both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(achievement_rookie, 16, "80 / 500 kills")] // 100 steps stand for the rank's target
    [InlineData(achievement_soldier, 3, "30 / 1,000 kills")]
    [InlineData(achievement_legendary, 100, "25,000 / 25,000 kills")]
    [InlineData(achievement_veteran, 0, "0 / 10,000 kills")]
    public void ARanksProgressReadsInKillsOfItsTarget(string id, int steps, string shown) =>
        Assert.Equal(shown, ServiceCatalogue.Progress(ServiceCatalogue.Game.Achievements.Single(a => a.Id == id), steps));

    [Fact]
    public void OneScreenAtATimeAndTheBackKeyOrItsButtonClosesIt()
    {
        var (world, local, screens) = Open();
        local.ShowLeaderboardUI(leaderboard_top_scorer);
        world.Frames(1);
        local.ShowAchievementsUI();
        world.Frames(1);
        Assert.False(screens.leaderboard!.Owner.ActiveSelf);
        Assert.True(screens.achievements!.Owner.ActiveSelf);

        Assert.True(Overlay.TakeBackKey(world));
        Assert.False(screens.achievements.Owner.ActiveSelf);
        // With no screen open the key is not taken, which leaves it to other uses.
        Assert.False(Overlay.TakeBackKey(world));

        local.ShowLeaderboardUI(leaderboard_top_scorer);
        world.Frames(1);
        screens.leaderboard.closeButton!.Click();
        Assert.False(screens.leaderboard.Owner.ActiveSelf);
    }

    [Fact]
    public void TheBannerSlidesInForEachNoticeInTurnEvenWhileTheGameIsPaused()
    {
        var (world, local, screens) = Open();
        var banner = screens.banner!;
        // A time scale of 0 stops scaled game time, so the banner moves only if it runs on
        // unscaled time.
        world.Time.TimeScale = 0f;
        local.IncrementAchievement(achievement_rookie, 2, _ => { });
        local.ReportProgress(achievement_survivor, 100, _ => { });
        world.Frames(1);

        // Two steps are 2 * 500 / 100 = 10 kills. Waiting counts the notices queued behind the one
        // on show, so the second notice alone makes it 1.
        Assert.Equal((AchievementBanner.AdvancedCaption, "Rookie", "10 / 500 kills"), (banner.captionText!.Text, banner.titleText!.Text, banner.stepsText!.Text));
        Assert.True(banner.card!.Owner.ActiveSelf);
        Assert.Equal(1, banner.Waiting);

        // It comes up from below the screen, rests, and goes back down before the next one comes.
        var heights = new List<float>();
        // One showing is a slide up, the hold and a slide down, rounded up to whole frames. One
        // sample fewer is taken, so that the heights end while the first notice is still going
        // down.
        int frames = (int)MathF.Ceiling((2 * AchievementBanner.SlideSeconds + AchievementBanner.HoldSeconds) / GameWorlds.Step);
        for (int i = 0; i < frames - 1; i++)
        {
            heights.Add(banner.card.AnchoredPosition.Y);
            world.Frames(1);
        }

        // Both slides take equally long, so the middle sample falls within the hold.
        Assert.Equal(AchievementBanner.RestY, heights[frames / 2], 3);
        Assert.True(heights[1] < heights[5] && heights[^1] < heights[^10], string.Join(" ", heights));
        world.FramesUntil(() => banner.Current?.Definition.Id == achievement_survivor, 4);
        Assert.Equal((AchievementBanner.UnlockedCaption, "Survivor", ""), (banner.captionText.Text, banner.titleText.Text, banner.stepsText.Text));
        world.Frames(frames + 1);
        Assert.Null(banner.Current);
        Assert.False(banner.card.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.StartScreen)]
    [InlineData(SceneNames.GameOver)]
    public void OnTheMenusTheBannerRestsWhereItCoversNoButtonAndNoWord(string scene)
    {
        // Offline, so the game-over page comes up at once with no advert before it.
        var world = Shipped.Launch(scene: scene, before: w => w.App.Network = new FixedReachability(Reachability.NotReachable));
        world.Frames(60);
        var banner = world.Find<AchievementBanner>();
        banner.Enqueue(new AchievementNotice(new AchievementDefinition("rookie", "Rookie", "", 100), 1, false));
        // The slide's own time plus five frames brings the card to rest before it is measured.
        world.Frames((int)MathF.Ceiling(AchievementBanner.SlideSeconds / GameWorlds.Step) + 5);

        var card = banner.card!.ScreenBounds;
        Assert.True(card.XMin >= 0f && card.YMin >= 0f && card.XMax <= world.Display.Width && card.YMax <= world.Display.Height, card.ToString());
        var buttons = world.Index.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this makes sure there are buttons to compare.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var r = b.GetComponent<LayoutRect>()!.ScreenBounds;
            Assert.False(Game.Hud.WorldLabels.Overlap(r, card), $"The banner covers {b.Name}.");
        });

        // Nor the letters of any word of the screen below it, the title's included.
        int height = world.Display.Height;
        foreach (var text in world.Ui.DrawList.Where(d => d.Kind == CanvasDrawKind.Text && !IsUnder(d.Owner!, banner.card.Owner)))
        {
            var r = text.Rect;
            // Text rectangles count Y down from the top, the card's bounds up from the bottom. On
            // a screen 1080 high, a text at Y 100 with height 40 gets its lower edge at 1080 - 140
            // = 940.
            var ink = Game.Hud.ScreenWords.Ink(text, new CanvasRect(r.X, height - (r.Y + r.Height), r.Width, r.Height));
            Assert.False(Game.Hud.WorldLabels.Overlap(ink, card), $"The banner covers \"{text.Text}\".");
        }
    }

    /// <summary>
    /// Climbs from o through its parents and accepts root itself too, which keeps the banner's own
    /// words out of the check at whatever depth they sit.
    /// </summary>
    private static bool IsUnder(Engine.Core.SceneObject o, Engine.Core.SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
