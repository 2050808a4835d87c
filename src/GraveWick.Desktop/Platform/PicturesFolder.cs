using GraveWick.Engine.Storage;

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

    /// <summary>The file is a dozen lines; one of many times that size is not one.</summary>
    private const long MaxUserDirsBytes = 64 * 1024;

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

    /// <summary>The player's folder: the environment and home of this process. Without a home folder only
    /// an absolute XDG_PICTURES_DIR names one; else null, and the picture is not kept.</summary>
    public static string? ForThisUser()
    {
        if (DataFolders.Home(out _) is { } home)
        {
            return Find(Environment.GetEnvironmentVariable, home);
        }

        return Absolute(Environment.GetEnvironmentVariable(Key), home: null) is { } pictures ? Path.Combine(pictures, GameFolder) : null;
    }

    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        string config = Absolute(environment("XDG_CONFIG_HOME"), home) ?? Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");

        // Read only when it is a small regular file: a pipe there would hold the share (and the game) for
        // ever, and a device such as /dev/zero would read without end.
        if (PathChecks.ReadSmall(file, MaxUserDirsBytes, out _) is not { } bytes)
        {
            return null;
        }

        foreach (var raw in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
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

        return null;
    }

    private static string? Absolute(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value) || value.Any(char.IsControl))
        {
            return null;
        }

        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            if (home is null)
            {
                return null;
            }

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
