/*
 * Runs the game's command line inside the test process and checks it by exit code, captured text
 * and the files it leaves. Run is the way in for each test, and other test classes use it too.
 * Each test makes a temporary folder, plays a fixed number of frames, reads the log, report or
 * stored preferences, and deletes the folder even when an assertion fails.
 */
using System.Text.Json;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps these in-process games
/// from overlapping.
/// </summary>
[Collection(ThisProcess.Name)]
public class HeadlessHostTests
{
    internal static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The writers are passed in, so the output is captured without redirecting the console of
        // the whole process.
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void AHeadlessRunPlaysItsFramesAndThePrefsCommandShowsWhatItStored()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            var (code, output, errors) = Run("--headless", "--scene", "Grave Wick Scene 2", "--frames", "25", "--data-dir", dir, "--seed", "3");
            Assert.True(code == 0, errors);
            Assert.Contains("Ran 25 frames", output, StringComparison.Ordinal);

            // Info lines stay in the log file; the terminal gets warnings and errors only.
            Assert.DoesNotContain("[Info]", output + errors, StringComparison.Ordinal);
            Assert.Contains("[Info] frame 0: Scene 'Grave Wick Scene 2' loaded.", File.ReadAllText(Path.Combine(dir, "gravewick.log")), StringComparison.Ordinal);

            (code, output, _) = Run("prefs", "--data-dir", dir);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(output);
            Assert.Equal(1, json.RootElement.GetProperty("TotalPlayerPlayed").GetInt32());
            // GetProperty throws when the key is missing, so this asks for a stored zero and not
            // just for no score.
            Assert.Equal(0, json.RootElement.GetProperty("Score").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ARunThatNamesNoSceneStartsAtTheSplashAndReachesTheMainMenu()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            var (code, _, errors) = Run("--headless", "--frames", "100", "--data-dir", dir);
            Assert.True(code == 0, errors);
            string log = File.ReadAllText(Path.Combine(dir, "gravewick.log"));
            int splash = log.IndexOf("Scene 'Splash' loaded.", StringComparison.Ordinal);
            int menu = log.IndexOf("Scene 'StartScreen' loaded.", StringComparison.Ordinal);
            // IndexOf gives -1 for a line that is not there, so a missing menu fails the second
            // comparison as surely as one loaded before the splash.
            Assert.True(splash >= 0 && menu > splash, log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AScriptedKeyMovesTheSoldierHeadlessAsInTheWindow()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            string report = Path.Combine(dir, "r.json");
            // D is held from frame 10 to frame 60, and the 20 frames left let the soldier come to
            // rest before the report is written.
            var (code, output, errors) = Run("--headless", "--scene", "Grave Wick Scene 2", "--frames", "80", "--data-dir", Path.Combine(dir, "data"),
                "--input-script", "10:keydown:D;60:keyup:D", "--report", report);
            Assert.True(code == 0, errors);
            Assert.Contains("Ran 80 frames", output, StringComparison.Ordinal);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            // A range is used rather than an exact figure, so small changes in the movement do not
            // fail the test.
            Assert.InRange(json.RootElement.GetProperty("SoldierPosition")[0].GetSingle(), 5.5f, 6.1f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
