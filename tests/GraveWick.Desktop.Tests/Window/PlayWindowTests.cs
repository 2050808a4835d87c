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
public sealed class PlayWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-play").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Seed, size and data folder are the same for each run of a test, so runs to be compared
    /// differ only in frame count, report path and what the caller adds.
    /// </summary>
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

    [ScreenFact]
    public void TheSameScriptPlaysTheSameInTheWindowAndHeadless()
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        const string script = "5:keydown:D;55:keyup:D;60:keydown:W;85:keyup:W";
        string windowed = Path.Combine(_folder, "window.json"), headless = Path.Combine(_folder, "headless.json");
        var result = GameProcess.Run([.. Arguments(95, windowed, "--scene", "Grave Wick Scene 2", "--input-script", script)], screen: screen);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        var alone = GameProcess.Run([.. Arguments(95, headless, "--scene", "Grave Wick Scene 2", "--input-script", script, "--headless")]);
        Assert.True(alone.ExitCode == 0, $"The headless game exited with {alone.ExitCode}.\n{alone.Output}\n{alone.Errors}");

        var a = Soldier(windowed);
        var b = Soldier(headless);
        Assert.InRange(b.X, 5.5f, 6.1f);
        Assert.InRange(b.Z, 2.5f, 3.1f);
        Assert.True(Vector3.Distance(a, b) < 0.01f, $"window {a}, headless {b}");
    }

    private static string Xdotool(VirtualScreen screen, params string[] args)
    {
        var start = new ProcessStartInfo(VirtualScreen.Xdotool ?? "xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in screen.Variables)
        {
            start.Environment[name] = value;
        }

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
            throw new InvalidOperationException("xdotool is needed to send real input to the virtual screen (apt-get install xdotool).", ex);
        }

        using (p)
        {
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(30_000);
            return output.Trim();
        }
    }

    /// <summary>The game's window, once it is shown: the only one on its screen.</summary>
    private static string FindWindow(VirtualScreen screen) => Xdotool(screen, "search", "--sync", "--onlyvisible", "--name", "Grave Wick").Split('\n')[0];

    /// <summary>Starts the game on the screen, waits until its scene is loaded, lets <paramref name="person"/> use the
    /// window, and then ends the game as a TERM does, once it has what the test looks for; the run's report and log
    /// are written as it quits. The game is given frames enough for a slow machine, and never runs them out.</summary>
    private GameProcess.Result Use(VirtualScreen screen, string scene, string report, Action<string, Process> person, params string[] more)
    {
        string data = Path.Combine(_folder, "data");
        return GameProcess.RunWhile(Arguments(3000, report, ["--scene", scene, .. more]), game =>
        {
            string id = FindWindow(screen);
            Assert.True(GameLog.WaitFor(data, $"Scene '{scene}' loaded.", game), $"The scene '{scene}' never loaded.");
            // A few frames of the scene before the person's hand reaches the devices.
            Thread.Sleep(200);
            person(id, game);
            GameProcess.Signal(game, "TERM");
        }, screen: screen);
    }

    [ScreenFact(UsesXdotool = true)]
    public void RealKeysAndAQuickRealClickReachTheGame()
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        const int Terminated = ExitCodes.SignalBase + 15;
        string report = Path.Combine(_folder, "keys.json");
        var keys = Use(screen, "Grave Wick Scene 2", report, (id, _) =>
        {
            Xdotool(screen, "mousemove", "--window", id, "640", "200");
            Xdotool(screen, "keydown", "d");
            Thread.Sleep(1000);
            Xdotool(screen, "keyup", "d");
            Thread.Sleep(100);
        });
        Assert.True(keys.ExitCode == Terminated, $"The game exited with {keys.ExitCode}.\n{keys.Output}\n{keys.Errors}");
        // The key reached the game if the soldier walked right and nowhere else; how far a second of D takes him is
        // the headless tests' to say (on a busy machine the window's frames meet the press and the release late).
        var at = Soldier(report);
        Assert.True(at.X > 0.25f && MathF.Abs(at.Z) < 0.1f, $"The soldier stands at {at} after a second of D.\n{keys.Output}");

        // A click with no pause between press and release, shorter than any frame, on the demo's button.
        var layout = DemoLayout.Compute();
        string data = Path.Combine(_folder, "data");
        var click = Use(screen, "Demo", Path.Combine(_folder, "click.json"), (id, game) =>
        {
            Xdotool(screen, "mousemove", "--window", id, layout.Button.X.ToString("0", CultureInfo.InvariantCulture), layout.Button.Y.ToString("0", CultureInfo.InvariantCulture));
            Thread.Sleep(100);
            Xdotool(screen, "click", "1");
            Assert.True(GameLog.WaitFor(data, "Demo button clicked (1).", game, TimeSpan.FromSeconds(20)), "The click never reached the button.");
            // Long enough after the one click for a second one, were it counted twice, to show in the log.
            Thread.Sleep(200);
        }, "--verbose");
        Assert.True(click.ExitCode == Terminated, $"The game exited with {click.ExitCode}.\n{click.Output}\n{click.Errors}");
        Assert.Contains("[Info] Demo button clicked (1).", click.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Demo button clicked (2).", click.Errors, StringComparison.Ordinal);
    }
}
