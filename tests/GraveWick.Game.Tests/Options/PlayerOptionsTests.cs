/*
 * Checks stored options from three sides: the row table matches the game's settings, each row
 * survives a restart, and a text that cannot be taken gives the default. The restart test runs two
 * sessions in turn over one temporary folder, while the damage test plants a bad text in an
 * in-memory store before its session starts. The last theory needs no session and asks the setting
 * itself.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Options;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Options;

/// <summary>The player's options are kept in the desktop's settings table: each one written survives a
/// restart of the game, and one that cannot be read falls back to its default with a single warning.</summary>
public class PlayerOptionsTests
{
    /// <summary>
    /// Sorted names are compared as whole sequences, so a setting without a row fails here, as does
    /// a row without a setting. The two theories below rely on this to reach every option.
    /// </summary>
    [Fact]
    public void TheRowsCoverEveryOptionOfTheGame() =>
        Assert.Equal(OptionSettings.All.Select(s => s.Name).Order(), OptionRows.All.Keys.Order());

    [Theory]
    [MemberData(nameof(OptionRows.Names), MemberType = typeof(OptionRows))]
    public void AnOptionWrittenIsReadBackAfterTheGameRestarts(string name)
    {
        var row = OptionRows.All[name];
        // A new folder for each case keeps one case from reading what another stored.
        string dir = Path.Combine(Path.GetTempPath(), "gw-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first session before the same folder is opened again.
            using (var first = Sessions.Start(SceneNames.StartScreen, controls: null, store: PreferenceStores.Open(dir, new Log())))
            {
                var options = PlayerOptions.Of(first.World);
                // Seeing the default first proves that the folder held no earlier value.
                Assert.Equal(row.Default, row.Read(options));
                row.Change(options);
                Assert.Equal(row.Changed, row.Read(options));
                first.Run(new Engine.Input.DeviceFrame(), 2);
            }

            using var second = Sessions.Start(SceneNames.StartScreen, controls: null, store: PreferenceStores.Open(dir, new Log()));
            Assert.Equal(row.Changed, row.Read(PlayerOptions.Of(second.World)));
            Assert.DoesNotContain(second.World.Log.Entries, e => e.Level == LogLevel.Warning);
            // Kept with the desktop's settings, never among the game's own keys.
            Assert.NotNull(second.Store.GetSetting(name));
            Assert.DoesNotContain(name, second.Store.ReadAll().Keys);
        }
        finally
        {
            // Deleting a folder that was never made would throw and hide the real failure. The
            // second session is declared inside the try, so it is already disposed by now.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Theory]
    [MemberData(nameof(OptionRows.Names), MemberType = typeof(OptionRows))]
    public void ADamagedValueReadsAsItsDefaultWithOneWarning(string name)
    {
        var row = OptionRows.All[name];
        var store = new InMemoryPreferenceStore();
        store.SetSetting(name, row.Damaged);
        using var session = Sessions.Start(SceneNames.Splash, store: store, controls: null);
        // Sixty frames give a warning that repeats the chance to show up more than once.
        session.Run(new Engine.Input.DeviceFrame(), 60);

        Assert.Equal(row.Default, row.Read(PlayerOptions.Of(session.World)));
        // The quotes around the name keep out warnings about an option whose name merely contains
        // this one.
        var warnings = session.World.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{name}\"", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        // The damaged text is left for a look, not overwritten behind the player's back.
        Assert.Equal(row.Damaged, store.GetSetting(name));
    }

    [Theory]
    [InlineData("shakeStrength", "-5")]
    [InlineData("shakeStrength", "50.5")]
    [InlineData("padDeadZone", "NaN")]
    [InlineData("padDeadZone", "0,3")]
    [InlineData("windowSize", "1280x")]
    [InlineData("windowSize", "99999x720")]
    [InlineData("windowPosition", "1,2,3")]
    [InlineData("binding.fire", "mouse left,space,c")]
    [InlineData("binding.fire", "none")]
    public void TextsNearlyRightAreStillDamaged(string name, string text) =>
        Assert.False(OptionSettings.All.Single(s => s.Name == name).Accepts(text));
}
