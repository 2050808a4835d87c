using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Whether the game shows its advert cards on this desktop: the desktop setting "adverts", kept with the
/// other desktop settings apart from the game's keys, which the command line's --adverts sets for this
/// run and the runs after it. Adverts are on unless the setting says "off".
/// </summary>
internal static class AdvertSetting
{
    public const string Name = "adverts";
    public const string On = "on";
    public const string Off = "off";

    /// <summary>The choice for this run: the one asked for (remembered), else the remembered one, else on.</summary>
    public static bool Resolve(string? asked, IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (asked is On or Off)
        {
            store.SetSetting(Name, asked);
            return asked == On;
        }

        return store.GetSetting(Name) != Off;
    }
}
