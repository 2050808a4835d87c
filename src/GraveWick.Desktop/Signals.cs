using System.Runtime.InteropServices;

namespace GraveWick.Desktop;

/// <summary>
/// SIGTERM (a plain kill, a logout), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) end the game the
/// way quitting does: the host finishes its frame and makes the quit-time writes (the report, the keys
/// the game writes when it quits) before it exits. A second signal ends the process at once, for a game
/// that does not get as far as its next frame.
/// </summary>
internal sealed class Signals : IDisposable
{
    // The operating system signals the process, not one of its games: the hosts read this as the devices'
    // request to quit, on the main thread, at their next frame.
    private static volatile bool s_quitAsked;

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private Signals()
    {
    }

    /// <summary>128 plus the number of the first signal received (as a shell reports a process ended by
    /// it), or null when none was.</summary>
    public int? ExitCode => _received == 0 ? null : ExitCodes.SignalBase + _received;

    /// <summary>True once a signal asked the running game to quit as quitting does.</summary>
    public static bool QuitAsked => s_quitAsked;

    public static Signals Install()
    {
        s_quitAsked = false;
        var signals = new Signals();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1) })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context => signals.Received(context, number)));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows no SIGHUP; the console's close event ends the process there.
            }
        }

        return signals;
    }

    private void Received(PosixSignalContext context, int number)
    {
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            return;
        }

        context.Cancel = true;
        s_quitAsked = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
