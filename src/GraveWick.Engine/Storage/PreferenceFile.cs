using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// What a second store that keeps its tables in the preferences file needs of it (the desktop's local games
/// service does): the file's name, the folder and file made as the preference store makes them, connections
/// opened as it opens them, and its idea of a storage failure. One set of rules, so the two stores never
/// disagree about who may read the file, how long a lock is waited for, or what a damaged table looks like.
/// </summary>
public static class PreferenceFile
{
    public const string FileName = SqlitePreferenceStore.FileName;

    /// <summary>Creates the data folder, for its owner only, unless it is there.</summary>
    public static void CreateFolder(string folder) => PreferenceStores.CreateFolder(folder);

    /// <summary>Creates the file for its owner only before SQLite creates it with the umask's permissions.</summary>
    public static void CreateOwnerOnly(string path) => SqlitePreferenceStore.CreateOwnerOnly(path);

    /// <summary>A connection string with no pooling (a damaged file must close before it is moved aside) and a
    /// short lock wait (a lock held by another copy of the game must not freeze the frame).</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) => SqlitePreferenceStore.ConnectionString(path, mode);

    /// <summary>Null when the file is a sound SQLite database (or empty), else what is wrong with it.</summary>
    public static string? FindCorruption(string path) => PreferenceFileCheck.FindCorruption(path);

    /// <summary>An open read-only connection that changes nothing in the folder, not even the WAL.</summary>
    public static SqliteConnection OpenForReading(string path) => PreferenceFileCheck.OpenForReading(path);

    public static void Execute(SqliteConnection connection, string sql) => SqlitePreferenceStore.Execute(connection, sql);

    /// <summary>The first column of the first row, as text ("" for none).</summary>
    public static string Scalar(SqliteConnection connection, string sql) => SqlitePreferenceStore.Scalar(connection, sql);

    public static bool TableExists(SqliteConnection connection, string table) => SqlitePreferenceStore.TableExists(connection, table);

    /// <summary>The tables made by <paramref name="createSql"/> that stand in the file but not as it makes
    /// them (columns, types, NOT NULL, keys, STRICT, no index or trigger of another's), each with what is
    /// wrong, for the log; absent tables are not damaged.</summary>
    public static IReadOnlyDictionary<string, string> Damage(SqliteConnection connection, string createSql) =>
        StoreTables.Damage(connection, createSql);

    /// <summary>Renames the tables aside in the file as "&lt;table&gt;_corrupt_&lt;UTC time&gt;", inside the
    /// caller's transaction, as the preference store keeps its own; returns the suffix given.</summary>
    public static string SetAside(SqliteConnection connection, IReadOnlyCollection<string> tables, DateTimeOffset now) =>
        StoreTables.SetAside(connection, tables, now);

    /// <summary>Copies every row of <paramref name="from"/> that the fresh <paramref name="to"/> takes,
    /// column by column of the same name; returns the rows carried over and those left behind.</summary>
    public static (int Kept, int Lost) CarryOver(SqliteConnection connection, string from, string to) =>
        StoreTables.CarryOver(connection, from, to);

    /// <summary>The failures a store reports and lives with (a damaged file, a full disk, a lock, a folder
    /// taken away) rather than letting them end the game.</summary>
    public static bool IsStorageFailure(Exception e) => SqlitePreferenceStore.IsStorageFailure(e);
}
