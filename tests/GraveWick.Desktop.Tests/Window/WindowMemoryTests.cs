/*
 * Starts the game as a process of its own on a fresh virtual screen and checks what passes from
 * one run to the next through the preference store. Each test works in the same order: settings go
 * into a data folder, the game runs on that folder and saves a screenshot, and the folder is
 * opened again to read what the game left. The screenshot gives the size the window really had,
 * and the store gives what the next start would use.
 */
using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>A real window, on a screen of 1920 by 1080: it opens with the mode, size and place the
/// player left it in, never off every display, and remembers where it was when the game ends.</summary>
public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the settings or the screenshot of
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-window").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string?, string?, string?, string[], int, int, string?> Cases => new()
    {
        // case, remembered size, place and mode, command line, the frame's size, the place remembered after
        { "as it was left", "1024x600", "100,200", null, [], 1024, 600, "100,200" },
        { "off every display: centred", "1024x600", "5000,4000", null, [], 1024, 600, "448,240" },
        { "the command line's size wins, and is kept", "1024x600", "100,200", null, ["--width", "800", "--height", "600"], 800, 600, "100,200" },
        { "borderless over the whole display", null, null, "borderless", [], 1920, 1080, null },
        { "the command line's fullscreen", null, null, null, ["--fullscreen"], 1920, 1080, null },
    };

    [ScreenTheory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensAsThePlayerLeftIt(string what, string? size, string? place, string? mode, string[] extra, int width, int height, string? placeAfter)
    {
        // The expected numbers rest on this size: the centred case is (1920 - 1024) / 2 = 448 and
        // (1080 - 600) / 2 = 240.
        using var screen = VirtualScreen.Start(1920, 1080);
        string data = Path.Combine(_folder, "data");
        // The block closes the store before the game opens the same folder. A null leaves its
        // setting unwritten, as for a player who never had one.
        using (var store = PreferenceStores.Open(data, new Log()))
        {
            if (size is not null)
            {
                store.SetSetting("windowSize", size);
            }

            if (place is not null)
            {
                store.SetSetting("windowPosition", place);
            }

            if (mode is not null)
            {
                store.SetSetting("windowMode", mode);
            }
        }

        string shot = Path.Combine(_folder, "shot.png");
        var result = GameProcess.Run(["--scene", "StartScreen", "--frames", "8", "--screenshot", shot, "--data-dir", data, "--seed", "1", .. extra], screen: screen);
        Assert.True(result.ExitCode == 0, $"{what}: the game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        using var after = PreferenceStores.Open(data, new Log());
        // The borderless and fullscreen rows give no place, so place and size go unchecked there.
        if (placeAfter is not null)
        {
            Assert.Equal(placeAfter, after.GetSetting("windowPosition"));
            Assert.Equal(width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture), after.GetSetting("windowSize"));
        }

        // A remembered mode must survive, --fullscreen must be stored as "borderless", and with
        // neither nothing may be written.
        Assert.Equal(mode ?? (extra.Contains("--fullscreen") ? "borderless" : null), after.GetSetting("windowMode"));
    }

    /// <summary>
    /// The second row must end with "windowed" stored, not with no mode at all. In the third, Alt
    /// goes down before Enter and up after it, so the two are held together.
    /// </summary>
    [ScreenTheory]
    [InlineData("10:key:F11", 1920, 1080, "borderless")]
    [InlineData("10:key:F11;20:key:F11", 1280, 720, "windowed")]
    [InlineData("10:keydown:LeftAlt;11:key:Enter;12:keyup:LeftAlt", 1920, 1080, "borderless")]
    public void TheFullscreenKeySwitchesTheRealWindowAndBack(string script, int width, int height, string mode)
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        string data = Path.Combine(_folder, "data");
        string shot = Path.Combine(_folder, "shot.png");
        var result = GameProcess.Run(["--scene", "StartScreen", "--frames", "40", "--screenshot", shot, "--data-dir", data, "--seed", "1", "--input-script", script], screen: screen);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        using var after = PreferenceStores.Open(data, new Log());
        Assert.Equal(mode, after.GetSetting("windowMode"));
    }
}
