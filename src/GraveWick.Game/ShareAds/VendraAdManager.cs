using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The advert manager: starts the advertising service when it is created, and shows a skippable advert
/// when the game-over screen asks and today's allowance has one left. It waits, frame after frame, until
/// the service has an advert ready; the allowance goes down only for an advert actually shown.
/// </summary>
public sealed class VendraAdManager : Behaviour
{
    /// <summary>The advertising service's id of the game, a setting of the build.</summary>
    public string gameID = AdvertSchedule.GameId;

    /// <summary>The registered advert manager (run-long).</summary>
    public static VendraAdManager? _instance { get => Run._instance; set => Run._instance = value; }

    /// <summary>Game overs counted while online in this run of the application (run-long).</summary>
    public static int countNextLevel { get => Run.countNextLevel; set => Run.countNextLevel = value; }

    protected override void OnCreated()
    {
        _instance = this;
        var ads = Game.App.Advertising;
        if (ads.IsSupported)
        {
            ads.Initialize(gameID, testMode: true);
        }
    }

    public void VendraAdsSkipable()
    {
        if (Prefs.GetInt(SavedKeys.VendraSkippableAds) >= 1 && Prefs.GetInt(SavedKeys._isStopVendraSkippableAds) == 0)
        {
            StartRoutine(nameof(ShowAdWhenReady));
        }
    }

    /// <summary>Asks every frame whether an advert is ready; with no limit, it ends with the scene.</summary>
    private IEnumerator<Wait> ShowAdWhenReady()
    {
        var ads = Game.App.Advertising;
        while (!ads.IsReady())
        {
            yield return Wait.NextFrame;
        }

        Prefs.SetInt(SavedKeys.VendraSkippableAds, Prefs.GetInt(SavedKeys.VendraSkippableAds) - 1);
        ads.Show();
    }

    /// <summary>Ends skippable adverts for good.</summary>
    public void StopUnitAds() => Prefs.SetInt(SavedKeys._isStopVendraSkippableAds, 1);

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public VendraAdManager? _instance;
        public int countNextLevel;
    }
}
