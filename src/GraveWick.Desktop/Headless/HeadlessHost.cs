using GraveWick.Engine.Input;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Headless;

/// <summary>
/// Runs the game's frame without a window, at a fixed step of 1/50 s and as fast as the CPU allows: for
/// tests, benchmarks, soak runs and simulations. Its devices are the scripted input and the built-in player;
/// captures write the headless frame buffer.
/// </summary>
public static class HeadlessHost
{
    public const float FrameStep = 1f / 50f;

    /// <summary>Runs the frames asked for; <paramref name="outputs"/> says which of the report and
    /// screenshot asked for were written (the report is written as the session ends, before this returns).</summary>
    public static int Run(HostOptions options, TextWriter console, out RunOutputs? outputs)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(console);
        outputs = null;
        using var session = DesktopRun.Start(options, console);
        if (session is null)
        {
            return 1;
        }

        outputs = session.Outputs;

        var devices = new DeviceFrame { Width = options.Session.Width, Height = options.Session.Height, Focused = true };
        while (!session.Finished)
        {
            devices.BeginFrame();
            devices.QuitRequested = Signals.QuitAsked;
            session.RunFrame(devices, FrameStep);
        }

        var world = session.World;
        console.WriteLine($"Ran {world.Time.FrameCount} frames ({world.Time.GameTime:0.00} s of game time).");
        return 0;
    }
}
