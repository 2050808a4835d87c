using GraveWick.Engine.Core;

namespace GraveWick.Game;

/// <summary>Choices made for a whole run by whoever started it, kept with the run's world.</summary>
public sealed class GameSettings
{
    /// <summary>
    /// The debugging capture bound to the plain A key. On the desktop A also walks left, so the capture
    /// would write a file at every step; it stays off unless the run asks for debugging keys.
    /// </summary>
    public bool DebugKeys { get; set; }

    /// <summary>The settings of <paramref name="world"/>'s run.</summary>
    public static GameSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep<GameSettings>();
    }
}
