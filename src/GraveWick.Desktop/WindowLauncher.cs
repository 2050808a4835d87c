using GraveWick.Desktop.Window;

namespace GraveWick.Desktop;

/// <summary>
/// Opens the game's window. Without a display it never reaches native code that would crash: it says so
/// in one line and exits with code 2, unless SDL is told to draw offscreen (SDL_VIDEODRIVER=offscreen),
/// when the frames are drawn into a render target that captures read.
/// </summary>
internal static class WindowLauncher
{
    public const int NoDisplayExitCode = 2;

    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.InputScript is not null)
        {
            try
            {
                Game.Player.Controls.InputScript.Parse(options.InputScript);
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 1;
            }
        }

        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        bool offscreen = string.Equals(driver, "offscreen", StringComparison.OrdinalIgnoreCase);
        if (!offscreen && !HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are unset): run under a virtual screen (xvfb-run), with SDL_VIDEODRIVER=offscreen, or with --headless.");
            return NoDisplayExitCode;
        }

        try
        {
            using var game = new DesktopGame(options, offscreen);
            game.Run();
            if (options.Uncapped)
            {
                var (frames, seconds) = game.Drawn;
                Console.WriteLine(FormattableString.Invariant($"Drew {frames} frames in {seconds:0.00} s: {(seconds > 0 ? frames / seconds : 0):0.0} frames a second ({game.FrameCosts})."));
            }

            return game.ExitCode;
        }
        catch (Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException ex)
        {
            Console.Error.WriteLine($"No graphics device could be created: {ex.Message}");
            return NoDisplayExitCode;
        }
    }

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
