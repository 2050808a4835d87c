/*
 * Tests DesktopShare, which saves a picture under a dated name and copies the text to the
 * clipboard, each independently of the other. The pictures folder, clipboard and clock are passed
 * in as delegates, so the tests steer them through fields and touch nothing outside a temporary
 * folder. The last test takes the whole path instead, from a click on the game-over page to the
 * saved file and the notice.
 */
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game;
using GraveWick.Game.Scenes;
using GraveWick.Game.ShareAds;

namespace GraveWick.Desktop.Tests.Platform;

public sealed class DesktopShareTests : IDisposable
{
    /// <summary>
    /// The eight-byte signature that opens a PNG file; there is no image behind it, so it serves
    /// only tests that look at names and bytes.
    /// </summary>
    private static readonly byte[] PngBytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];
    private readonly string _root = Directory.CreateTempSubdirectory("gw-desktop-share").FullName;
    private readonly List<string> _clipboard = new();
    private readonly Log _log = new();
    private DateTime _now = new(2025, 3, 6, 21, 4, 33);
    private bool _clipboardWorks = true;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Pictures => Path.Combine(_root, "Pictures", "Grave Wick");

    /// <summary>
    /// The delegates read the fields when called, so changing _now or _clipboardWorks also affects
    /// a DesktopShare made earlier.
    /// </summary>
    private DesktopShare Share() => new(_log, () => Pictures, text =>
    {
        if (!_clipboardWorks)
        {
            return (false, "there is no window to reach the clipboard through");
        }

        _clipboard.Add(text);
        return (true, null);
    }, () => _now);

    /// <summary>
    /// Writing to the same name again replaces the source, as when the game takes one screenshot
    /// after another.
    /// </summary>
    private string Picture(string name, byte[] bytes)
    {
        string path = Path.Combine(_root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void ThePictureIsKeptUnderTheDateAndTimeWithoutOverwritingAndTheTextIsCopied()
    {
        var share = Share();
        var first = share.Share(new ShareRequest("Beat me", Picture("screenshot.png", PngBytes), "image/png") { Link = "https://example.org" });
        // The clock has not moved, so the dated name is already taken and " (2)" is added. One
        // second later the plain name is free again.
        var second = share.Share(new ShareRequest("Beat me again", Picture("screenshot.png", [.. PngBytes, 1]), "image/png"));
        _now = _now.AddSeconds(1);
        var third = share.Share(new ShareRequest("And again", Picture("screenshot.png", PngBytes), "image/png"));

        Assert.Equal(Path.Combine(Pictures, "Grave Wick 2025-03-06 21.04.33.png"), first.SavedPicture);
        Assert.Equal(Path.Combine(Pictures, "Grave Wick 2025-03-06 21.04.33 (2).png"), second.SavedPicture);
        Assert.Equal(Path.Combine(Pictures, "Grave Wick 2025-03-06 21.04.34.png"), third.SavedPicture);
        Assert.Equal(PngBytes, File.ReadAllBytes(first.SavedPicture!));
        // Eight signature bytes plus the one added: the second picture was stored in its own file
        // and the first was not overwritten.
        Assert.Equal(9, File.ReadAllBytes(second.SavedPicture!).Length);
        // A link is joined to the text with a space; without one the text is copied as it is.
        Assert.Equal(["Beat me https://example.org", "Beat me again", "And again"], _clipboard);
        Assert.All([first, second, third], o => Assert.True(o.Handed && o.TextCopied));
    }

    [Theory]
    [InlineData("screenshot.jpg", new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0 }, ".png")] // a capture named .jpg holds a PNG
    [InlineData("photo.png", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, ".jpg")]
    [InlineData("notes.txt", new byte[] { (byte)'h', (byte)'i' }, ".txt")]
    public void ThePicturesNameSaysWhatItHolds(string name, byte[] bytes, string extension)
    {
        // The request says image/jpeg in every case, yet the expected extension follows the first
        // bytes of the file. When these are neither PNG nor JPEG, as with "hi", the source's own
        // extension stays.
        var outcome = Share().Share(new ShareRequest("x", Picture(name, bytes), "image/jpeg"));
        Assert.EndsWith(extension, outcome.SavedPicture, StringComparison.Ordinal);
    }

    [Fact]
    public void WhatCouldNotBeDoneIsSaidAndTheRestStillHappens()
    {
        _clipboardWorks = false;
        var noClipboard = Share().Share(new ShareRequest("x", Picture("a.png", PngBytes), "image/png"));
        // Handed stays true when just one half succeeds: here the picture was saved although the
        // text could not be copied.
        Assert.Equal((true, false), (noClipboard.Handed, noClipboard.TextCopied));
        Assert.NotNull(noClipboard.SavedPicture);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no window", StringComparison.Ordinal));

        // The clipboard is still off and the source does not exist, so neither half succeeds and
        // Handed is false.
        var nothing = Share().Share(new ShareRequest("x", Path.Combine(_root, "missing.png"), "image/png"));
        Assert.Equal(new ShareOutcome(false, null, false), nothing);

        // A pictures folder that is a file cannot take the picture; the text is still copied.
        _clipboardWorks = true;
        // The first share created this folder, so it has to go before a file can take its name.
        Directory.Delete(Pictures, recursive: true);
        File.WriteAllText(Pictures, "in the way");
        var blocked = Share().Share(new ShareRequest("y", Picture("b.png", PngBytes), "image/png"));
        Assert.Equal(new ShareOutcome(true, null, true), blocked);
    }

    [Fact]
    public void TheGameOverShareButtonPutsAPngInThePicturesFolderAndTellsThePlayer()
    {
        var world = new World(new WorldOptions { Seed = 1, Prefs = new InMemoryPreferenceStore(), DataDirectory = Path.Combine(_root, "data") });
        // The saved picture is expected to have exactly this size, so the numbers must match the
        // check below.
        world.Display.Width = 640;
        world.Display.Height = 360;
        // Put in place before the scene starts, so that the button reaches this instance with its
        // fake clipboard and fixed clock.
        world.App.Sharing = Share();
        GameScenes.Register(world);
        world.Start(SceneNames.GameOver);
        // The page opens half a second after the scene (offline, as a world without a host is).
        world.Frames(40);

        // The click goes to screen coordinates, so the button's place is read only after the page
        // has opened and been laid out.
        var share = world.Index.FindByName("Share")!.GetComponent<LayoutRect>()!.ScreenBounds.Center;
        world.Ui.Click(share);
        world.Frames(2);

        string saved = Assert.Single(Directory.GetFiles(Pictures));
        Assert.Equal(Path.Combine(Pictures, "Grave Wick 2025-03-06 21.04.33.png"), saved);
        var picture = Window.Picture.Load(saved);
        Assert.Equal((640, 360), (picture.Width, picture.Height));
        // The clipboard gets the share text followed directly by the store page, and exactly once
        // for one click.
        Assert.Equal(ShareImage.ScreenshotText + StoreLinks.StorePage(world.App), Assert.Single(_clipboard));
        var notice = world.Index.FindFirst<ShareNotice>()!;
        Assert.Equal("Picture saved to " + saved + "\nThe share text is on the clipboard: paste it anywhere.", notice.Text);
    }
}
