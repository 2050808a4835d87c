using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// Turns a placed canvas element into one of the share buttons, in the game's button look: the screen
/// share and the rate button for a page of results, the icon share for the menu, and the capture-and-wait
/// share for a page over the game (the pause page).
/// </summary>
public static class ShareButtons
{
    public const float CaptionSize = 26f;

    /// <summary>The page's share component (made once, with the game's icon), for its share and rate buttons.</summary>
    public static ShareImage ShareImageOn(SceneObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (page.GetComponent<ShareImage>() is { } existing)
        {
            return existing;
        }

        var share = page.AddComponent<ShareImage>();
        share.iconShare = GameIcon.Texture;
        return share;
    }

    public static Button Screenshot(LayoutRect rect, ShareImage share, string caption = "SHARE") =>
        MenuKit.ButtonOn(rect, caption, new Handler(share, nameof(ShareImage.ShareScreenshotBtn)), CaptionSize);

    public static Button Icon(LayoutRect rect, ShareImage share, string caption = "SHARE") =>
        MenuKit.ButtonOn(rect, caption, new Handler(share, nameof(ShareImage.ShareIconBtn)), CaptionSize);

    public static Button Rate(LayoutRect rect, ShareImage share, string caption = "RATE US") =>
        MenuKit.ButtonOn(rect, caption, new Handler(share, nameof(ShareImage.RateAppBtn)), CaptionSize);

    /// <summary>A share button that captures the screen and takes no press until the game has the focus again.</summary>
    public static Button Native(LayoutRect rect, string caption = "SHARE")
    {
        ArgumentNullException.ThrowIfNull(rect);
        var script = rect.Owner.AddComponent<NativeShareScript>();
        return MenuKit.ButtonOn(rect, caption, new Handler(script, nameof(NativeShareScript.ShareBtnPress)), CaptionSize);
    }
}
