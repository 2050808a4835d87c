using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// When adverts run: at the first, third, fifth and every further odd game over of a run while the device
/// is online, within the day's allowance. The game-over scene carries the advert manager; every scene
/// carries the allowance.
/// </summary>
public static class AdvertSchedule
{
    public const string ObjectName = "Vendra Ads";

    /// <summary>The advertising service's id of the game, a setting of the build.</summary>
    public const string GameId = "5912643";

    /// <summary>Skippable adverts a day: at one every other game over, enough for an evening's play
    /// without an advert in every pause between games.</summary>
    public const int SkippableAdsPerDay = 3;

    /// <summary>Rewarded adverts a day; nothing in the game offers one yet, so it is only kept.</summary>
    public const int RewardedAdsPerDay = 2;

    /// <summary>How long the game-over screen waits before its page opens when an advert may run first.</summary>
    public const float AdvertWait = 1f;

    /// <summary>How long it waits otherwise.</summary>
    public const float PlainWait = 0.5f;

    /// <summary>The object of the daily allowance, which every scene of the game carries.</summary>
    public const string AllowanceName = "Advert Allowance";

    /// <summary>Adds the advert manager to a scene: the game-over scene, which asks it for adverts as it starts.</summary>
    public static VendraAdManager Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Create(ObjectName).AddComponent<VendraAdManager>();
    }

    /// <summary>Adds the daily allowance to a scene.</summary>
    public static DateMaster AddAllowance(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var days = scene.Create(AllowanceName).AddComponent<DateMaster>();
        days.Max_VendraSkippableAds = SkippableAdsPerDay;
        days.Max_VendraRewardedAds = RewardedAdsPerDay;
        return days;
    }

    /// <summary>
    /// A builder that adds the daily allowance to the scene, then builds the rest of it. Every scene of the
    /// game carries one, so the refill runs as the application starts, whichever scene it starts in (and
    /// again, harmlessly, at each scene change: only a new day fills it), and the day is stored when the
    /// application quits, wherever the player quits it.
    /// </summary>
    public static SceneBuilder WithAllowance(SceneBuilder build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return scene =>
        {
            AddAllowance(scene);
            return build(scene);
        };
    }

    /// <summary>
    /// What the game-over screen does as it starts: online, the game over is counted, and at an odd count
    /// the registered advert manager is asked for a skippable advert. Returns how long the screen waits
    /// before it opens its page: <see cref="AdvertWait"/> at an odd count (advert or not), else
    /// <see cref="PlainWait"/>. Offline the count does not move.
    /// </summary>
    public static float AtGameOver(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.App.InternetReachability == Reachability.NotReachable)
        {
            return PlainWait;
        }

        VendraAdManager.countNextLevel++;
        if (VendraAdManager.countNextLevel % 2 == 0)
        {
            return PlainWait;
        }

        if (VendraAdManager._instance.Exists())
        {
            VendraAdManager._instance.VendraAdsSkipable();
        }
        else
        {
            world.Log.Warning("No advert manager is running: the game over goes on without an advert.");
        }

        return AdvertWait;
    }
}
