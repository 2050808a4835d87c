using GraveWick.Desktop.Logging;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>
/// Scores, statistics and settings are nobody else's business: the game makes its data folder for its
/// owner only, and a folder it finds open to others (made by hand, restored from a backup with a loose
/// umask) is made so too, when it holds nothing but the game's own files. A folder that holds anything
/// else (a home folder, /tmp named with --data-dir) is the player's to set, and is left as it is; so is
/// one with the sticky bit, or one this user does not own.
/// </summary>
internal static class OwnerOnlyFolder
{
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Names the game keeps in its folder: the store and its companions and copies kept aside,
    /// the logs, the lock, the share pictures, the cache and the replays, and the temporary files of whole-file writes.</summary>
    private static readonly string[] OwnPrefixes = [PreferenceFile.FileName, LogFile.FileName, DataFolderLock.FileName, "screenshot.", "cache", Game.Replays.ReplayShelf.FolderName];

    public static void Tighten(string folder, Log log)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var mode = File.GetUnixFileMode(folder);
            if ((mode & OthersBits) == 0 || (mode & UnixFileMode.StickyBit) != 0 || !HoldsOnlyTheGamesFiles(folder))
            {
                return;
            }

            File.SetUnixFileMode(folder, mode & ~OthersBits);
            log.Info($"The data folder {folder} could be read by other users; it is now for its owner only.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's folder: left as it is.
        }
    }

    private static bool HoldsOnlyTheGamesFiles(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).All(name =>
            name is not null && (OwnPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal)) || (name.StartsWith('.') && name.EndsWith(".partial", StringComparison.Ordinal))));
}
