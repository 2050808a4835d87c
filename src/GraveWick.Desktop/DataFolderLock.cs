using System.Globalization;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>
/// Only one game uses a data folder at a time: two copies writing the same counters would each add
/// to what it read earlier, and one copy's kills and games would silently vanish. The lock is an
/// exclusive lock on game.lock in the folder, held for the whole run; the operating system lets it
/// go when the process ends, however it ends, so a killed game never leaves the folder locked.
/// Reading the folder (the prefs command) takes no lock.
/// </summary>
/// <remarks>
/// A lock that cannot be taken is never read as "not in use": the run then plays without saving (see
/// <see cref="CannotLock"/>), so a copy that does hold the folder loses nothing. Something other than a
/// regular file at game.lock (a folder, a pipe, a symbolic link, which is never followed) is no lock any
/// copy of the game holds, so it is moved aside and a fresh lock made in its place.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    // EWOULDBLOCK on Linux and on macOS, and Windows' sharing violation.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020)];

    // EEXIST on Linux and macOS, and Windows' "file exists".
    private static readonly int[] AlreadyThere = [17, unchecked((int)0x80070050)];

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held, bool inUse = false, string? cannotLock = null, string? movedAside = null)
    {
        _held = held;
        InUse = inUse;
        CannotLock = cannotLock;
        MovedAside = movedAside;
    }

    /// <summary>True when another process holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>Why the lock could not be taken (the folder cannot be written, game.lock cannot be
    /// opened); null when it is held or in use. A run without the lock must not save.</summary>
    public string? CannotLock { get; }

    /// <summary>What stood at game.lock instead of a file, and where it went, for the log; else null.</summary>
    public string? MovedAside { get; }

    /// <summary>Takes the folder, creating it (for the owner only) if needed.</summary>
    public static DataFolderLock Take(string folder) => Take(folder, TimeProvider.System);

    internal static DataFolderLock Take(string folder, TimeProvider clock)
    {
        string path = Path.Combine(folder, FileName);
        string? movedAside = null;
        try
        {
            PreferenceFile.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null, cannotLock: $"it cannot be made: {e.Message}");
        }

        try
        {
            var kind = FileKinds.OfEntry(path);
            if (kind is not (FileKind.File or FileKind.Missing))
            {
                string aside = MoveAside(path, clock.GetUtcNow());
                movedAside = $"The data folder's lock {path} was {FileKinds.Describe(kind)}, not a file; moved it aside to {aside} and made a fresh one.";
                kind = FileKind.Missing;
            }

            var held = Open(path, created: kind == FileKind.Missing);
            if (FileKinds.Of(held.SafeFileHandle) != FileKind.File)
            {
                // Swapped for something else between the look and the open.
                held.Dispose();
                return new DataFolderLock(null, cannotLock: $"{path} is not a file", movedAside: movedAside);
            }

            return new DataFolderLock(held, movedAside: movedAside);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return new DataFolderLock(null, inUse: true, movedAside: movedAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null, cannotLock: $"{path} cannot be locked: {e.Message}", movedAside: movedAside);
        }
    }

    /// <summary>
    /// Opens the lock file and locks it for this process alone (FileShare.None is an exclusive flock on
    /// Linux and macOS). A new one is created exclusively, so a link planted at the name meanwhile is never
    /// followed; one this user may only read (another user's, made readable) still takes the lock.
    /// </summary>
    private static FileStream Open(string path, bool created)
    {
        var options = new FileStreamOptions { Mode = created ? FileMode.CreateNew : FileMode.Open, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (created && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            return new FileStream(path, options);
        }
        catch (IOException e) when (created && AlreadyThere.Contains(e.HResult))
        {
            // Another copy starting at the same moment made it first: the lock decides between us.
            return Open(path, created: false);
        }
        catch (UnauthorizedAccessException) when (!created)
        {
            options.Access = FileAccess.Read;
            return new FileStream(path, options);
        }
    }

    private static string MoveAside(string path, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; FileKinds.OfEntry(aside) != FileKind.Missing; n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        }

        // A folder moves with Directory.Move; a file, link, pipe, socket or device with File.Move, which
        // renames the entry itself and never follows a link.
        if (FileKinds.OfEntry(path) == FileKind.Folder)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    public void Dispose() => _held?.Dispose();
}
