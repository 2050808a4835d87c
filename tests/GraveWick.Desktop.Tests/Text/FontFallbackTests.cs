/*
 * Starts the game in a child process with GRAVEWICK_FONT set to a different value for each row of
 * a table, then reads its error output. The table gives the expected warning and info line with a
 * {dir} mark, which the test fills with its own scratch folder both in the variable and in the
 * expected text. The font files are written before the game starts, and the folder goes when the
 * test object is disposed.
 */
using GraveWick.Desktop.Tests.Window;

namespace GraveWick.Desktop.Tests.Text;

/// <summary>The font a player names, as the window meets it: whatever the file, one warning at most and
/// text on the screen, never a crash.</summary>
public sealed class FontFallbackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each row, so each case has its own folder and cases cannot
    /// disturb one another's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-font-run").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>GRAVEWICK_FONT ({dir} is a scratch folder); the warning about it, or "" for none; the info
    /// line that names the font drawn with.</summary>
    public static TheoryData<string, string, string> Fonts => new()
    {
        { "{dir}/garbage.ttf", "[Warning] The font '{dir}/garbage.ttf' named by GRAVEWICK_FONT cannot be used (it is not a TrueType font); text is drawn with the built-in font.", "" },
        { "{dir}/empty.ttf", "[Warning] The font '{dir}/empty.ttf' named by GRAVEWICK_FONT cannot be used (the file is empty); text is drawn with the built-in font.", "" },
        { "/dev/zero", "[Warning] The font '/dev/zero' named by GRAVEWICK_FONT cannot be used (it is a device, not a file); text is drawn with the built-in font.", "" },
        { "{dir}/tiny.ttf", "", "[Info] Text is drawn with the font '{dir}/tiny.ttf'." },
        { "none", "", "[Info] Text is drawn with the built-in font (GRAVEWICK_FONT=none)." },
    };

    [ParallelTheory]
    [MemberData(nameof(Fonts))]
    public void AFontThatCannotBeUsedGivesOneWarningAndTheBuiltInFont(string font, string warning, string info)
    {
        // The bytes follow a fixed formula, so each run gets the same file. It begins 0, 221 (7919
        // >> 3 is 989, and 989 mod 256 is 221), which is not how a TrueType file starts.
        File.WriteAllBytes(Path.Combine(_folder, "garbage.ttf"), Enumerable.Range(0, 20000).Select(i => (byte)((i * 7919) >> 3)).ToArray());
        File.WriteAllBytes(Path.Combine(_folder, "empty.ttf"), []);
        File.WriteAllBytes(Path.Combine(_folder, "tiny.ttf"), new TinyFont().Bytes());
        string Fill(string s) => s.Replace("{dir}", _folder, StringComparison.Ordinal);

        var result = GameProcess.Run(
            ["--scene", "Demo", "--frames", "3", "--verbose", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["GRAVEWICK_FONT"] = Fill(font) });

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        var lines = result.Errors.Split('\n', StringSplitOptions.TrimEntries);
        var fontWarnings = lines.Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal) && l.Contains("font", StringComparison.OrdinalIgnoreCase)).ToList();
        // An empty expected warning means an empty list, so a working font must give no font
        // warning and a bad one exactly one.
        Assert.Equal(warning.Length == 0 ? [] : [Fill(warning)], fontWarnings);
        if (info.Length > 0)
        {
            // This looks for a whole trimmed line equal to the text, not for a part of a line.
            Assert.Contains(Fill(info), lines);
        }
    }
}
