namespace GraveWick.Game;

/// <summary>Choices made for a whole run of the application by whoever started it.</summary>
public static class GameSettings
{
    /// <summary>
    /// The debugging capture bound to the plain A key. On the desktop A also walks left, so the capture
    /// would write a file at every step; it stays off unless the run asks for debugging keys.
    /// </summary>
    public static bool DebugKeys { get; set; }

    /// <summary>
    /// The player drives the sticks with a finger (or the mouse as a finger): the two sticks are drawn in
    /// full and no crosshair follows the mouse. Off (the keyboard and mouse, or a pad), the sticks that the
    /// keys and the mouse hold for the player are drawn faint and a crosshair marks where the mouse points.
    /// Set from the control scheme in use.
    /// </summary>
    public static bool TouchControls { get; set; }
}
