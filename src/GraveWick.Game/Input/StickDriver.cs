using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Autoplay;

namespace GraveWick.Game.Input;

/// <summary>
/// What every scheme shares: a game pad's sticks (past the player's dead zone) and the built-in player take
/// over the two on-screen sticks through virtual fingers; otherwise the scheme's own directions do.
/// </summary>
public sealed class StickDriver
{
    private readonly VirtualSticks _sticks = new();
    private readonly AutoPlayer? _autoplay;

    public StickDriver(bool autoplay, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        _autoplay = autoplay ? new AutoPlayer() : null;
        Bindings = bindings;
    }

    public VirtualSticks Sticks => _sticks;

    /// <summary>The player's bindings and dead zone, which every scheme reads.</summary>
    public KeyBindings Bindings { get; }

    public bool Autoplaying => _autoplay is not null;

    /// <summary>While set, the built-in player keeps its hands off the sticks (its demonstration game has
    /// lasted long enough) and the devices drive them as they would without it.</summary>
    public bool AutoplayResting { get; set; }

    /// <summary>Holds the sticks for this frame: the scheme's wish, unless a pad or the built-in player says otherwise.</summary>
    public void Drive(World world, DeviceFrame frame, Vector2? move, Vector2? aim)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var padMove = StickRules.ApplyDeadZone(frame.PadLeftStick, Bindings.PadDeadZone);
        var padAim = StickRules.ApplyDeadZone(frame.PadRightStick, Bindings.PadDeadZone);
        if (padMove != Vector2.Zero)
        {
            move = padMove;
        }

        if (padAim != Vector2.Zero)
        {
            aim = padAim;
        }

        if (_autoplay is not null && !AutoplayResting)
        {
            (move, aim) = _autoplay.Decide(world);
        }

        _sticks.Drive(world, move, aim);
    }

    public void Release(World world) => _sticks.Release(world);
}
