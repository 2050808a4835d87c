namespace GraveWick.Engine.Storage;

/// <summary>Where the game keeps its data when the player does not pass --data-dir.</summary>
public static class DataFolders
{
    public const string GameFolder = "GraveWick";

    /// <summary>
    /// $XDG_DATA_HOME/GraveWick, else ~/.local/share/GraveWick; on Windows and macOS the platform's
    /// local application data folder with GraveWick in it. Null, with why, when there is no home folder to
    /// put it in (see <see cref="Home(out string?)"/>): the game then plays without saving, never in a folder
    /// that moves with the folder it was started from.
    /// </summary>
    public static string? Default(out string? problem)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            problem = Path.IsPathFullyQualified(local) ? null : "the system names no folder for application data";
            return problem is null ? Path.Combine(local, GameFolder) : null;
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (IsAbsolute(xdg))
        {
            problem = null;
            return ForXdg(xdg, string.Empty);
        }

        return Home(out problem) is { } home ? ForXdg(xdg, home) : null;
    }

    /// <summary>
    /// The account's home folder: $HOME, or, when HOME is unset or empty, the home the password database
    /// gives this account. Null, with why, when that is not an absolute path to a folder that exists
    /// (HOME=/nonexistent, a service account's home that was never made): nothing is created there.
    /// </summary>
    public static string? Home(out string? problem) =>
        Home(Environment.GetEnvironmentVariable("HOME"), AccountHome, Directory.Exists, out problem);

    /// <summary>The rule of <see cref="Home(out string?)"/>, with the account's home and the look at the
    /// disk given.</summary>
    internal static string? Home(string? variable, Func<string?> account, Func<string, bool> isFolder, out string? problem)
    {
        bool fromVariable = !string.IsNullOrEmpty(variable);
        string? home = fromVariable ? variable : account();
        string said = fromVariable ? $"HOME is '{variable}'" : $"HOME is not set, and the account's home is '{home}'";
        if (string.IsNullOrEmpty(home))
        {
            problem = "HOME is not set, and the account has no home folder";
            return null;
        }

        if (!IsAbsolute(home))
        {
            problem = $"{said}, which is not an absolute path";
            return null;
        }

        if (!isFolder(home))
        {
            problem = $"{said}, which is not a folder";
            return null;
        }

        problem = null;
        return home;
    }

    /// <summary>
    /// The XDG rule: a relative $XDG_DATA_HOME is to be ignored, so a stray value from a launcher
    /// cannot put the saves under whatever folder the game happened to be started from.
    /// </summary>
    internal static string ForXdg(string? xdgDataHome, string home)
    {
        string root = IsAbsolute(xdgDataHome) ? xdgDataHome! : Path.Combine(home, ".local", "share");
        return Path.Combine(root, GameFolder);
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    /// <summary>The password database's home for this account, which .NET asks for when HOME is unset or
    /// empty (and only then is this called).</summary>
    private static string? AccountHome() =>
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}
