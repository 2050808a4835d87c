using System.Text.Json;

namespace GraveWick.Desktop.Tests;

public class HeadlessHostTests
{
    internal static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var oldOut = Console.Out;
        Console.SetOut(output);
        try
        {
            int code = Program.BuildCommand().Parse(args).Invoke();
            return (code, output.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
        }
    }

    [Fact]
    public void AHeadlessRunPlaysItsFramesAndThePrefsCommandShowsWhatItStored()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            var (code, output) = Run("--headless", "--frames", "25", "--data-dir", dir, "--seed", "3");
            Assert.Equal(0, code);
            Assert.Contains("Ran 25 frames", output, StringComparison.Ordinal);

            (code, output) = Run("prefs", "--data-dir", dir);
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

    [Fact]
    public void AScriptedKeyMovesTheSoldierHeadlessAsInTheWindow()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            string report = Path.Combine(dir, "r.json");
            var (code, output) = Run("--headless", "--scene", "Grave Wick Scene 2", "--frames", "80", "--data-dir", Path.Combine(dir, "data"),
                "--input-script", "10:keydown:D;60:keyup:D", "--report", report);
            Assert.Equal(0, code);
            Assert.Contains("Ran 80 frames", output, StringComparison.Ordinal);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.InRange(json.RootElement.GetProperty("SoldierPosition")[0].GetSingle(), 5.5f, 6.1f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AnUnknownSceneEndsTheRunWithAnError()
    {
        string dir = Directory.CreateTempSubdirectory("gw-headless").FullName;
        try
        {
            var (code, output) = Run("--headless", "--frames", "5", "--data-dir", dir, "--scene", "Nowhere");
            Assert.Equal(1, code);
            Assert.Contains("Scene 'Nowhere' couldn't be loaded because it is not in the build list.", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
