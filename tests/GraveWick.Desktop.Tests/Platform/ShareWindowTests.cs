using System.Globalization;
using GraveWick.Desktop.Platform;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game;
using GraveWick.Game.Scenes;
using GraveWick.Game.ShareAds;

namespace GraveWick.Desktop.Tests.Platform;

/// <summary>The share button of the game-over page, pressed in the real window: the picture lands in the
/// pictures folder the environment names, and the text is on the clipboard for any other program.</summary>
[Collection(ThisProcess.Name)]
public sealed class ShareWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-share-window").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The middle of the share button in window pixels from the top-left, from the scene itself.</summary>
    private static (int X, int Y) ShareButton()
    {
        var world = new World();
        world.Display.Width = 1280;
        world.Display.Height = 720;
        GameScenes.Register(world);
        world.Start(SceneNames.GameOver);
        // The page opens half a second after the scene (offline, as a world without a host is).
        world.Frames(40);

        var c = world.Index.FindByName("Share")!.GetComponent<LayoutRect>()!.ScreenBounds.Center;
        return ((int)c.X, 720 - (int)c.Y);
    }

    [ScreenFact]
    public void PressingShareKeepsAPngOfTheWindowInThePicturesFolderAndPutsTheTextOnTheClipboard()
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        string pictures = Path.Combine(_folder, "My Pictures");
        var (x, y) = ShareButton();
        string at = string.Create(CultureInfo.InvariantCulture, $"{x},{y}");
        string folder = Path.Combine(pictures, PicturesFolder.GameFolder);
        string? saved = null, clipboard = null;
        // The game plays on until the test has read the clipboard, then is ended as a TERM does (quitting, as a
        // player's quit would); the frames are a limit for a game that never gets as far as the share.
        var game = GameProcess.RunWhile(
            [
                "--scene", SceneNames.GameOver, "--frames", "3000", "--width", "1280", "--height", "720",
                "--data-dir", Path.Combine(_folder, "data"), "--input-script", $"80:press:{at};82:release:{at}", "--adverts", "off", "--verbose",
            ],
            process =>
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (saved is null && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
                {
                    Thread.Sleep(50);
                    saved = Directory.Exists(folder) ? Directory.GetFiles(folder, "Grave Wick *.png").FirstOrDefault() : null;
                }

                // Read while the game runs, as another program would: this process is another client of the
                // same screen, and the game's window holds the clipboard until it closes.
                if (saved is not null)
                {
                    clipboard = ReadClipboard(screen);
                }

                GameProcess.Signal(process, "TERM");
            },
            environment: new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures },
            screen: screen);

        Assert.True(game.ExitCode == ExitCodes.SignalBase + 15, $"The game exited with {game.ExitCode}.\n{game.Output}\n{game.Errors}");
        Assert.True(saved is not null, "No picture was kept.\n" + game.Output);
        var picture = Picture.Load(saved);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // The dark of the night over the graveyard in a corner, the olive share button where it was pressed.
        var (r, g, b) = picture[4, 4];
        Assert.True(r < 40 && g < 40 && b < 60, $"corner {r},{g},{b}");
        var button = picture[x, y + 20];
        Assert.True(button.G > button.B && button.G > 30 && button.G < 110, $"button {button}");
        Assert.Equal(ShareImage.ScreenshotText + "https://play.google.com/store/apps/details?id=com.gravewick.game", clipboard);
    }

    /// <summary>The clipboard of the screen, read through SDL in this process. SDL finds the screen through the
    /// process's own DISPLAY and XAUTHORITY, which are set for the read and put back after it.</summary>
    private static string? ReadClipboard(VirtualScreen screen)
    {
        foreach (var (name, value) in screen.Variables)
        {
            Assert.True(NativeEnvironment.Set(name, value), $"{name} could not be set for SDL.");
        }

        try
        {
            Assert.True(SdlClipboard.StartVideo(), $"SDL's video did not start on {screen}.");
            try
            {
                return SdlClipboard.GetText();
            }
            finally
            {
                SdlClipboard.StopVideo();
            }
        }
        finally
        {
            foreach (string name in screen.Variables.Keys)
            {
                NativeEnvironment.Set(name, Environment.GetEnvironmentVariable(name));
            }
        }
    }
}
