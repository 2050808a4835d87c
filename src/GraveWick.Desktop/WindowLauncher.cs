using GraveWick.Desktop.Audio;
using GraveWick.Desktop.Window;
using GraveWick.Game.Session;

namespace GraveWick.Desktop;

/// <summary>
/// Opens the game's window. Without a display it never reaches native code that would crash or wait:
/// it says so in one line and exits with code 2, unless SDL is told to draw offscreen
/// (SDL_VIDEODRIVER=offscreen), when the frames are drawn into a render target that captures read.
/// </summary>
internal static class WindowLauncher
{
    private const string Advice = "run under a virtual screen (xvfb-run), with SDL_VIDEODRIVER=offscreen, or with --headless.";

    private static readonly TimeSpan ServerTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Null when a window of the size asked for can be opened. Otherwise the exit code, with the one line
    /// that says why on <paramref name="errors"/>: no display, a display that does not answer (the X
    /// server's socket is tried first, with a time limit, then SDL opens and closes its video once), or a
    /// --width or --height larger than the display.
    /// </summary>
    public static int? CheckDisplay(HostOptions options, TextWriter errors) =>
        CheckDisplay(options, errors, Environment.GetEnvironmentVariable, Sdl.ProbeDisplay);

    internal delegate string? DisplayProbe(out string driver, out int width, out int height);

    internal static int? CheckDisplay(HostOptions options, TextWriter errors, Func<string, string?> environment, DisplayProbe probe)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (IsOffscreen(environment))
        {
            return null;
        }

        if (!HasDisplay(environment))
        {
            errors.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are unset): " + Advice);
            return ExitCodes.NoDisplay;
        }

        string? x = environment("DISPLAY");
        bool onlyX = OperatingSystem.IsLinux() && !string.IsNullOrEmpty(x) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        if (onlyX && !XDisplayProbe.TryParse(x!, out _, out _))
        {
            errors.WriteLine($"No display found: DISPLAY={x} is not the name of a display: " + Advice);
            return ExitCodes.NoDisplay;
        }

        if (onlyX && XDisplayProbe.Problem(x!, ServerTimeout) is { } silent)
        {
            errors.WriteLine($"No display found: DISPLAY={x} names an X server that does not answer ({silent}): " + Advice);
            return ExitCodes.NoDisplay;
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        // With X alone, SDL must not go on to try Wayland (whose library prints to the terminal) or
        // settle for its offscreen video: the probe asks for X, and the game's own start finds it first.
        bool pinned = onlyX && string.IsNullOrEmpty(environment("SDL_VIDEODRIVER")) && NativeEnvironment.Set("SDL_VIDEODRIVER", "x11");
        string? refused;
        string driver;
        int width, height;
        try
        {
            refused = probe(out driver, out width, out height);
        }
        finally
        {
            if (pinned)
            {
                NativeEnvironment.Set("SDL_VIDEODRIVER", null);
            }
        }

        if (refused is not null)
        {
            errors.WriteLine($"No display found: the display could not be opened ({refused}): " + Advice);
            return ExitCodes.NoDisplay;
        }

        if (driver is not ("x11" or "wayland"))
        {
            errors.WriteLine($"No display found: SDL offers only its '{driver}' video, which shows no window: " + Advice);
            return ExitCodes.NoDisplay;
        }

        if (width > 0 && height > 0 && TooLarge(options, width, height) is { } refusal)
        {
            errors.WriteLine(refusal);
            return ExitCodes.BadInput;
        }

        return null;
    }

    /// <summary>Why a size asked for on the command line cannot be had on a display of the size given, or null.
    /// Only what was asked counts: the size the window remembers, or its first size when there is none, is
    /// made to fit the display as the window opens, so a first start on a small display opens a smaller window.</summary>
    private static string? TooLarge(HostOptions options, int width, int height)
    {
        int w = options.Session.Width, h = options.Session.Height;
        bool wide = options.WidthGiven && w > width, high = options.HeightGiven && h > height;
        if (!wide && !high)
        {
            return null;
        }

        string display = $"the display ({width} by {height})";
        if (options.WidthGiven && options.HeightGiven)
        {
            return $"A window of {w} by {h} pixels does not fit {display}; ask for a smaller --width or --height.";
        }

        return wide ? $"A window {w} pixels wide does not fit {display}; ask for a smaller --width."
            : $"A window {h} pixels high does not fit {display}; ask for a smaller --height.";
    }

    /// <summary>Plays in the window until the game quits, the window closes or the frames asked for ran;
    /// <paramref name="outputs"/> says which of the report and screenshot asked for were written.</summary>
    public static int Run(HostOptions options, out RunOutputs? outputs) => Run(options, out outputs, out _);

    /// <summary>As <see cref="Run(HostOptions, out RunOutputs?)"/>; a replay played in the window says how far it came in <paramref name="replay"/>.</summary>
    internal static int Run(HostOptions options, out RunOutputs? outputs, out ReplayOutcome? replay)
    {
        ArgumentNullException.ThrowIfNull(options);
        outputs = null;
        replay = null;
        if (options.Session.InputScript is not null)
        {
            try
            {
                Game.Input.InputScript.Parse(options.Session.InputScript);
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return ExitCodes.BadInput;
            }
        }

        bool offscreen = IsOffscreen(Environment.GetEnvironmentVariable);
        DesktopAudioOutput.ChooseDevice();
        try
        {
            using var game = new DesktopGame(options, offscreen);
            game.Run();
            outputs = game.Outputs;
            replay = game.ReplayOutcome;
            return game.ExitCode;
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException ex)
        {
            Console.Error.WriteLine($"No graphics device could be created: {ex.Message}");
            return ExitCodes.NoDisplay;
        }
    }

    private static bool IsOffscreen(Func<string, string?> environment) =>
        string.Equals(environment("SDL_VIDEODRIVER"), "offscreen", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether a window can be opened: always on Windows and macOS, with a display server elsewhere.</summary>
    internal static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
