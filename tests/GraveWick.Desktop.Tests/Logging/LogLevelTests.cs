/*
 * Runs the headless game through HeadlessHostTests.Run and compares two results of the same run:
 * the gravewick.log in its data folder and the text it sent to stderr. The level decides which
 * lines reach the file, and --verbose repeats on the terminal what the level lets through. A last
 * test checks that a bad level stops the run before the data folder is made.
 */
namespace GraveWick.Desktop.Tests.Logging;

/// <summary>What a long autoplay run leaves in the log file and on the terminal, by --log-level and --verbose.</summary>
[Collection(ThisProcess.Name)]
public sealed class LogLevelTests : IDisposable
{
    /// <summary>The game's running commentary, as the built-in player's fight writes it.</summary>
    private static readonly string[] Diagnostic = ["Fire button called", "Changehealth called", "Fire Event Active From Here", "Fire Event Deactive From Here"];

    private readonly string _folder = Directory.CreateTempSubdirectory("gw-loglevel").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--log-level", "info", "--verbose" }, false, true)]
    [InlineData(new[] { "--log-level", "debug" }, true, false)]
    [InlineData(new[] { "--log-level", "debug", "--verbose" }, true, true)]
    public void AnAutoplayRunsFileKeepsTheDiagnosticLinesOnlyWhenAskedAndVerbosePrintsWhatTheFileKeeps(string[] extra, bool diagnostics, bool verbose)
    {
        string data = Path.Combine(_folder, "data");
        var (code, _, errors) = HeadlessHostTests.Run(["--headless", "--autoplay", "--frames", "3000", "--seed", "5", "--data-dir", data, .. extra]);
        Assert.True(code == 0, errors);

        var file = File.ReadAllLines(Path.Combine(data, "gravewick.log"));
        foreach (string line in Diagnostic)
        {
            // The leading ": " ties the match to the whole message, so a longer message that
            // merely ends in the same words does not count.
            Assert.Equal(diagnostics, file.Any(l => l.EndsWith(": " + line, StringComparison.Ordinal)));
            // Both switches are needed: with info and --verbose the expected value is false,
            // because --verbose does not bring back lines the level leaves out.
            Assert.Equal(diagnostics && verbose, errors.Contains("[Info] " + line, StringComparison.Ordinal));
        }

        // The set-up lines are there whatever the level; on the terminal only with --verbose.
        Assert.Contains(file, l => l.EndsWith("Scene 'Grave Wick Scene 2' loaded.", StringComparison.Ordinal));
        Assert.Equal(verbose, errors.Contains("[Info] Scene 'Grave Wick Scene 2' loaded.", StringComparison.Ordinal));
        if (!diagnostics)
        {
            // Without diagnostics, 3,000 frames must leave fewer than 20 lines, which also catches
            // commentary that the four samples above do not name.
            Assert.True(file.Length < 20, string.Join("\n", file));
        }
    }

    [Fact]
    public void AnUnknownLevelIsRefusedBeforeAnythingStarts()
    {
        var (code, _, errors) = HeadlessHostTests.Run("--headless", "--frames", "3", "--data-dir", Path.Combine(_folder, "data"), "--log-level", "loud");
        Assert.Equal(1, code);
        Assert.Equal("--log-level wants info or debug; 'loud' is not one.", errors.Trim());
        // The missing folder is the proof that the option was checked before any file work began.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
    }
}
