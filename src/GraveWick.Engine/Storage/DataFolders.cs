namespace GraveWick.Engine.Storage;

/// <summary>Where the game keeps its data when the player does not pass --data-dir.</summary>
public static class DataFolders
{
    public const string GameFolder = "GraveWick";

    /// <summary>
    /// $XDG_DATA_HOME/GraveWick, else ~/.local/share/GraveWick; on Windows and macOS the platform's
    /// local application data folder with GraveWick in it.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
        }

        return ForXdg(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The XDG rule: a relative $XDG_DATA_HOME is to be ignored, so a stray value from a launcher
    /// cannot put the saves under whatever folder the game happened to be started from.
    /// </summary>
    internal static string ForXdg(string? xdgDataHome, string home)
    {
        string root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, GameFolder);
    }
}
