using System.Globalization;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Storage;

/// <summary>Opens the game's preference store in a data folder, whatever state the folder is in.</summary>
public static class PreferenceStores
{
    // SQLite's own companions, plus a rollback journal in case some tool opened the file without WAL.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// The SQLite store in <paramref name="dataDirectory"/>, creating the folder if needed. A file that
    /// is not a preferences database or is damaged is moved aside as prefs.db.corrupt-&lt;UTC time&gt; (kept
    /// for inspection, never overwritten) and the game starts from defaults; a folder that cannot be
    /// used leaves the game on an in-memory store for this run. Both are written to the log.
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
        var (store, problem, reason) = SqlitePreferenceStore.Open(path, log);
        if (problem == OpenProblem.Damaged)
        {
            string aside;
            try
            {
                aside = MoveAside(path, clock.GetUtcNow());
            }
            catch (Exception e) when (SqlitePreferenceStore.IsStorageFailure(e))
            {
                log.Error($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); preferences are kept in memory for this run only.");
                return new InMemoryPreferenceStore($"in memory ({path} is damaged)");
            }

            log.Warning($"Preferences file {path} is damaged ({reason}); moved it aside to {aside} and started from defaults.");
            (store, _, reason) = SqlitePreferenceStore.Open(path, log);
        }

        return store is null ? InMemory(folder, reason, log) : store;
    }

    private static InMemoryPreferenceStore InMemory(string folder, string reason, Log log)
    {
        log.Error($"Data folder {folder} cannot be used for preferences ({reason}); preferences are kept in memory for this run only.");
        return new InMemoryPreferenceStore($"in memory ({folder} cannot be used)");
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
        return File.Exists(aside) || Companions.Any(suffix => File.Exists(aside + suffix));
    }
}
