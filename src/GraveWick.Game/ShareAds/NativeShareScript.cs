using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Game.Screens;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The share button that captures the screen and shares it with the game's text, then takes no further
/// press until the player is back in the game: a phone's share sheet takes the focus away, and the next
/// share may start only once the game has it again. Its waits are in real time, so it works while paused.
/// </summary>
/// <remarks>A phone builds its share intent here; every platform now gets the same picture and text
/// through the platform's share (the desktop keeps the picture and copies the text), and the rest of the
/// routine runs as it does on a phone.</remarks>
public sealed class NativeShareScript : Behaviour
{
    public const string CaptureFile = "screenshot.jpg";
    public const string ShareText = "Grave Wick is a pretty cool game. Check it out on Google Play Store. And let's see if you can beat my score!!! ";
    public const string ChooserTitle = "Share via:";

    /// <summary>A share is under way; further presses are ignored.</summary>
    public bool isProcessing;

    /// <summary>The application has the input focus, as last reported by the platform.</summary>
    public bool isFocus;

    public void ShareBtnPress()
    {
        if (isProcessing)
        {
            return;
        }

        SoundButtonClick();
        StartRoutine(nameof(ShareScreenshot));
    }

    public void SoundButtonClick() => AudioSourcesScript.PlayClick(this);

    protected override void AppFocusChanged(bool hasFocus) => isFocus = hasFocus;

    private IEnumerator<Wait> ShareScreenshot()
    {
        isProcessing = true;
        // The capture lands in the data folder when this frame has been drawn.
        string destination = Path.Combine(Game.App.PersistentDataPath, CaptureFile);
        Game.Display.CaptureScreenshot(destination);
        yield return Wait.EndOfFrame;
        yield return Wait.RealSeconds(0.3f);

        Sharing.Hand(Game, new ShareRequest(ShareText + StoreLinks.StorePage(Game.App), destination, "image/jpeg") { ChooserTitle = ChooserTitle });
        yield return Wait.RealSeconds(1f);

        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }
}
