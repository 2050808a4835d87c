using System.Text.Json;

namespace GraveWick.Desktop.Tests;

public class HeadlessHostTests
{
    internal static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void AHeadlessRunPlaysItsFramesAndThePrefsCommandShowsWhatItStored()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            var (code, output, errors) = Run("--headless", "--frames", "25", "--data-dir", dir, "--seed", "3");
            Assert.True(code == 0, errors);
            Assert.Contains("Ran 25 frames", output, StringComparison.Ordinal);

            // Info lines stay in the log file; the terminal gets warnings and errors only.
            Assert.DoesNotContain("[Info]", output + errors, StringComparison.Ordinal);
            Assert.Contains("[Info] frame 0: Scene 'Grave Wick Scene 2' loaded.", File.ReadAllText(Path.Combine(dir, "gravewick.log")), StringComparison.Ordinal);

            (code, output, _) = Run("prefs", "--data-dir", dir);
            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(output);
            Assert.Equal(1, json.RootElement.GetProperty("TotalPlayerPlayed").GetInt32());
            Assert.Equal(0, json.RootElement.GetProperty("Score").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
