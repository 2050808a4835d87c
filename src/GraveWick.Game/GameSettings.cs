namespace GraveWick.Game;

/// <summary>Choices made for a whole run of the application by whoever started it.</summary>
public static class GameSettings
{
    /// <summary>
    /// The debugging capture bound to the plain A key. On the desktop A also walks left, so the capture
    /// would write a file at every step; it stays off unless the run asks for debugging keys.
    /// </summary>
    public static bool DebugKeys { get; set; }
}
