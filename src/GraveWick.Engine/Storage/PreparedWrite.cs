using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace GraveWick.Engine.Storage;

/// <summary>
/// One of the store's upserts, prepared once on the connection's own handle and run through SQLite's own calls:
/// the key and the value are bound as they are, the step taken and the statement reset. The clock writes two keys
/// every second of play and every kill counts; through the data provider's command each write cost some 400 bytes
/// of garbage, here none. A write the file's lock holds up is tried again for as long as the connection's commands
/// wait (a second), then fails as theirs do.
/// </summary>
internal sealed class PreparedWrite : IDisposable
{
    private const long WaitMilliseconds = 1000;

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;
    private readonly int _key;
    private readonly int _value;

    public PreparedWrite(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        SqliteException.ThrowExceptionForRC(raw.sqlite3_prepare_v2(_db, sql, out _statement), _db);
        _key = raw.sqlite3_bind_parameter_index(_statement, "$key");
        _value = raw.sqlite3_bind_parameter_index(_statement, "$value");
    }

    public void Run(string key, int value)
    {
        BindKey(key);
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_int(_statement, _value, value), _db);
        Step();
    }

    /// <summary>A float value; SQLite has no NaN, so it is kept as NULL, which reads back as NaN.</summary>
    public void Run(string key, float value)
    {
        BindKey(key);
        int rc = float.IsNaN(value) ? raw.sqlite3_bind_null(_statement, _value) : raw.sqlite3_bind_double(_statement, _value, value);
        SqliteException.ThrowExceptionForRC(rc, _db);
        Step();
    }

    public void Run(string key, string value)
    {
        BindKey(key);
        SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text16(_statement, _value, value.AsSpan()), _db);
        Step();
    }

    private void BindKey(string key) => SqliteException.ThrowExceptionForRC(raw.sqlite3_bind_text16(_statement, _key, key.AsSpan()), _db);

    private void Step()
    {
        long started = Stopwatch.GetTimestamp();
        while (true)
        {
            int rc = raw.sqlite3_step(_statement);
            raw.sqlite3_reset(_statement);
            if (rc == raw.SQLITE_DONE)
            {
                return;
            }

            int primary = rc & 0xff;
            if ((primary is raw.SQLITE_BUSY or raw.SQLITE_LOCKED) && Stopwatch.GetElapsedTime(started).TotalMilliseconds < WaitMilliseconds)
            {
                Thread.Sleep(50);
                continue;
            }

            SqliteException.ThrowExceptionForRC(rc, _db);
            throw new SqliteException($"SQLite Error {rc}.", rc);
        }
    }

    public void Dispose() => _statement.Dispose();
}
