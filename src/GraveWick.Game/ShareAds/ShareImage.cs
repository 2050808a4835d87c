using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The share and rate buttons: a picture of the screen, or the game's icon, goes to the platform's share
/// with a text that carries the store page; the rate button opens the store page. Every wait is in real
/// time or at the end of the frame, so sharing works while the game is paused.
/// </summary>
public sealed class ShareImage : Behaviour
{
    public const string ScreenshotText = "Challange your friends to beat your high score! Click to download: ";
    public const string IconText = "Grave Wick is a pretty cool game. Check it out on Google Play Store. And let's see if you can beat my score!!! - Download it from : ";
    public const string ScreenshotFile = "screenshot.png";

    /// <summary>How often the share looks again for a picture that is not written yet, in real seconds.</summary>
    public const float PollSeconds = 0.05f;

    /// <summary>The game's icon, shared by the icon button.</summary>
    public Texture? iconShare;

    /// <summary>The text of the current share; every share replaces it before use.</summary>
    public string shareMessage = "Share Via:";

    public void ShareScreenshotBtn() => StartRoutine(nameof(CaptureScreenShot));

    private IEnumerator<Wait> CaptureScreenShot()
    {
        shareMessage = ScreenshotText + StoreLinks.StorePage(Game.App);
        yield return Wait.EndOfFrame;
        if (!Game.Display.FrameSource.TryReadFrame(out int width, out int height, out byte[] rgba))
        {
            Log.Warning("The screen couldn't be read for sharing: no frame was drawn.");
            yield break;
        }

        string path = Path.Combine(Game.App.TemporaryCachePath, ScreenshotFile);
        if (Save(path, () => PngWriter.Encode(width, height, rgba, withAlpha: false), replace: false))
        {
            StartRoutine(DelayedShare(shareMessage, path));
        }
    }

    public void ShareIconBtn()
    {
        shareMessage = IconText + StoreLinks.StorePage(Game.App);
        if (iconShare is null)
        {
            Log.Warning("ShareImage has no icon to share.");
            return;
        }

        var icon = iconShare;
        string path = Game.App.PersistentDataPath + "/" + ScreenshotFile;
        if (Save(path, () => PngWriter.Encode(icon), replace: true))
        {
            StartRoutine(DelayedShare(shareMessage, path));
        }
    }

    /// <summary>Waits until the picture exists, looking every <see cref="PollSeconds"/> of real time, then
    /// hands the text and the picture to the platform's share.</summary>
    public IEnumerator<Wait> DelayedShare(string shareMessagetext, string screenShotPath)
    {
        while (!File.Exists(screenShotPath))
        {
            yield return Wait.RealSeconds(PollSeconds);
        }

        Sharing.Hand(Game, new ShareRequest(shareMessagetext, screenShotPath, "image/png") { Chooser = true });
    }

    public void RateAppBtn() => Game.App.OpenUrl(StoreLinks.Market(Game.App));

    /// <summary>Writes the picture; a picture that cannot be written is logged and the share stops there,
    /// instead of waiting for a file that will never come.</summary>
    private bool Save(string path, Func<byte[]> encode, bool replace)
    {
        try
        {
            if (replace && File.Exists(path))
            {
                File.Delete(path);
            }

            PngWriter.WriteBytes(path, encode());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The picture to share couldn't be written to '{path}': {ex.Message}");
            return false;
        }
    }
}
