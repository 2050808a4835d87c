namespace GraveWick.Desktop.Platform;

/// <summary>
/// Where the game keeps the pictures a player shares: a "Grave Wick" folder in the player's pictures
/// folder. That folder is XDG_PICTURES_DIR from the environment, else the one named in
/// $XDG_CONFIG_HOME/user-dirs.dirs (~/.config when XDG_CONFIG_HOME is unset), else ~/Pictures. Only
/// absolute folders count ("$HOME" at the start is the home folder); anything else is passed over.
/// </summary>
internal static class PicturesFolder
{
    public const string GameFolder = "Grave Wick";
    private const string Key = "XDG_PICTURES_DIR";

    /// <summary>The folder the shared pictures go into (not created here).</summary>
    public static string Find(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);
        string pictures = Absolute(environment(Key), home)
            ?? FromUserDirs(environment, home)
            ?? Path.Combine(home, "Pictures");
        return Path.Combine(pictures, GameFolder);
    }

    /// <summary>The player's folder: the environment and home of this process.</summary>
    public static string ForThisUser() =>
        Find(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        string config = Absolute(environment("XDG_CONFIG_HOME"), home) ?? Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (line.StartsWith('#') || !line.StartsWith(Key + "=", StringComparison.Ordinal))
                {
                    continue;
                }

                var value = line[(Key.Length + 1)..].Trim();
                if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
                {
                    value = value[1..^1];
                }

                return Absolute(value, home);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable file names no folder; the default below serves.
        }

        return null;
    }

    private static string? Absolute(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsControl))
        {
            return null;
        }

        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            value = home + value["$HOME".Length..];
        }

        if (!Path.IsPathFullyQualified(value))
        {
            return null;
        }

        var trimmed = value.TrimEnd('/', '\\');
        return trimmed.Length > 0 ? trimmed : value;
    }
}
