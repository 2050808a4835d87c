/*
 * Checks how DateMaster keeps the daily advert allowances in the preferences. The store holds the
 * day of the month of the last run; at a start and at a quit that number is compared with the
 * clock's, and a different one fills both allowances. The cases hand a prepared store and a fixed
 * time to a ShareWorld, start the GameOver scene and read the store back. Where two runs are
 * needed, they share one store.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Tests.ShareAds;

public class DateMasterTests
{
    /// <summary>
    /// The log is the only trace of a day change besides the numbers, and the message must match
    /// exactly.
    /// </summary>
    private static bool DayChanged(World w) => w.Log.Entries.Any(e => e.Message == DateMaster.DayChangedLog);

    /// <summary>A store left by earlier runs: the allowance set up, both allowances spent, a day stored.</summary>
    private static InMemoryPreferenceStore Spent(int storedDay)
    {
        // The first-start flag is set so that a start takes the ordinary path. The allowances are
        // not written at all, since a missing number reads as 0, the same as spent.
        var prefs = new InMemoryPreferenceStore();
        prefs.SetInt(SavedKeys._isAppStartFirstTime, 1);
        prefs.SetInt(SavedKeys.sysString, storedDay);
        return prefs;
    }

    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(6, 6, false)] // a second start on the same day
    [InlineData(15, 10, true)] // the 10th of the next month is a new day though its number is lower
    [InlineData(31, 1, true)] // and so is the 1st after the 31st
    public void TheAllowanceIsFilledWhenTheStoredDayIsNotToday(int storedDay, int today, bool filled)
    {
        var prefs = Spent(storedDay);
        // The 1st falls in February, so that it follows the stored 31 of January; the other days
        // are in January. Only the day's number matters to the result, which is why 15 to 10
        // counts as a new day.
        using var s = new ShareWorld(prefs, new DateTime(2025, today == 1 ? 2 : 1, today, 9, 30, 0));
        s.Start(SceneNames.GameOver);
        int expected = filled ? AdvertSchedule.SkippableAdsPerDay : 0;
        Assert.Equal(expected, prefs.GetInt(SavedKeys.VendraSkippableAds));
        Assert.Equal(filled ? AdvertSchedule.RewardedAdsPerDay : 0, prefs.GetInt(SavedKeys.VendraRewardedAds));
        Assert.Equal(filled, DayChanged(s.World));
        Assert.Equal(today, prefs.GetInt(SavedKeys.sysString));
        var days = s.World.Index.FindFirst<DateMaster>()!;
        // The store already holds today, but oldDate still gives the day found there at the start.
        Assert.Equal((today, storedDay), (days.currentDate, days.oldDate));
    }

    [Fact]
    public void TheFirstStartFillsTheAllowanceAndSaysTheDayChanged()
    {
        var prefs = new InMemoryPreferenceStore();
        using var s = new ShareWorld(prefs, new DateTime(2025, 4, 17));
        s.Start(SceneNames.GameOver);
        Assert.Equal(1, prefs.GetInt(SavedKeys._isAppStartFirstTime));
        // The amounts are written out here, 3 skippable and 2 rewarded, so a change to the
        // constants in AdvertSchedule shows up.
        Assert.Equal((3, 2), (prefs.GetInt(SavedKeys.VendraSkippableAds), prefs.GetInt(SavedKeys.VendraRewardedAds)));
        Assert.True(DayChanged(s.World));
        Assert.Equal(17, prefs.GetInt(SavedKeys.sysString));
    }

    [Fact]
    public void TwoStartsOnOneDayFillTheAllowanceOnce()
    {
        var prefs = Spent(5);
        using (var s = new ShareWorld(prefs, new DateTime(2025, 3, 6, 8, 0, 0)))
        {
            s.Start(SceneNames.GameOver);
            Assert.Equal(3, prefs.GetInt(SavedKeys.VendraSkippableAds));
            // Taking it down to 1 makes a second fill visible, as that would bring it back to 3.
            prefs.SetInt(SavedKeys.VendraSkippableAds, 1);
            s.World.NotifyQuit();
        }

        using var again = new ShareWorld(prefs, new DateTime(2025, 3, 6, 22, 0, 0));
        again.Start(SceneNames.GameOver);
        // Going away and back starts the GameOver scene once more within the run, and that must
        // not fill the allowance either.
        again.Load(SceneNames.GamePlay);
        again.Load(SceneNames.GameOver);
        Assert.Equal(1, prefs.GetInt(SavedKeys.VendraSkippableAds));
        Assert.False(DayChanged(again.World));
    }

    [Theory]
    [InlineData(6, 1)] // quit on the day it started: the day is stored, the allowance left as it is
    [InlineData(7, 3)] // played past midnight: the new day's allowance is filled as the game quits
    public void AQuitStoresTodaysDay(int quitDay, int allowanceAfter)
    {
        var prefs = Spent(6);
        using var s = new ShareWorld(prefs, new DateTime(2025, 3, 6, 23, 50, 0));
        s.Start(SceneNames.GameOver);
        // Stored day and start day are both 6, so the start fills nothing, and this 1 is what the
        // quit finds.
        prefs.SetInt(SavedKeys.VendraSkippableAds, 1);
        // The clock moves before the quit is told, because the day is read again at that moment.
        // For day 6 this sets an earlier hour than the start, which makes no difference.
        s.Clock.Now = new DateTime(2025, 3, quitDay, 0, 10, 0);
        s.World.NotifyQuit();
        Assert.Equal(quitDay, prefs.GetInt(SavedKeys.sysString));
        Assert.Equal(allowanceAfter, prefs.GetInt(SavedKeys.VendraSkippableAds));
    }

    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, false)]
    public void SpendingAnAdvertTakesOneFromItsAllowanceWhileAnyIsLeft(int before, int after, bool logged)
    {
        using var s = new ShareWorld();
        s.Start(SceneNames.GameOver);
        var days = s.World.Index.FindFirst<DateMaster>()!;
        // Set after the start, which may fill the allowances itself.
        s.Prefs.SetInt(SavedKeys.VendraSkippableAds, before);
        s.Prefs.SetInt(SavedKeys.VendraRewardedAds, before);
        days.VendraSkippableAds();
        days.VendraRewardedAds();
        // At 0 the number stays at 0 and does not go below, and the "display" message is not
        // logged either.
        Assert.Equal((after, after), (s.Prefs.GetInt(SavedKeys.VendraSkippableAds), s.Prefs.GetInt(SavedKeys.VendraRewardedAds)));
        Assert.Equal(logged, s.World.Log.Entries.Any(e => e.Message == "display VendraSkippableAds"));
        Assert.Equal(logged, s.World.Log.Entries.Any(e => e.Message == "display VendraRewardedAds"));
    }
}
