using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>
/// The cursor lock: a locked cursor is hidden and kept inside the window (for mouse look); an unlocked one
/// is shown and free. The state is one value for the whole run.
/// </summary>
public static class MouseLock
{
    /// <summary>The stored state of the running world. Setting it through <see cref="SetMouseLocked"/> applies it
    /// to that world's cursor.</summary>
    public static bool MouseLocked => World.Current.Keep<LockState>().Locked;

    public static void SetMouseLocked(World world, bool locked)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Keep<LockState>().Locked = locked;
        world.Input.CursorLocked = locked;
        world.Input.CursorVisible = !locked;
    }

    /// <summary>The stored state, one per world.</summary>
    private sealed class LockState
    {
        public bool Locked;
    }
}
