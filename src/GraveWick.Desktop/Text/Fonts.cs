using System.Diagnostics;
using GraveWick.Engine.Core;

namespace GraveWick.Desktop.Text;

/// <summary>
/// Finds the TrueType font the game draws its text with: the one GRAVEWICK_FONT names, else the one
/// fontconfig picks for sans-serif, else the first of the well-known places. A font that cannot be used
/// (unreadable, damaged, larger than 32 MB, not a file) gives one warning and the built-in font;
/// GRAVEWICK_FONT=none asks for the built-in font and searches nothing.
/// </summary>
internal static class Fonts
{
    public const string Variable = "GRAVEWICK_FONT";

    /// <summary>The family the game's text is drawn in unless it names another.</summary>
    public const string DefaultFamily = "sans-serif";

    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] WellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    /// <summary>The TrueType face of the game's text, or null (the reason logged) when the built-in font is to be
    /// used. It touches no graphics device, so it can be found on another core while the window starts.</summary>
    public static TextFace? Find(Log log, FontFinder finder)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(finder);
        var forced = Environment.GetEnvironmentVariable(Variable);
        if (forced == "none")
        {
            log.Info($"Text is drawn with the built-in font ({Variable}=none).");
            return null;
        }

        string? path = Choose(forced, () => finder.Find(DefaultFamily, bold: false), File.Exists);
        if (path is null)
        {
            log.Warning("No TrueType font was found (fontconfig and the usual folders were searched); text is drawn with the built-in font.");
            return null;
        }

        if (TryOpen(path, out var face, out string? problem))
        {
            log.Info($"Text is drawn with the font '{path}'.");
            return face;
        }

        // A file remembered from an earlier start that will not do now: fontconfig is asked again.
        if (string.IsNullOrWhiteSpace(forced) && finder.FindAgain(DefaultFamily, bold: false, path) is { } again && TryOpen(again, out face, out problem))
        {
            log.Info($"Text is drawn with the font '{again}'.");
            return face;
        }

        string named = string.IsNullOrWhiteSpace(forced) ? string.Empty : $" named by {Variable}";
        log.Warning($"The font '{path}'{named} cannot be used ({problem}); text is drawn with the built-in font.");
        return null;
    }

    /// <summary>The one font file to use: the one asked for (whether or not it is there, so that a wrong
    /// name is said rather than passed over), else fontconfig's, else the first well-known one there is.</summary>
    internal static string? Choose(string? forced, Func<string?> fontconfig, Func<string, bool> exists)
    {
        if (!string.IsNullOrWhiteSpace(forced))
        {
            return forced;
        }

        return fontconfig() ?? WellKnown.FirstOrDefault(exists);
    }

    /// <summary>A face for a font file, once every part of it the renderer reads has been checked.</summary>
    public static bool TryOpen(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out TextFace? face, out string? problem)
    {
        face = null;
        var bytes = TrueTypeCheck.Read(path, out problem);
        if (bytes is null)
        {
            return false;
        }

        try
        {
            face = new TrueTypeFace(bytes);
            return true;
        }
#pragma warning disable CA1031 // the renderer throws plain exceptions for fonts it cannot take; the game uses another
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = ex.Message;
            return false;
        }
#pragma warning restore CA1031
    }

    /// <summary>The TrueType file fontconfig picks for a family, or null (no fontconfig, not TrueType, or
    /// no answer within three seconds).</summary>
    public static string? Match(string family, bool bold) => Match(family, bold, "fc-match", MatchTimeout);

    internal static string? Match(string family, bool bold, string program, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(family) || family.Any(c => char.IsControl(c) || c is ':' or '='))
        {
            return null;
        }

        try
        {
            var pattern = $"{family}:style={(bold ? "Bold" : "Regular")}:fontformat=TrueType";
            var start = new ProcessStartInfo(program, ["--format=%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p is null)
            {
                return null;
            }

            // Read while waiting: reading to the end first would wait as long as fc-match does.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                return null;
            }

            // Something it started may still hold the pipe open.
            var left = timeout - clock.Elapsed;
            if (!output.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            {
                return null;
            }

            string file = output.Result.Trim();

            // FontStashSharp reads TrueType outlines only.
            return p.ExitCode == 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }
}
