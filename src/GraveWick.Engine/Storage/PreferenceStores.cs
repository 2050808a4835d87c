using System.Globalization;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Storage;

/// <summary>Opens the game's preference store in a data folder, whatever state the folder is in.</summary>
public static class PreferenceStores
{
    // SQLite's own companions, plus a rollback journal in case some tool opened the file without WAL.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// The SQLite store in <paramref name="dataDirectory"/>, creating the folder if needed. A table of the
    /// store that is damaged (rows the game cannot use, another shape, refusing the game's writes) is kept
    /// aside inside the file and made afresh from what could be read (see <see cref="PreferenceRepair"/>);
    /// a file that is not a database at all, or whose pages are damaged, is moved aside as
    /// prefs.db.corrupt-&lt;UTC time&gt; (kept for inspection, never overwritten) and the game starts afresh;
    /// a sound file that cannot be written here (a read-only folder, a lock held by another program) is
    /// read and the game plays without saving; a folder that cannot be used leaves the game on an
    /// in-memory store for this run. Each of these is said once in the log.
    /// </summary>
    public static IPreferenceStore Open(string dataDirectory, Log log) => Open(dataDirectory, log, TimeProvider.System);

    internal static IPreferenceStore Open(string dataDirectory, Log log, TimeProvider clock)
    {
        string folder = dataDirectory;
        try
        {
            folder = Path.GetFullPath(dataDirectory);
            CreateFolder(folder);
        }
        catch (Exception e) when (SqlitePreferenceStore.IsStorageFailure(e) || e is ArgumentException or NotSupportedException)
        {
            return InMemory(folder, e.Message, log);
        }

        string path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.File)
        {
            // Before SQLite opens it: the companions it creates take the file's permissions.
            OwnerOnly(path, log);
        }

        (SqlitePreferenceStore? store, OpenProblem problem, string reason) = kind switch
        {
            FileKind.File or FileKind.Missing => SqlitePreferenceStore.Open(path, log, clock),
            FileKind.Folder or FileKind.Unknown => (null, OpenProblem.Unusable, $"{path} is {FileKinds.Describe(kind)}"),

            // Never opened: a pipe would block the start for ever, a device read without end.
            _ => (null, OpenProblem.Damaged, $"it is {FileKinds.Describe(kind)}, not a file"),
        };

        switch (problem)
        {
            case OpenProblem.Damaged:
                return SetAside(path, reason, kind == FileKind.File ? ReadValues(path).Values : null, clock, log);
            case OpenProblem.ReadOnly:
                return ReadOnly(path, reason, log);
            case OpenProblem.Unusable:
                return InMemory(folder, reason, log);
            default:
                return store!;
        }
    }

    /// <summary>
    /// The store of a run that must not write <paramref name="dataDirectory"/> (another copy of the game may
    /// hold it), or that has no data folder at all (null: no home folder to keep one in): what the file
    /// keeps is read without changing anything and held in memory, and the player is told once, with
    /// <paramref name="reason"/>, that this run cannot save.
    /// </summary>
    public static IPreferenceStore OpenWithoutSaving(string? dataDirectory, string reason, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataDirectory is null)
        {
            log.Warning($"There is no data folder for this run ({reason}); the game plays without saving (--data-dir DIR gives it one).");
            return new InMemoryPreferenceStore("in memory (no data folder)");
        }

        string path = Path.Combine(dataDirectory, SqlitePreferenceStore.FileName);
        var values = (FileKinds.Of(path) == FileKind.File ? ReadValues(path).Values : null) ?? new PreferenceValues();
        string plays = values.Count == 0 ? "the game plays from defaults" : $"the game plays with the {Plural(values.Count, "stored value")}";
        log.Warning($"The data folder {dataDirectory} cannot be used for saving ({reason}); {plays} but cannot save this run.");
        return new InMemoryPreferenceStore($"{path} (read-only)", values);
    }

    /// <summary>
    /// The game keys of the store in <paramref name="dataDirectory"/>, read without changing anything:
    /// a missing folder or file reads as no keys, and a store another game holds open is read as it
    /// stands. What keeps the file from being read comes back as the snapshot's problem.
    /// </summary>
    public static PreferenceSnapshot Read(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        string path;
        try
        {
            string folder = Path.GetFullPath(dataDirectory);
            var folderKind = FileKinds.Of(folder);
            if (folderKind is not (FileKind.Folder or FileKind.Missing))
            {
                return PreferenceSnapshot.Failed($"{folder} is {FileKinds.Describe(folderKind)}, not a folder");
            }

            path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return PreferenceSnapshot.Failed(e.Message);
        }

        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return new PreferenceSnapshot(new Dictionary<string, object>(), null, 0);
        }

        if (kind != FileKind.File)
        {
            return PreferenceSnapshot.Failed($"{path} is {FileKinds.Describe(kind)}, not a preferences file");
        }

        var (values, unreadable, problem) = ReadValues(path);
        return values is null
            ? PreferenceSnapshot.Failed($"{path} cannot be read ({problem})")
            : new PreferenceSnapshot(values.ReadAll(), null, unreadable);
    }

    /// <summary>
    /// Every row of a file that can be read, through a connection that changes nothing, its columns found
    /// by name; null values (with the reason) when the file is not a sound database. A file whose pages
    /// are damaged is not mined for values, which could be garbage.
    /// </summary>
    private static (PreferenceValues? Values, int Unreadable, string? Problem) ReadValues(string path)
    {
        try
        {
            if (PreferenceFileCheck.FindCorruption(path) is { } corruption)
            {
                return (null, 0, corruption);
            }

            using var connection = PreferenceFileCheck.OpenForReading(path);
            var values = new PreferenceValues();
            int unreadable = PreferenceSchema.LoadValues(connection, values) + PreferenceSchema.LoadSettings(connection, values);
            return (values, unreadable, null);
        }
        catch (Exception e) when (SqlitePreferenceStore.IsStorageFailure(e))
        {
            return (null, 0, e.Message);
        }
    }

    /// <summary>Moves a damaged file aside and starts a fresh one from what could be read from it.</summary>
    private static IPreferenceStore SetAside(string path, string reason, PreferenceValues? read, TimeProvider clock, Log log)
    {
        var kept = read is { Count: > 0 } ? read : null;
        string aside;
        try
        {
            aside = MoveAside(path, clock.GetUtcNow());
        }
        catch (Exception e) when (SqlitePreferenceStore.IsStorageFailure(e))
        {
            log.Error($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); preferences are kept in memory for this run only.");
            return new InMemoryPreferenceStore($"in memory ({path} is damaged)", kept ?? new PreferenceValues());
        }

        var (store, _, freshReason) = SqlitePreferenceStore.Open(path, log, clock);
        if (store is null)
        {
            log.Error($"Preferences file {path} is damaged ({reason}); moved it aside to {aside}, but a fresh one could not be started ({freshReason}); preferences are kept in memory for this run only.");
            return new InMemoryPreferenceStore($"in memory ({path} could not be started afresh)", kept ?? new PreferenceValues());
        }

        if (kept is null)
        {
            log.Warning($"Preferences file {path} is damaged ({reason}); moved it aside to {aside} and started from defaults.");
            return store;
        }

        try
        {
            store.Import(kept);
        }
        catch (Exception e) when (SqlitePreferenceStore.IsStorageFailure(e))
        {
            log.Error($"Preferences file {path} is damaged ({reason}); moved it aside to {aside}, but the values read from it could not be written to the fresh one ({e.Message}); they hold in memory for this run.");
            store.Dispose();
            return new InMemoryPreferenceStore($"in memory ({path} could not take the values read)", kept);
        }

        log.Warning($"Preferences file {path} is damaged ({reason}); moved it aside to {aside} and started from the {Plural(kept.Count, "value")} that could be read.");
        return store;
    }

    private static IPreferenceStore ReadOnly(string path, string reason, Log log)
    {
        var (values, _, problem) = ReadValues(path);
        if (values is null)
        {
            return InMemory(Path.GetDirectoryName(path)!, $"{reason}; reading it: {problem}", log);
        }

        log.Warning($"Preferences file {path} cannot be written ({reason}); the game plays with the {Plural(values.Count, "stored value")} but cannot save this run.");
        return new InMemoryPreferenceStore($"{path} (read-only)", values);
    }

    private static InMemoryPreferenceStore InMemory(string folder, string reason, Log log)
    {
        log.Error($"Data folder {folder} cannot be used for preferences ({reason}); preferences are kept in memory for this run only.");
        return new InMemoryPreferenceStore($"in memory ({folder} cannot be used)");
    }

    private static string Plural(int n, string noun) => n == 1 ? $"1 {noun}" : string.Create(CultureInfo.InvariantCulture, $"{n} {noun}s");

    /// <summary>
    /// Scores and settings are nobody else's business: a file that others can read or write (copied in
    /// with a loose umask, restored from a backup) is made the owner's alone, with its companions.
    /// </summary>
    private static void OwnerOnly(string path, Log log)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        bool tightened = false;
        foreach (string file in Companions.Select(suffix => path + suffix).Prepend(path))
        {
            try
            {
                if (FileKinds.Of(file) != FileKind.File)
                {
                    continue;
                }

                var mode = File.GetUnixFileMode(file);
                if ((mode & OthersBits) != 0)
                {
                    File.SetUnixFileMode(file, mode & ~OthersBits);
                    tightened = true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's file: the open that follows says what can be done with it.
            }
        }

        if (tightened)
        {
            log.Info($"Preferences file {path} could be read by other users; it is now for its owner only.");
        }
    }

    internal static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static string MoveAside(string path, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";

        // Two damaged files in one second (a crash loop) must not overwrite the first one kept.
        for (int n = 2; Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        }

        File.Move(path, aside);

        // Named as SQLite names companions, so the kept file opens together with its WAL.
        foreach (string suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    private static bool Exists(string aside)
    {
        return FileKinds.Of(aside) != FileKind.Missing || Companions.Any(suffix => File.Exists(aside + suffix));
    }
}
