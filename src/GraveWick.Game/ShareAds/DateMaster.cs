using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The daily advert allowance: filled on the very first start, and filled again when a start (or a quit)
/// finds that the calendar day has moved on since the day stored in "sysString". Adverts left over from one
/// day do not carry over to the next.
/// </summary>
/// <remarks>
/// The stored value is a day of the month, so "moved on" means "differs": a new month whose day number is
/// not above the stored one (the 1st after the 31st, the 10th after the 15th) is a new day too. Two starts
/// on the same day still fill the allowance once. A quit stores today's day, and a game played past
/// midnight fills the new day's allowance at that quit, so the next start does not miss the day.
/// </remarks>
public sealed class DateMaster : Behaviour
{
    public const string DayChangedLog = "Day has been changed";

    /// <summary>Today's day of the month (1 to 31), local time, taken at start.</summary>
    public int currentDate;

    /// <summary>The day of the month stored at the last start or quit.</summary>
    public int oldDate;

    /// <summary>The daily allowance of skippable adverts (set in the scene).</summary>
    public int Max_VendraSkippableAds;

    /// <summary>The daily allowance of rewarded adverts (set in the scene).</summary>
    public int Max_VendraRewardedAds;

    protected override void BeforeFirstFrame()
    {
        if (Prefs.GetInt(SavedKeys._isAppStartFirstTime) == 0)
        {
            Fill();
            Prefs.SetInt(SavedKeys._isAppStartFirstTime, 1);
        }

        currentDate = Game.App.LocalNow.Day;
        oldDate = Prefs.GetInt(SavedKeys.sysString);
        StoreDay(currentDate);
    }

    protected override void AppQuitting() => StoreDay(Game.App.LocalNow.Day);

    public void VendraSkippableAds() => Spend(SavedKeys.VendraSkippableAds, "display VendraSkippableAds");

    public void VendraRewardedAds() => Spend(SavedKeys.VendraRewardedAds, "display VendraRewardedAds");

    /// <summary>Fills the allowance when the stored day is not <paramref name="today"/>, then stores it.</summary>
    private void StoreDay(int today)
    {
        if (Prefs.GetInt(SavedKeys.sysString) != today)
        {
            Log.Diagnostic(DayChangedLog);
            Fill();
        }

        Prefs.SetInt(SavedKeys.sysString, today);
        Prefs.Save();
    }

    private void Fill()
    {
        Prefs.SetInt(SavedKeys.VendraSkippableAds, Max_VendraSkippableAds);
        Prefs.SetInt(SavedKeys.VendraRewardedAds, Max_VendraRewardedAds);
    }

    private void Spend(string key, string logLine)
    {
        int left = Prefs.GetInt(key);
        if (left > 0)
        {
            Log.Diagnostic(logLine);
            Prefs.SetInt(key, left - 1);
            Prefs.Save();
        }
    }
}
