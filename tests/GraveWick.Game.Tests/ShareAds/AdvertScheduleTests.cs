using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Game.GameState;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.ShareAds;

public class AdvertScheduleTests
{
    private static void Online(ShareWorld s, bool online) =>
        s.World.App.Network = new FixedReachability(online ? Reachability.ViaLocalArea : Reachability.NotReachable);

    /// <summary>One game over: the "GameOver" scene loads and its screen asks, as it starts, what to wait for.</summary>
    private static float GameOver(ShareWorld s, bool online)
    {
        // The network is set before the load because the screen decides on its wait as it starts;
        // one frame is enough for PageWait to be settled.
        Online(s, online);
        s.Load(SceneNames.GameOver);
        s.World.Frames(1);
        return s.World.Index.FindFirst<Game.GameState.GameOver>()!.PageWait;
    }

    /// <summary>
    /// Each row gives, for each game over, whether the network is up, the count afterwards, whether
    /// an advert is asked for, and the wait. In "offline between" the second game over leaves the
    /// count at 1, an odd number, yet asks nothing because it is offline; the third raises it to 2,
    /// which is even; the fifth reaches 3 and asks.
    /// </summary>
    public static TheoryData<string, bool[], int[], bool[], float[]> Runs => new()
    {
        // online: adverts at the first, third, fifth game over; the page waits 1 s then, 0.5 s otherwise
        { "online", [true, true, true, true, true], [1, 2, 3, 4, 5], [true, false, true, false, true], [1f, 0.5f, 1f, 0.5f, 1f] },
        // offline game overs neither count nor ask
        { "offline", [false, false], [0, 0], [false, false], [0.5f, 0.5f] },
        { "offline between", [true, false, true, false, true], [1, 1, 2, 2, 3], [true, false, false, false, true], [1f, 0.5f, 0.5f, 0.5f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void AdvertsComeAtOddGameOversCountedWhileOnline(string run, bool[] online, int[] counts, bool[] asked, float[] waits)
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        s.Prefs.SetInt(SavedKeys.VendraSkippableAds, 10);
        for (int i = 0; i < online.Length; i++)
        {
            // ReadyQuestions only adds up, so each round compares it with its value before the
            // load.
            int questions = s.Adverts.ReadyQuestions;
            float wait = GameOver(s, online[i]);
            Assert.True(counts[i] == VendraAdManager.countNextLevel, $"{run}, game over {i + 1}: count");
            Assert.True(asked[i] == (s.Adverts.ReadyQuestions > questions), $"{run}, game over {i + 1}: advert asked");
            Assert.Equal(waits[i], wait);
        }

        // Each advert asked for is shown and costs one: the online row shows 3 and leaves 7 of 10,
        // the offline row leaves all 10.
        Assert.Equal(asked.Count(a => a), s.Adverts.Shows);
        Assert.Equal(10 - s.Adverts.Shows, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));
    }

    [Theory]
    [InlineData(0, 0)] // today's allowance is spent
    [InlineData(-1, 0)]
    [InlineData(5, 1)] // stopped for good
    public void NoAdvertIsAskedForWithoutAnAllowanceOrOnceStoppedButThePageStillWaitsASecond(int allowance, int stop)
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        s.Prefs.SetInt(SavedKeys.VendraSkippableAds, allowance);
        s.Prefs.SetInt(SavedKeys._isStopVendraSkippableAds, stop);
        // The first online game over makes the count odd, so the page waits as if an advert were
        // coming. The allowance and the stop flag decide only whether one is asked for.
        Assert.Equal(AdvertSchedule.AdvertWait, GameOver(s, online: true));
        // Further frames, so that a question asked late would be caught as well.
        s.World.Frames(10);
        Assert.Equal((0, 0), (s.Adverts.ReadyQuestions, s.Adverts.Shows));
        Assert.Equal(allowance, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));
    }

    [Fact]
    public void TheStopButtonEndsSkippableAdvertsForGood()
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        VendraAdManager._instance!.StopUnitAds();
        Assert.Equal(1, s.Prefs.GetInt(SavedKeys._isStopVendraSkippableAds));
        // With an allowance of 3 in hand, only the stop flag can keep the advert away.
        s.Prefs.SetInt(SavedKeys.VendraSkippableAds, 3);
        VendraAdManager._instance.VendraAdsSkipable();
        s.World.Frames(5);
        Assert.Equal(0, s.Adverts.Shows);
    }

    [Fact]
    public void AnAdvertThatNeverBecomesReadyKeepsThePollingGoingAndLeavesTheAllowanceAlone()
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        s.Adverts.Ready = false;
        s.Prefs.SetInt(SavedKeys.VendraSkippableAds, 2);
        VendraAdManager._instance!.VendraAdsSkipable();
        s.World.Frames(500);
        // Asked at once, then once a frame.
        Assert.Equal(501, s.Adverts.ReadyQuestions);
        Assert.Equal(0, s.Adverts.Shows);
        Assert.Equal(2, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));

        s.Adverts.Ready = true;
        s.World.Frames(3);
        // One more question finds the advert ready and ends the polling, so three frames add 1 to
        // 501 and not 3. The allowance is charged when the advert is shown, not when it is asked
        // for.
        Assert.Equal((502, 1), (s.Adverts.ReadyQuestions, s.Adverts.Shows));
        Assert.Equal(1, s.Prefs.GetInt(SavedKeys.VendraSkippableAds));

        // The wait ends with its scene.
        s.Adverts.Ready = false;
        VendraAdManager._instance.VendraAdsSkipable();
        s.Load(SceneNames.GamePlay);
        // Read after the load, because the call above has already asked once by itself; from here
        // on the number must stand still.
        int asked = s.Adverts.ReadyQuestions;
        s.World.Frames(5);
        Assert.Equal(asked, s.Adverts.ReadyQuestions);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheManagerRegistersAndStartsTheServiceInTestModeWhereAdvertsAreSupported(bool supported, int started)
    {
        using var s = new ShareWorld();
        s.Adverts.Supported = supported;
        s.Start(SceneNames.GameOver);
        // The manager registers itself whether or not adverts are supported; only the start of the
        // service depends on that.
        Assert.Same(s.World.Index.FindFirst<VendraAdManager>(), VendraAdManager._instance);
        Assert.Equal(started, s.Adverts.Initializations.Count);
        if (supported)
        {
            Assert.Equal((AdvertSchedule.GameId, true), s.Adverts.Initializations[0]);
        }
    }

    [Fact]
    public void TheCountLivesForTheRunAndANewRunStartsFromNothing()
    {
        using (var s = new ShareWorld())
        {
            s.Start(SceneNames.GameOver);
            GameOver(s, online: true);
            GameOver(s, online: true);
            // Leaving for another scene keeps both the count of 2 and the instance.
            s.Load(SceneNames.GamePlay);
            Assert.Equal(2, VendraAdManager.countNextLevel);
            Assert.NotNull(VendraAdManager._instance);
        }

        _ = new World();
        Assert.Equal(0, VendraAdManager.countNextLevel);
        Assert.Null(VendraAdManager._instance);
    }
}
