using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Sharing on the desktop, where there is no share sheet: the picture is kept for the player in their
/// pictures folder (a "Grave Wick" folder, the date and time in the name, never overwriting an earlier
/// one) and the share text with its link goes to the clipboard, ready to paste into any app. The outcome
/// says where both went, and the game tells the player.
/// </summary>
internal sealed class DesktopShare(Log log, Func<string?> folder, Func<string, (bool Copied, string? Problem)> copy, Func<DateTime> now) : IShareService
{
    /// <summary>The share of this desktop: the player's pictures folder and SDL's clipboard.</summary>
    public static DesktopShare ForThisUser(Log log, Func<DateTime> now) =>
        new(log, PicturesFolder.ForThisUser, text => (SdlClipboard.TrySetText(text, out var problem), problem), now);

    public ShareOutcome Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        string? saved = Keep(request.FilePath);
        var (copied, problem) = copy(request.FullText);
        if (copied)
        {
            log.Info("The share text was copied to the clipboard.");
        }
        else
        {
            log.Warning($"The share text couldn't be copied to the clipboard: {problem}.");
        }

        return new ShareOutcome(saved is not null || copied, saved, copied);
    }

    /// <summary>Copies the picture into the pictures folder under a new name; null when it could not.</summary>
    private string? Keep(string source)
    {
        string dir = "", target = "";
        try
        {
            // Only a regular file is read: a pipe at the capture's name would hold the share for ever.
            if (FileKinds.Of(source) != FileKind.File)
            {
                log.Warning($"The picture to share, '{source}', is missing.");
                return null;
            }

            if (folder() is not { } pictures)
            {
                log.Warning("The shared picture couldn't be saved: there is no pictures folder (no home folder, and no XDG_PICTURES_DIR).");
                return null;
            }

            dir = pictures;
            Directory.CreateDirectory(dir);
            string stem = "Grave Wick " + now().ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
            string extension = Extension(source);
            for (int n = 1; n <= 100; n++)
            {
                target = Path.Combine(dir, stem + (n == 1 ? "" : $" ({n})") + extension);
                if (File.Exists(target))
                {
                    continue;
                }

                try
                {
                    File.Copy(source, target, overwrite: false);
                    log.Info($"The shared picture was saved to '{target}'.");
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the look and the copy: the next name.
                }
            }

            log.Warning($"The shared picture couldn't be saved: '{dir}' holds a hundred pictures of this second.");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The shared picture couldn't be saved to '{(target.Length > 0 ? target : dir)}': {ex.Message}");
            return null;
        }
    }

    /// <summary>The extension that says what the picture holds, whatever its name says: a phone's capture
    /// named ".jpg" holds a PNG.</summary>
    internal static string Extension(string path)
    {
        Span<byte> head = stackalloc byte[4];
        using (var stream = File.OpenRead(path))
        {
            int read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            head = head[..read];
        }

        if (head.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G']))
        {
            return ".png";
        }

        if (head.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]))
        {
            return ".jpg";
        }

        return Path.GetExtension(path);
    }
}
