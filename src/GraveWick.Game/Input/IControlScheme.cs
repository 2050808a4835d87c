using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Input;

/// <summary>
/// How the devices reach the two on-screen sticks and the canvas. Whatever the scheme, it ends in touches
/// and pointer events, so the game's own logic is the same as on a phone.
/// </summary>
public interface IControlScheme
{
    /// <summary>Which scheme this is.</summary>
    ControlScheme Kind { get; }

    /// <summary>Whether the player works the on-screen sticks with a finger (or the mouse as one), so they
    /// must be drawn in full.</summary>
    bool UsesOnScreenSticks { get; }

    /// <summary>The pad, the built-in player and the virtual fingers on the sticks, which every scheme ends in.</summary>
    StickDriver Driver { get; }

    /// <summary>The line of help for this scheme; a pad in use has its own.</summary>
    string HelpText { get; }

    /// <summary>Turns one frame of the devices into fingers and pointer events, before the frame runs.</summary>
    void Feed(World world, DeviceFrame frame);

    /// <summary>Lifts every finger the scheme holds (the window lost the focus).</summary>
    void Release(World world);
}
