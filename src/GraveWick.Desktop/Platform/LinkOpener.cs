using System.Diagnostics;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Opens links in the desktop's browser, without a shell, and only for an allow-list of schemes: https,
/// and the phone store's market:// links, which become the store's web page. Anything else (file:,
/// javascript:, a command in disguise) is refused.
/// </summary>
internal static class LinkOpener
{
    private const string StoreWebPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The https address to open for a link, or null when the link is refused.</summary>
    public static string? Resolve(string link)
    {
        if (string.IsNullOrWhiteSpace(link) || link.Any(char.IsControl))
        {
            return null;
        }

        if (link.StartsWith("market://details?id=", StringComparison.OrdinalIgnoreCase))
        {
            string id = link["market://details?id=".Length..];
            return id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') ? StoreWebPage + id : null;
        }

        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host)
            ? uri.AbsoluteUri
            : null;
    }

    /// <summary>Hands an allowed link to the desktop's opener; false when refused or no opener ran.</summary>
    public static bool Open(string link, Func<ProcessStartInfo, bool>? start = null)
    {
        var url = Resolve(link);
        if (url is null)
        {
            return false;
        }

        start ??= Start;
        foreach (var info in Commands(url))
        {
            if (start(info))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The opener programs of each desktop, with the address as their one argument.</summary>
    internal static IEnumerable<ProcessStartInfo> Commands(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            yield return new ProcessStartInfo("rundll32.exe", ["url.dll,FileProtocolHandler", url]) { UseShellExecute = false };
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return new ProcessStartInfo("open", [url]) { UseShellExecute = false };
        }
        else
        {
            yield return new ProcessStartInfo("xdg-open", [url]) { UseShellExecute = false };
        }
    }

    private static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
