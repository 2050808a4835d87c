namespace GraveWick.Desktop.Window;

/// <summary>
/// How the window paces its steps and its presents. The game steps its world at its own rate, 50 a second
/// (the zombies move a fixed step per frame, so the game's speed is its step rate): steps fall due as real
/// time passes, however often the window presents. The window presents at every refresh of the display with
/// vertical sync; without it as often as it can, or at most <see cref="Cap"/> a second, evenly spaced. Each
/// present first runs the steps that have fallen due since the last one, then draws the world
/// <see cref="Blend"/> of the way from the step before the last to the last, so motion is as smooth as the
/// display allows and the picture is never more than a step behind. A stall (a scene load, a window being
/// dragged) runs at most <see cref="MostStepsPerPresent"/> steps and lets the rest of the lost time go: the game
/// slows for a moment rather than leaping.
/// </summary>
internal sealed class FramePacing
{
    /// <summary>Steps one present may run, a tenth of a second of the game: beyond it a stall is let go.</summary>
    public const int MostStepsPerPresent = 5;

    private double _last = double.NaN;
    private double _owed;
    private double _nextPresent = double.NaN;
    private int _cap;

    public FramePacing(double stepSeconds) => StepSeconds = stepSeconds;

    /// <summary>Seconds of one game step (the world's step rate can change between presents).</summary>
    public double StepSeconds { get; set; }

    /// <summary>The most presents a second; 0 no limit (the display's refresh with vertical sync, else as fast as
    /// the machine draws).</summary>
    public int Cap
    {
        get => _cap;
        set
        {
            value = Math.Max(0, value);
            if (value != _cap)
            {
                _cap = value;
                _nextPresent = double.NaN;
            }
        }
    }

    /// <summary>Where between the last two steps the present being drawn falls: 0 the step before the last, 1 the last.</summary>
    public float Blend { get; private set; }

    /// <summary>Steps run so far, and steps let go after stalls.</summary>
    public long Steps { get; private set; }

    public long StepsLetGo { get; private set; }

    /// <summary>Presents a second at most while the window is minimised: nobody sees them, and the game's steps go on
    /// (a few to each present) without the machine drawing flat out.</summary>
    public const int MinimizedCap = 20;

    /// <summary>How the window presents: with vertical sync as the player chose it, unless the command line asked
    /// for a rate (<paramref name="fps"/>, 0 none), which then also stands in for the player's cap; slowly while
    /// minimised.</summary>
    public static (bool VSync, int Cap) Choose(bool playerVSync, int playerCap, int? fps, bool minimized = false)
    {
        var (vsync, cap) = fps is { } asked ? (false, Math.Max(0, asked)) : (playerVSync, playerVSync ? 0 : Math.Max(0, playerCap));
        return minimized ? (vsync, cap == 0 ? MinimizedCap : Math.Min(cap, MinimizedCap)) : (vsync, cap);
    }

    /// <summary>Seconds to wait at <paramref name="now"/> before the next present is due; 0 when it is.</summary>
    public double WaitBefore(double now) => _cap <= 0 || double.IsNaN(_nextPresent) ? 0 : Math.Max(0, _nextPresent - now);

    /// <summary>A present begins at <paramref name="now"/> (seconds of a steady clock): the steps to run before it is
    /// drawn. <see cref="Blend"/> then says where it falls between the last two.</summary>
    public int Present(double now)
    {
        double step = StepSeconds > 0 ? StepSeconds : 0.02;
        if (double.IsNaN(_last))
        {
            // The first present has one step to show.
            _owed = step;
        }
        else
        {
            _owed += Math.Max(0, now - _last);
        }

        _last = now;
        int due = (int)Math.Floor(_owed / step + 1e-9);
        if (due > MostStepsPerPresent)
        {
            StepsLetGo += due - MostStepsPerPresent;
            _owed -= (due - MostStepsPerPresent) * step;
            due = MostStepsPerPresent;
        }

        _owed = Math.Max(0, _owed - due * step);
        Steps += due;
        Blend = (float)Math.Clamp(_owed / step, 0, 1);
        if (_cap > 0)
        {
            double interval = 1.0 / _cap;
            // Evenly spaced: the next present is due an interval after this one was due, unless the window fell a
            // whole interval behind, when the count starts again from now rather than rushing to catch up.
            _nextPresent = double.IsNaN(_nextPresent) || now - _nextPresent >= interval ? now + interval : _nextPresent + interval;
        }

        return due;
    }
}
