using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The game-play scene in the real window. The same script gives the same game in the window as headless;
/// and real keys and a real click, sent to the virtual screen as a person's devices would send them, reach
/// the game through the window's own device path. The game's rules themselves are tested headless.
/// </summary>
[Collection(OneScreen.Name)]
public sealed class PlayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-play").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Arguments(int frames, string report, params string[] more) =>
    [
        "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_folder, "data"),
        "--width", "1280", "--height", "720", "--seed", "1", "--report", report, .. more,
    ];

    private static Vector3 Soldier(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var p = json.RootElement.GetProperty("SoldierPosition");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    [Fact]
    public void TheSameScriptPlaysTheSameInTheWindowAndHeadless()
    {
        const string script = "5:keydown:D;55:keyup:D;60:keydown:W;85:keyup:W";
        string windowed = Path.Combine(_folder, "window.json"), headless = Path.Combine(_folder, "headless.json");
        var result = GameProcess.Run([.. Arguments(95, windowed, "--scene", "Grave Wick Scene 2", "--input-script", script)]);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        Assert.Equal(0, Program.Run([.. Arguments(95, headless, "--scene", "Grave Wick Scene 2", "--input-script", script, "--headless")], TextWriter.Null, TextWriter.Null));

        var a = Soldier(windowed);
        var b = Soldier(headless);
        Assert.InRange(b.X, 5.5f, 6.1f);
        Assert.InRange(b.Z, 2.5f, 3.1f);
        Assert.True(Vector3.Distance(a, b) < 0.01f, $"window {a}, headless {b}");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Process p;
        try
        {
            p = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("xdotool is needed to send real input to the virtual screen (apt install xdotool).", ex);
        }

        using (p)
        {
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(30_000);
            return output.Trim();
        }
    }

    /// <summary>The game's window, once it is shown, and its top-left corner on the screen.</summary>
    private static (string Id, Vector2 Corner) FindWindow()
    {
        string id = Xdotool("search", "--sync", "--onlyvisible", "--name", "Grave Wick").Split('\n')[0];
        var geometry = Xdotool("getwindowgeometry", "--shell", id).Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => float.Parse(kv[1], CultureInfo.InvariantCulture));
        return (id, new Vector2(geometry["X"], geometry["Y"]));
    }

    [Fact]
    public void RealKeysAndAQuickRealClickReachTheGame()
    {
        Assert.True(GameProcess.HasDisplay, "This test sends real input to a display: run it under xvfb-run.");
        string report = Path.Combine(_folder, "keys.json");
        var keys = GameProcess.RunWhile(Arguments(250, report, "--scene", "Grave Wick Scene 2"), _ =>
        {
            var (id, _) = FindWindow();
            Thread.Sleep(1500);
            Xdotool("mousemove", "--window", id, "640", "200");
            Xdotool("keydown", "d");
            Thread.Sleep(1000);
            Xdotool("keyup", "d");
        });
        Assert.True(keys.ExitCode == 0, $"The game exited with {keys.ExitCode}.\n{keys.Output}\n{keys.Errors}");
        var at = Soldier(report);
        Assert.True(at.X > 2f && MathF.Abs(at.Z) < 0.1f, $"The soldier stands at {at} after a second of D.\n{keys.Output}");

        // A click with no pause between press and release, shorter than any frame, on the demo's button.
        var layout = DemoLayout.Compute();
        var click = GameProcess.RunWhile(Arguments(200, Path.Combine(_folder, "click.json"), "--scene", "Demo", "--verbose"), _ =>
        {
            var (id, _) = FindWindow();
            Thread.Sleep(1500);
            Xdotool("mousemove", "--window", id, layout.Button.X.ToString("0", CultureInfo.InvariantCulture), layout.Button.Y.ToString("0", CultureInfo.InvariantCulture));
            Thread.Sleep(200);
            Xdotool("click", "1");
        });
        Assert.True(click.ExitCode == 0, $"The game exited with {click.ExitCode}.\n{click.Output}\n{click.Errors}");
        Assert.Contains("[Info] Demo button clicked (1).", click.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Demo button clicked (2).", click.Errors, StringComparison.Ordinal);
    }
}
