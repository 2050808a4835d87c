using GraveWick.Engine.Core;
using GraveWick.Game.Options;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// The command line's --adverts: it sets the player's advert option (kept with the other options, apart
/// from the game's keys) for this run and the runs after it, as the options screen would.
/// </summary>
internal static class AdvertSetting
{
    /// <summary>"on" and "off", as the option keeps them and the command line takes them.</summary>
    public static readonly NamedChoices<AdvertSwitch> Words = new((OptionSetting.On, AdvertSwitch.On), (OptionSetting.Off, AdvertSwitch.Off));

    /// <summary>Whether the cards show at the start of the run: the choice asked for (then kept), else the
    /// player's option.</summary>
    public static bool Resolve(AdvertSwitch? asked, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var options = PlayerOptions.Of(world);
        if (asked is { } choice)
        {
            options.ShowAdverts = choice == AdvertSwitch.On;
        }

        return options.ShowAdverts;
    }
}
