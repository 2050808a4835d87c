using System.Runtime.InteropServices;
using GraveWick.Engine.Platform;

namespace GraveWick.Desktop;

/// <summary>
/// SIGTERM (a plain kill, a logout), SIGINT (Ctrl+C) and SIGHUP (the terminal closing) end the game the
/// way quitting does: the host finishes its frame and makes the quit-time writes (the report, the keys
/// the game writes when it quits) before it exits. A second signal ends the process at once, for a game
/// that does not get as far as its next frame.
/// </summary>
internal sealed class Signals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private Signals()
    {
    }

    /// <summary>128 plus the number of the first signal received (as a shell reports a process ended by
    /// it), or null when none was.</summary>
    public int? ExitCode => _received == 0 ? null : ExitCodes.SignalBase + _received;

    public static Signals Install()
    {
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
        AppServices.QuitFromOutside();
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
