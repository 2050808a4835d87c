using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Game.ShareAds;

namespace GraveWick.Desktop.Platform;

/// <summary>Installs the desktop's application services into a world.</summary>
internal static class DesktopServices
{
    /// <summary>What a run gets, in the window and headless alike: the link opener, the reachability test,
    /// sharing to the pictures folder and the clipboard (without a window the clipboard says no, and the
    /// player is told the text was not copied), the game's advert card (unless the player turned it off), and the
    /// games service kept in the data folder's preferences file (opened after the store).</summary>
    public static void Install(World world, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.App.Advertising = new HouseAdverts(world);
        if (!AdvertSetting.Resolve(options.Adverts, world))
        {
            world.Log.Info("Adverts are turned off (ADVERT CARDS in the options, or --adverts on, turns them back on).");
        }

        // The preference store speaks for the data folder: when it cannot save (it said why, once), the
        // games service plays from a copy of the file and keeps quiet about the same cause.
        bool saving = world.Prefs is SqlitePreferenceStore;
        world.App.GameServices = LocalGameServices.Open(world.App.PersistentDataPath, world.Log, options.SignInFails, copyOnly: !saving);
        Install(world.App, world.Log);
    }

    /// <summary>The services that need no more than the application: links, reachability, sharing.</summary>
    public static void Install(AppServices app, Log log)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(log);
        app.Links = new DesktopLinks(log);
        app.Network = new NetworkReachability();
        app.Sharing = DesktopShare.ForThisUser(log, () => app.LocalNow);
    }
}
