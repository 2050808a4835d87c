namespace GraveWick.Desktop;

/// <summary>Where the game keeps its data when no folder is given.</summary>
public static class DataFolders
{
    /// <summary>$XDG_DATA_HOME/GraveWick, else ~/.local/share/GraveWick (the platform's local data folder elsewhere).</summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "GraveWick");
            }

            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "GraveWick");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "GraveWick");
    }
}
