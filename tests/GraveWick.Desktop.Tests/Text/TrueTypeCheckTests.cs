/*
 * Tests which font files are let through to the renderer and what is said of those that are not.
 * Fonts.TryOpen gets sound and spoiled TinyFont files, then paths that hold no font at all;
 * TrueTypeCheck.Problem gets the fonts installed on the machine; and Fonts.Match gets a lookup
 * program that is too slow. Files go into a scratch folder that each test case has to itself.
 */
using System.Diagnostics;
using GraveWick.Desktop.Text;

namespace GraveWick.Desktop.Tests.Text;

public sealed class TrueTypeCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-fonts").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheSmallestSoundFontIsHandedToTheRenderer()
    {
        string path = Write(new TinyFont().Bytes());
        // The problem doubles as the failure message, so a refusal shows its reason.
        Assert.True(Fonts.TryOpen(path, out var face, out string? problem), problem);
        face.Dispose();
    }

    /// <summary>
    /// Each row holds a label shown if the font is wrongly accepted, a font with one thing spoiled,
    /// and a piece of the reason expected. The spoiled values must leave the earlier checks
    /// content, or another reason would be reported.
    /// </summary>
    public static TheoryData<string, TinyFont, string> DamagedFonts => new()
    {
        { "CFF outlines", new TinyFont { Version = 0x4F54544F }, "its outlines are CFF" },
        { "random header", new TinyFont { Version = 0x12345678 }, "it is not a TrueType font" },
        { "a damaged head", new TinyFont { HeadMagic = 0 }, "its 'head' table is damaged" },
        { "a table past the end", new TinyFont { CmapPastEnd = 4000 }, "its 'cmap' table runs past the end of the file" },
        { "lines without height", new TinyFont { Ascent = 0, Descent = 0 }, "gives its lines no height" },
        { "a glyph far larger than its lines", new TinyFont { SquareTop = 30000 }, "glyph 1 is many times larger than the font's lines" },
        { "contours out of order", new TinyFont { SquareEnds = [3, 2] }, "glyph 1 has contours out of order" },
        { "coordinates cut short", new TinyFont { SquareCut = 12 }, "glyph 1 runs past the end of its table" },
        { "loca beyond the glyphs", new TinyFont { LocaShift = 64 }, "its 'loca' table points outside the glyphs" },
        { "a composite made of itself", new TinyFont { BPart = 2 }, "glyph 2 is made of itself" },
        { "a composite of a missing glyph", new TinyFont { BPart = 9 }, "glyph 2 is made of a glyph that does not exist" },
        { "a character map's search that lies", new TinyFont { SearchRange = 60 }, "a character map's search header is damaged" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void ADamagedFontIsRefusedBeforeTheRendererReadsIt(string damage, TinyFont font, string expected)
    {
        string path = Write(font.Bytes());
        Assert.False(Fonts.TryOpen(path, out _, out string? problem), damage);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "empty", "the file is empty" },
        { "random bytes", "it is not a TrueType font" },
        { "too large", "it is larger than 32 MB" },
        { "missing", "there is no such file" },
        { "/dev/zero", "it is a device, not a file" },
        { "a named pipe", "it is a named pipe, not a file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public async Task AFileThatIsNoFontIsRefusedWithoutReadingItToTheEnd(string fixture, string expected)
    {
        // /dev/zero and the mkfifo program are not found on every system, so elsewhere the test
        // passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string path = Path.Combine(_folder, "font.ttf");
        switch (fixture)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "random bytes":
                File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 131 + 7)).ToArray());
                break;
            case "too large":
                // Sparse: the size is what counts, not the bytes.
                using (var file = File.Create(path))
                {
                    // One byte over the limit, the smallest size that must be refused.
                    file.SetLength(TrueTypeCheck.MaxBytes + 1);
                }

                break;
            case "/dev/zero":
                path = "/dev/zero";
                break;
            case "a named pipe":
                // Nobody ever opens the pipe for writing, so a plain open for reading would wait
                // for ever.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
        }

        // TryOpen is synchronous and could hang on the pipe or read /dev/zero without end. Running
        // it on another thread lets the wait fail after twenty seconds; that ends the wait, not
        // the stuck call. The tuple is evaluated left to right, so p is set before it is read.
        var (opened, problem) = await Task.Run(() => (Fonts.TryOpen(path, out _, out string? p), p)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.False(opened);
        // The whole reason must match here, unlike the damaged fonts, where a fragment is enough.
        Assert.Equal(expected, problem);
    }

    [Fact]
    public void EveryTrueTypeFontOnThisMachinePassesTheCheck()
    {
        // A sound font may still hold what the text renderer cannot draw (a CJK fallback with more than
        // 32,767 glyphs); the check may refuse it only for that, never call it damaged.
        var fonts = InstalledFonts();
        // An empty list passes, so a machine without fc-list or .ttf fonts does not fail.
        // Otherwise every font is tried and all failures are reported together.
        Assert.All(fonts, path =>
        {
            string? problem = TrueTypeCheck.Problem(File.ReadAllBytes(path));
            Assert.True(problem is null || problem.Contains("text renderer", StringComparison.Ordinal), $"{path}: {problem}");
        });
    }

    [Fact]
    public void AFontLookupThatDoesNotAnswerGivesUpInTime()
    {
        // The slow lookup is a shell script made executable through Unix file modes, neither of
        // which Windows supports.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string slow = Path.Combine(_folder, "fc-match");
        // The script does print a path in the end, so a null result shows that the lookup was
        // given up, not that it had no answer.
        File.WriteAllText(slow, "#!/bin/sh\nsleep 30\necho /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf\n");
        File.SetUnixFileMode(slow, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var clock = Stopwatch.StartNew();
        // The limit is half a second; the looser bound below leaves room for a busy machine.
        Assert.Null(Fonts.Match("sans-serif", bold: false, slow, TimeSpan.FromSeconds(0.5)));

        // Far below the thirty seconds the lookup would take if its answer were waited for.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"the lookup took {clock.Elapsed}");
    }

    private static List<string> InstalledFonts()
    {
        try
        {
            // fc-list itself turns the backslash and n into a line break, hence the doubled
            // backslash.
            using var list = Process.Start(new ProcessStartInfo("fc-list", ["--format=%{file}\\n"]) { RedirectStandardOutput = true })!;
            // Read to the end before waiting: a long list could fill the pipe, and fc-list would
            // then never exit.
            string output = list.StandardOutput.ReadToEnd();
            list.WaitForExit();
            // Distinct is needed because fc-list can name one file several times, once for each
            // face or variation in it.
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).Distinct().ToList();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, as when fc-list is not
            // installed.
            return [];
        }
    }

    private string Write(byte[] bytes)
    {
        // A fresh name for each call, so no font overwrites another in the folder.
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
