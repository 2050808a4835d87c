using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// Decides whether an existing preferences file is damaged without changing it. A read-write
/// connection is no good for this: closing it checkpoints the WAL into the main file and deletes
/// the WAL, so the copy kept aside for inspection would no longer be what was found.
/// </summary>
internal static class PreferenceFileCheck
{
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Null when the file can be used (an empty file is a new database), else what is wrong.</summary>
    /// <exception cref="SqliteException">SQLite could not read the file; its error code says why.</exception>
    public static string? FindDamage(string path)
    {
        if (!HasSqliteHeader(path, out bool empty))
        {
            // SQLite would take a companion -wal of a garbled file for its own and delete it on close.
            return empty ? null : "not an SQLite database";
        }

        using var connection = new SqliteConnection(SqlitePreferenceStore.ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        string check = SqlitePreferenceStore.Scalar(connection, "PRAGMA quick_check;");
        if (check != "ok")
        {
            return $"integrity check: {check}";
        }

        return PreferenceSchema.Mismatch(connection);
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
