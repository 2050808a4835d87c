using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Player;

namespace GraveWick.Desktop.Input;

/// <summary>
/// What both control schemes share: a game pad's sticks (past the dead zone) and the built-in player
/// take over the two on-screen sticks through virtual fingers; otherwise the scheme's own directions do.
/// </summary>
internal sealed class StickDriver
{
    private readonly VirtualSticks _sticks = new();
    private readonly Autoplay? _autoplay;

    public StickDriver(bool autoplay) => _autoplay = autoplay ? new Autoplay() : null;

    public VirtualSticks Sticks => _sticks;

    /// <summary>Holds the sticks for this frame: the scheme's wish, unless a pad or the built-in player says otherwise.</summary>
    public void Drive(World world, in RawInput raw, Vector2? move, Vector2? aim)
    {
        var padMove = DeadZone(raw.PadLeftStick);
        var padAim = DeadZone(raw.PadRightStick);
        if (padMove != Vector2.Zero)
        {
            move = padMove;
        }

        if (padAim != Vector2.Zero)
        {
            aim = padAim;
        }

        if (_autoplay is not null)
        {
            (move, aim) = _autoplay.Decide(world);
        }

        _sticks.Drive(world, move, aim);
    }

    public void Release(World world) => _sticks.Release(world);

    private static Vector2 DeadZone(Vector2 v) => v.Length() < DesktopInput.StickDeadZone ? Vector2.Zero : v;
}
