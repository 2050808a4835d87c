using System.Diagnostics;
using System.Globalization;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// A virtual X screen of a size of its own for the length of a test (what <c>xvfb-run -s "-screen 0 WxHx24"</c>
/// gives a whole run), on a display number the X server picks free, so tests of other sizes run beside the
/// machine's own screen. The game is started on it with <see cref="Environment"/>.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    private VirtualScreen(Process server, int number, int width, int height)
    {
        _server = server;
        Display = ":" + number.ToString(CultureInfo.InvariantCulture);
        (Width, Height) = (width, height);
    }

    public string Display { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether <see cref="WindowsOf"/> can find windows (xdotool is installed).</summary>
    public static bool CanSeeWindows => OnPath("xdotool");

    /// <summary>Whether the X server for virtual screens is installed (CI installs it; a desktop may not have it).</summary>
    public static bool Available => OperatingSystem.IsLinux() && OnPath("Xvfb");

    /// <summary>Starts a screen of <paramref name="width"/> by <paramref name="height"/> and waits until it answers.</summary>
    public static VirtualScreen Start(int width, int height)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd: the server takes the first free display number and writes it once it listens.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb gave no display number.");
        }

        return new VirtualScreen(server, number, width, height);
    }

    /// <summary>What the game's process needs to open its window here and nowhere else.</summary>
    public IDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["DISPLAY"] = Display,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEODRIVER"] = null,
    };

    /// <summary>Where the window with this title lies on the screen and how large it is, as xdotool finds it
    /// again and again while the game runs (for at most <paramref name="within"/>): each placement seen, in
    /// order; empty when none was shown or xdotool is missing.</summary>
    public List<(int X, int Y, int Width, int Height)> WindowsOf(string title, Process game, TimeSpan within)
    {
        var seen = new List<(int, int, int, int)>();
        if (!CanSeeWindows)
        {
            return seen;
        }

        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--onlyvisible", "--name", title, "getwindowgeometry", "--shell" })
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["DISPLAY"] = Display;
            using var probe = Process.Start(info)!;
            string text = probe.StandardOutput.ReadToEnd();
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            var values = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2)
                .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            if (values.TryGetValue("WIDTH", out int w) && values.TryGetValue("HEIGHT", out int h) && w > 1 && h > 1
                && (values["X"], values["Y"], w, h) is var placed && (seen.Count == 0 || seen[^1] != placed))
            {
                seen.Add(placed);
            }

            Thread.Sleep(100);
        }

        return seen;
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }

        _server.Dispose();
    }

    private static bool OnPath(string program) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
