using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.ShareAds;

/// <summary>Hands a share to the platform and tells the player what became of it where the platform says
/// (the desktop keeps the picture and copies the text; a phone's share sheet speaks for itself).</summary>
public static class Sharing
{
    public static ShareOutcome Hand(World world, ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(request);
        var outcome = world.App.Sharing.Share(request);
        if (Notice(outcome) is { } text)
        {
            ShareNotice.Show(world, text);
        }

        return outcome;
    }

    /// <summary>What the player is told, or null when the platform showed its own sheet.</summary>
    public static string? Notice(ShareOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        if (!outcome.Handed)
        {
            return "Sharing didn't work this time.";
        }

        if (outcome.SavedPicture is null && !outcome.TextCopied)
        {
            return null;
        }

        string picture = outcome.SavedPicture is null ? "The picture couldn't be saved." : "Picture saved to " + outcome.SavedPicture;
        string text = outcome.TextCopied ? "The share text is on the clipboard: paste it anywhere." : "The share text couldn't be copied.";
        return picture + "\n" + text;
    }
}
