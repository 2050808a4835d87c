using System.Diagnostics;
using GraveWick.Engine.Core;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>
/// Finds the TrueType font the game draws its text with: the one fontconfig picks for sans-serif, then
/// well-known places. Without any, the built-in font is used and the log says so once.
/// </summary>
internal static class Fonts
{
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

    public static TextFace Load(GraphicsDevice device, Log log)
    {
        foreach (var path in Candidates())
        {
            try
            {
                var face = new TrueTypeFace(File.ReadAllBytes(path));
                log.Info($"Text is drawn with the font '{path}'.");
                return face;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
            {
                log.Warning($"The font '{path}' could not be used: {ex.Message}");
            }
        }

        log.Warning("No TrueType font was found (fontconfig and the usual folders were searched); text is drawn with the built-in font.");
        return new BuiltInFace(device);
    }

    /// <summary>Font files to try, best first: an environment override, fontconfig's choice, the usual places.</summary>
    public static IEnumerable<string> Candidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var forced = Environment.GetEnvironmentVariable("GRAVEWICK_FONT");
        if (!string.IsNullOrWhiteSpace(forced))
        {
            // "none" skips every font, to see the built-in one.
            if (forced == "none")
            {
                yield break;
            }

            if (File.Exists(forced) && seen.Add(forced))
            {
                yield return forced;
            }
        }

        var matched = Match("sans-serif", bold: false);
        if (matched is not null && seen.Add(matched))
        {
            yield return matched;
        }

        foreach (var p in WellKnown)
        {
            if (File.Exists(p) && seen.Add(p))
            {
                yield return p;
            }
        }
    }

    /// <summary>The TrueType file fontconfig picks for a family, or null (no fontconfig, or not TrueType).</summary>
    public static string? Match(string family, bool bold)
    {
        if (string.IsNullOrWhiteSpace(family) || family.Any(c => char.IsControl(c) || c is ':' or '='))
        {
            return null;
        }

        try
        {
            var pattern = $"{family}:style={(bold ? "Bold" : "Regular")}:fontformat=TrueType";
            var start = new ProcessStartInfo("fc-match", ["--format=%{file}", pattern])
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

            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            // FontStashSharp reads TrueType outlines only.
            return p.ExitCode == 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
