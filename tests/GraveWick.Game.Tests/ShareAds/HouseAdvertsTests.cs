/*
 * Runs the game's own advert cards inside the game-over scene and checks when a card appears, what
 * it shows, when it can be skipped or closes, and how the option and the daily allowance bear on
 * it. Most tests begin with FirstGameOver, which puts a HouseAdverts into a ShareWorld before the
 * scene starts. The scene then asks for the advert by itself, so a test mostly steps frames and
 * watches ads.Showing, which is null while no card is up. Time is counted in frames of 0.02 s, so
 * waits carry a small margin.
 */
using GraveWick.Engine.Platform;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Options;
using GraveWick.Game.Scenes;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Tests.ShareAds;

public class HouseAdvertsTests
{
    /// <summary>The shipped game-over scene with the game's own adverts, online, an allowance to spend and a
    /// best score, at the first game over of the run.</summary>
    private static (ShareWorld S, HouseAdverts Ads) FirstGameOver(bool enabled = true)
    {
        // Whoever calls this owns the world and must dispose it, since Dispose deletes the
        // temporary folder that holds its data.
        var s = new ShareWorld();
        var ads = new HouseAdverts(s.World, enabled);
        // The adverts and the network go in before Start, so the scene's first frame already finds
        // them. From here on the world's Adverts property can't be used: it casts to the recording
        // service that this replaces.
        s.World.App.Advertising = ads;
        s.World.App.Network = new FixedReachability(Reachability.ViaLocalArea);
        s.Prefs.SetInt(SavedKeys.HighScore, 1840);
        s.Start(SceneNames.GameOver);
        // This holds for both values of enabled: the page keeps its wait for an advert even when
        // the service can't show one.
        Assert.Equal(AdvertSchedule.AdvertWait, s.World.Index.FindFirst<GameOver>()!.PageWait);
        return (s, ads);
    }

    /// <summary>
    /// ActiveSelf is the button's own switch and says nothing of the card it sits on, so the card's
    /// state has to be checked separately.
    /// </summary>
    private static bool SkipShown(AdvertCard card) => card.skipButton!.ActiveSelf;

    [Fact]
    public void AnAdvertIsReadyAMomentAfterItIsAskedForAndShowsOverTheGameOverPage()
    {
        var (s, ads) = FirstGameOver();
        using var _ = s;
        Assert.True(ads.Initialized && ads.TestMode);
        int frames = s.World.FramesUntil(() => ads.Showing is not null, 100);
        // The count of frames becomes seconds at 0.02 s each. The upper margin of 0.05 s leaves
        // room for two whole frames.
        Assert.InRange(frames * 0.02f, HouseAdverts.LoadSeconds - 0.001f, HouseAdverts.LoadSeconds + 0.05f);
        // Showing the card takes one from the day's allowance; a load that never leads to a card
        // takes nothing, as ACardTurnedOffWhileItLoadsNeverShows checks.
        Assert.Equal(AdvertSchedule.SkippableAdsPerDay - 1, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));

        var card = ads.Showing!;
        var texts = card.Owner.GetComponentsInChildren<TextLabel>().Select(t => t.Text).ToList();
        Assert.Contains(texts, t => t.Contains("1840", StringComparison.Ordinal));
        Assert.Contains(AdvertCard.WeaponTips[card.weaponIndex], texts);
        Assert.Contains(Game.Weapons.WeaponSlots.All[card.weaponIndex].Icon, texts);
        Assert.DoesNotContain(texts, t => t.Contains("TEST", StringComparison.Ordinal));
        Assert.Equal("Closes in 15", card.countdownText!.Text);

        // The page opens under it, and it lies over everything and takes the presses meant for the page.
        s.World.FramesUntil(() => s.World.Index.FindByName(GameOverScene.PageName) is { ActiveInHierarchy: true }, 30);
        Assert.Same(card, ads.Showing);
        var restart = s.World.Index.FindByName("Restart")!.GetComponent<LayoutRect>()!.ScreenBounds.Center;
        Assert.Equal("Backdrop", s.World.Ui.PointerTargetAt(restart)?.Name);
        Assert.Same(card.GetComponent<Overlay>(), Overlay.Topmost(s.World));
    }

    /// <summary>
    /// CanSkip is read before the press and the card's presence one frame after it. At 5.1 s a
    /// press therefore finds the card skippable and then gone, while at 15.1 s it has closed by
    /// itself and CanSkip still reads true.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Presses => new()
    {
        // what the player does, after how many seconds of the card, and whether it is still up, and skippable
        { "skip button", 2f, true, false },
        { "back key", 2f, true, false },
        { "skip button", 5.1f, false, true },
        { "back key", 5.1f, false, true },
        { "nothing", 14.9f, true, true },
        { "nothing", 15.1f, false, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheCardOffersSkipAfterFiveSecondsAndClosesAfterFifteenEvenWhilePaused(string press, float after, bool open, bool skippable)
    {
        var (s, ads) = FirstGameOver();
        using var _ = s;
        s.World.FramesUntil(() => ads.Showing is not null, 100);
        var card = ads.Showing!;
        // With game time stopped, only real time can move the card's countdown, so these rows fail
        // if it ever counts scaled time.
        s.World.Time.TimeScale = 0f;
        s.RealSeconds(after);
        Assert.Equal(skippable, card.CanSkip);
        // In the 15.1 s row the card is already closed here, so its skip button is left unchecked.
        if (card.Owner.ActiveSelf)
        {
            Assert.Equal(skippable, SkipShown(card));
        }

        if (press == "skip button")
        {
            card.skipButton!.GetComponent<Button>()!.Click();
        }
        else if (press == "back key")
        {
            // Open or not yet skippable, the card takes the key: it never reaches the page below.
            Assert.True(Overlay.TakeBackKey(s.World));
        }

        s.World.Frames(1);
        Assert.Equal(open, ads.Showing is not null);
    }

    [Fact]
    public void TheNextAdvertLoadsWhenItIsAskedForAndShowsAnotherWeapon()
    {
        var (s, ads) = FirstGameOver();
        using var _ = s;
        s.World.FramesUntil(() => ads.Showing is not null, 100);
        int first = ads.Showing!.weaponIndex;
        Assert.False(ads.IsReady());
        s.RealSeconds(AdvertCard.CloseAfter + 0.1f);
        Assert.Null(ads.Showing);

        // No advert was made ready while the card was up. IsReady is false again here and turns
        // true after a further LoadSeconds, with no other call from the test in between.
        Assert.False(ads.IsReady());
        s.RealSeconds(HouseAdverts.LoadSeconds);
        Assert.True(ads.IsReady());
        ads.Show();
        Assert.NotEqual(first, ads.Showing!.weaponIndex);
    }

    [Fact]
    public void TurnedOffTheServiceIsUnsupportedAndTheScheduleRunsWithoutAnAdvert()
    {
        var (s, ads) = FirstGameOver(enabled: false);
        using var _ = s;
        Assert.False(ads.IsSupported);
        Assert.False(ads.Initialized);
        // 200 frames are 4 s, twice the 100 frames within which the other tests expect a card, so
        // one that was merely late would still be caught.
        s.World.Frames(200);
        Assert.Null(ads.Showing);
        Assert.Null(s.World.Index.FindFirst<AdvertCard>());
        // The game over is counted although no card came, so the schedule keeps its rhythm with
        // the service off.
        Assert.Equal(1, VendraAdManager.countNextLevel);
        Assert.Equal(AdvertSchedule.SkippableAdsPerDay, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));
    }

    [Fact]
    public void ThePlayerTurnsTheCardsOffInTheOptionsAndTheNextOddGameOverShowsNone()
    {
        // FirstGameOver doesn't fit here: the option has to be switched on the start screen before
        // any game over happens.
        using var s = new ShareWorld();
        var ads = new HouseAdverts(s.World);
        s.World.App.Advertising = ads;
        s.World.App.Network = new FixedReachability(Reachability.ViaLocalArea);
        s.Start(SceneNames.StartScreen);

        // The comfort group's switch, as a click or Enter flips it.
        var options = s.World.Index.FindFirst<OptionsScreen>()!;
        options.Open();
        options.ShowComfort();
        s.World.Frames(1);
        Assert.True(options.adverts!.IsOn);
        options.adverts.IsOn = false;
        s.World.Frames(1);
        Assert.Equal("off", s.Prefs.GetSetting(OptionSettings.Adverts.Name));

        s.Load(SceneNames.GameOver);
        s.World.Frames(200);
        Assert.Equal(AdvertSchedule.AdvertWait, s.World.Index.FindFirst<GameOver>()!.PageWait);
        Assert.Null(s.World.Index.FindFirst<AdvertCard>());
        Assert.Equal(AdvertSchedule.SkippableAdsPerDay, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));

        // Back on, the third game over of the run shows one again.
        PlayerOptions.Of(s.World).ShowAdverts = true;
        // The game over with the cards off was number 1, this load makes number 2 and the next one
        // number 3, which is odd and so due a card.
        s.Load(SceneNames.GameOver);
        s.World.Frames(1);
        s.Load(SceneNames.GameOver);
        s.World.Frames(1);
        Assert.Equal(3, VendraAdManager.countNextLevel);
        s.World.FramesUntil(() => ads.Showing is not null, 100);
    }

    [Fact]
    public void ACardTurnedOffWhileItLoadsNeverShows()
    {
        var (s, ads) = FirstGameOver();
        using var _ = s;
        // The scene has run just one frame, so the advert has been asked for but is still loading
        // when the option changes.
        PlayerOptions.Of(s.World).ShowAdverts = false;
        s.World.Frames(200);
        Assert.Null(ads.Showing);
        Assert.Equal(AdvertSchedule.SkippableAdsPerDay, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));
    }

    [Fact]
    public void AnAdvertShownBeforeItIsReadyShowsNothing()
    {
        using var s = new ShareWorld();
        var ads = new HouseAdverts(s.World);
        // This HouseAdverts is never made the world's advertising service, so the scene doesn't
        // drive it and only the two calls below do.
        s.Start(SceneNames.GameOver);
        ads.Initialize(AdvertSchedule.GameId, testMode: true);
        ads.Show();
        Assert.Null(ads.Showing);
        Assert.Contains(s.World.Log.Entries, e => e.Message.StartsWith("An advert was asked for before", StringComparison.Ordinal));
    }
}
