/*
 * Checks how the desktop host fills in a World's services. AdvertSetting.Resolve combines the
 * command-line switch with the stored option, and DesktopServices.Install puts the advert, sharing
 * and link services on world.App. Preferences live in memory, so each case starts from an empty
 * store.
 */
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Options;
using GraveWick.Game.ShareAds;

namespace GraveWick.Desktop.Tests.Platform;

[Collection(ThisProcess.Name)]
public class DesktopServicesTests
{
    [Theory]
    [InlineData(null, null, true, null)]
    [InlineData(null, "off", false, "off")]
    [InlineData(null, "on", true, "on")]
    [InlineData(AdvertSwitch.Off, null, false, "off")] // the switch is kept for the runs after, as the option
    [InlineData(AdvertSwitch.On, "off", true, "on")]
    [InlineData(null, "maybe", true, "maybe")] // a value the game did not write reads as the option's default
    public void TheAdvertSwitchSetsThePlayersOptionAndIsKept(AdvertSwitch? asked, string? stored, bool on, string? storedAfter)
    {
        var store = new InMemoryPreferenceStore();
        // A null case leaves the setting absent, which differs from storing the default: the first
        // row expects it to be still absent afterwards.
        if (stored is not null)
        {
            store.SetSetting(OptionSettings.Adverts.Name, stored);
        }

        var world = new World(new WorldOptions { Prefs = store });
        // Resolve comes first because it also writes the switch to the store; the option and the
        // stored text are then read to see that they agree with its answer.
        Assert.Equal(on, AdvertSetting.Resolve(asked, world));
        Assert.Equal(on, PlayerOptions.Of(world).ShowAdverts);
        Assert.Equal(storedAfter, store.GetSetting(OptionSettings.Adverts.Name));
        // The advert choice is kept as a setting, so it must not turn up among the preferences
        // ReadAll returns.
        Assert.Empty(store.ReadAll());
    }

    [Theory]
    [InlineData(false, AdvertSwitch.On, true)]
    [InlineData(false, AdvertSwitch.Off, false)]
    [InlineData(true, null, true)]
    public void EveryHostGetsTheAdvertCardAndTheDesktopsSharing(bool headless, AdvertSwitch? adverts, bool advertsOn)
    {
        var world = new World(new WorldOptions { Prefs = new InMemoryPreferenceStore() });
        DesktopServices.Install(world, new HostOptions { Headless = headless, Adverts = adverts });
        var ads = Assert.IsType<HouseAdverts>(world.App.Advertising);
        Assert.Equal(advertsOn, ads.IsSupported);
        Assert.IsType<DesktopShare>(world.App.Sharing);
        Assert.IsType<DesktopLinks>(world.App.Links);
    }

    [Fact]
    public void WithoutAWindowTheClipboardSaysNoInsteadOfCopying()
    {
        // No window is opened by this test, so the failure has to come back as false with a
        // reason, not as an exception.
        Assert.False(SdlClipboard.TrySetText("x", out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
