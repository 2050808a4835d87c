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

    /// <summary>An open read-only connection that changes nothing in the folder, not even the WAL.</summary>
    public static SqliteConnection OpenForReading(string path) => PreferenceFileCheck.OpenForReading(path);

    public static void Execute(SqliteConnection connection, string sql) => SqlitePreferenceStore.Execute(connection, sql);

    /// <summary>The first column of the first row, as text ("" for none).</summary>
    public static string Scalar(SqliteConnection connection, string sql) => SqlitePreferenceStore.Scalar(connection, sql);

    public static bool TableExists(SqliteConnection connection, string table) => SqlitePreferenceStore.TableExists(connection, table);

    /// <summary>Null when <paramref name="table"/> is absent or has exactly the <paramref name="expected"/>
    /// columns (key columns marked with "*"), else what is wrong with it, for the log.</summary>
    public static string? ColumnsMismatch(SqliteConnection connection, string table, string[] expected) =>
        PreferenceSchema.Mismatch(connection, table, expected);

    /// <summary>The failures a store reports and lives with (a damaged file, a full disk, a lock, a folder
    /// taken away) rather than letting them end the game.</summary>
    public static bool IsStorageFailure(Exception e) => SqlitePreferenceStore.IsStorageFailure(e);
}
