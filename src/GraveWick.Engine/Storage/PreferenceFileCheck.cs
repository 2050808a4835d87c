using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// Looks at an existing preferences file without changing it. A read-write connection is no good for
/// this: closing it checkpoints the WAL into the main file and deletes the WAL, so the copy kept aside
/// for inspection would no longer be what was found.
/// </summary>
internal static class PreferenceFileCheck
{
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Null when the file is a sound SQLite database (or empty), else what is wrong with it.</summary>
    /// <exception cref="SqliteException">SQLite could not read the file; its error code says why.</exception>
    public static string? FindCorruption(string path)
    {
        if (!HasSqliteHeader(path, out bool empty))
        {
            // SQLite would take a companion -wal of a garbled file for its own and delete it on close.
            return empty ? null : "not an SQLite database";
        }

        using var connection = OpenForReading(path);
        string check = SqlitePreferenceStore.Scalar(connection, "PRAGMA quick_check;");
        return check == "ok" ? null : $"integrity check: {check}";
    }

    /// <summary>
    /// A read-only connection that leaves the folder as it was. With no WAL beside the file nobody has it
    /// open and nothing waits to be checkpointed, so it is read as it stands and SQLite creates no
    /// companions (it could not in a read-only folder); with a WAL, that WAL holds the newest writes
    /// (a running or killed game) and is read with it.
    /// </summary>
    public static SqliteConnection OpenForReading(string path)
    {
        string source = File.Exists(path + "-wal") ? path : ImmutableUri(path);
        var connection = new SqliteConnection(SqlitePreferenceStore.ConnectionString(source, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string ImmutableUri(string path)
    {
        string full = Path.GetFullPath(path).Replace('\\', '/');
        var escaped = new System.Text.StringBuilder("file://");
        if (!full.StartsWith('/'))
        {
            escaped.Append('/');
        }

        foreach (char c in full)
        {
            // SQLite decodes %HH in a URI and stops the path at '?' or '#'.
            escaped.Append(c switch { '%' => "%25", '?' => "%3f", '#' => "%23", _ => c.ToString() });
        }

        return escaped.Append("?immutable=1").ToString();
    }

    private static bool HasSqliteHeader(string path, out bool empty)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        empty = file.Length == 0;
        Span<byte> header = stackalloc byte[16];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual(SqliteHeader);
    }
}
