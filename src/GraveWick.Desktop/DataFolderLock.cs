using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>
/// Only one game uses a data folder at a time: two copies writing the same counters would each add
/// to what it read earlier, and one copy's kills and games would silently vanish. The lock is an
/// exclusive lock on game.lock in the folder, held for the whole run; the operating system lets it
/// go when the process ends, however it ends, so a killed game never leaves the folder locked.
/// Reading the folder (the prefs command) takes no lock.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    // EWOULDBLOCK on Linux and on macOS, and Windows' sharing violation.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream? _held;

    private DataFolderLock(FileStream? held, bool inUse)
    {
        _held = held;
        InUse = inUse;
    }

    /// <summary>True when another process holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>
    /// Takes the folder, creating it (for the owner only) if needed. A folder or lock file that cannot be
    /// written is not in use by anyone else and cannot be written by this run either: the run goes on,
    /// and the store says it cannot save.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows())
                {
                    Directory.CreateDirectory(folder);
                }
                else
                {
                    Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }

            // Opening a pipe would wait for a writer for ever.
            if (FileKinds.Of(path) is not (FileKind.File or FileKind.Missing))
            {
                return new DataFolderLock(null, inUse: false);
            }

            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            return new DataFolderLock(new FileStream(path, options), inUse: false);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult) && File.Exists(path))
        {
            return new DataFolderLock(null, inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null, inUse: false);
        }
    }

    public void Dispose() => _held?.Dispose();
}
