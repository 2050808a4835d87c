using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>
/// The cursor lock: a locked cursor is hidden and kept inside the window (for mouse look); an unlocked one
/// is shown and free. The state is one value for the whole application.
/// </summary>
public static class MouseLock
{
    private static bool _locked;

    /// <summary>The stored state. Setting it through <see cref="SetMouseLocked"/> applies it to a world's cursor.</summary>
    public static bool MouseLocked => _locked;

    public static void SetMouseLocked(World world, bool locked)
    {
        ArgumentNullException.ThrowIfNull(world);
        _locked = locked;
        world.Input.CursorLocked = locked;
        world.Input.CursorVisible = !locked;
    }
}
