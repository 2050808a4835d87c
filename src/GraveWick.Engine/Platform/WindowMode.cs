namespace GraveWick.Engine.Platform;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame, of the size chosen, that the player can move and resize.</summary>
    Windowed,

    /// <summary>A frameless window covering the whole display at the desktop's own resolution, so switching
    /// to another program is instant.</summary>
    Borderless,

    /// <summary>The display itself switched to the size chosen, the game alone on it.</summary>
    Fullscreen,
}
