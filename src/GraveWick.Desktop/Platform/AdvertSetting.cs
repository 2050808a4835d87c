using GraveWick.Engine.Storage;
using GraveWick.Game.Options;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Whether the game shows its advert cards on this desktop: the desktop setting "adverts", kept with the
/// other desktop settings apart from the game's keys, which the command line's --adverts sets for this
/// run and the runs after it. Adverts are on unless the setting says "off".
/// </summary>
internal static class AdvertSetting
{
    public const string Name = "adverts";

    /// <summary>"on" and "off", as the setting keeps them and the command line takes them.</summary>
    public static readonly NamedChoices<AdvertSwitch> Words = new((OptionSetting.On, AdvertSwitch.On), (OptionSetting.Off, AdvertSwitch.Off));

    /// <summary>The choice for this run: the one asked for (remembered), else the remembered one, else on.</summary>
    public static bool Resolve(AdvertSwitch? asked, IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (asked is { } choice)
        {
            store.SetSetting(Name, Words.NameOf(choice));
            return choice == AdvertSwitch.On;
        }

        // Only the word for off turns them off: a setting the game did not write leaves them on.
        return store.GetSetting(Name) != Words.NameOf(AdvertSwitch.Off);
    }
}
