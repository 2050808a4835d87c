using GraveWick.Game.Player;

namespace GraveWick.Desktop.Headless;

/// <summary>
/// Runs the real frame loop without a window, at a fixed step of 1/50 s and as fast as the CPU allows:
/// for tests, benchmarks, soak runs and simulations. Captures write the headless frame buffer.
/// </summary>
public static class HeadlessHost
{
    public const float FrameStep = 1f / 50f;

    public static int Run(HostOptions options, TextWriter console)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        using var session = GameSession.Start(options, console);
        if (session is null)
        {
            return 1;
        }

        var world = session.World;
        var autoplay = options.Autoplay ? new Autoplay() : null;
        var sticks = new VirtualSticks();
        long frames = options.Frames > 0 ? options.Frames : long.MaxValue;
        for (long i = 0; i < frames && !world.App.QuitRequested; i++)
        {
            if (options.Screenshot is not null && i == frames - 1)
            {
                world.Display.CaptureScreenshot(options.Screenshot);
            }

            if (autoplay is not null)
            {
                var (move, aim) = autoplay.Decide(world);
                sticks.Drive(world, move, aim);
            }

            world.RunFrame(FrameStep);
        }

        console.WriteLine($"Ran {world.Time.FrameCount} frames ({world.Time.GameTime:0.00} s of game time).");
        return 0;
    }
}
