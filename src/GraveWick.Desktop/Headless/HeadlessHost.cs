using GraveWick.Engine.Input;
using GraveWick.Game.Session;

namespace GraveWick.Desktop.Headless;

/// <summary>
/// Runs the game's steps without a window, each of the world's step (1/50 s), as fast as the CPU allows, and
/// presents nothing: for tests, benchmarks, soak runs and simulations. Its devices are the scripted input and
/// the built-in player; captures write the headless frame buffer. It plays the same game as a window at any
/// present rate.
/// </summary>
public static class HeadlessHost
{
    /// <summary>The game's step, as the world runs it unless the game asks for another rate.</summary>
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
            session.Devices.Add(devices);
            session.Step();
        }

        var world = session.World;
        console.WriteLine($"Ran {world.Time.FrameCount} frames ({world.Time.GameTime:0.00} s of game time).");
        return 0;
    }
}
