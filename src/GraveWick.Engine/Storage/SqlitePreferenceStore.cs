using GraveWick.Engine.Core;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Storage;

/// <summary>
/// The preference store of the desktop game: one SQLite file in WAL mode with synchronous=NORMAL,
/// one upsert per write. A committed WAL frame survives the process being killed, so every set is
/// kept without a save; <see cref="Save"/> checkpoints, which also makes it survive a power cut.
/// Open it through <see cref="PreferenceStores.Open"/>, which deals with damaged files.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.db";

    private readonly SqliteConnection _connection;
    private readonly PreferenceValues _values;
    private readonly Log _log;

    private const string UpsertInt = """
        INSERT INTO prefs (key, type, value) VALUES ($key, 'int', $value)
        ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;
        """;

    private const string UpsertFloat = """
        INSERT INTO prefs (key, type, value) VALUES ($key, 'float', $value)
        ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value;
        """;

    private const string UpsertSetting = """
        INSERT INTO host_settings (name, value) VALUES ($key, $value)
        ON CONFLICT (name) DO UPDATE SET value = excluded.value;
        """;

    // Prepared once: the game writes a few keys a second (the clock ticks, every kill counts).
    private readonly PreparedWrite _upsertInt;
    private readonly PreparedWrite _upsertFloat;
    private readonly PreparedWrite _upsertSetting;
    private readonly SqliteCommand _checkpoint;

    private bool _failureReported;
    private bool _closed;

    private SqlitePreferenceStore(string path, SqliteConnection connection, PreferenceValues values, Log log)
    {
        Location = path;
        _connection = connection;
        _values = values;
        _log = log;
        _upsertInt = new PreparedWrite(connection, UpsertInt);
        _upsertFloat = new PreparedWrite(connection, UpsertFloat);
        _upsertSetting = new PreparedWrite(connection, UpsertSetting);
        _checkpoint = _connection.CreateCommand();
        _checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
    }

    public string Location { get; }

    public int GetInt(string key) => _values.GetInt(key);

    public float GetFloat(string key) => _values.GetFloat(key);

    public string? GetSetting(string name) => _values.GetSetting(name);

    public IReadOnlyDictionary<string, string> ReadAllSettings() => _values.ReadAllSettings();

    public IReadOnlyDictionary<string, object> ReadAll() => _values.ReadAll();

    public void SetInt(string key, int value)
    {
        _values.Set(key, StoredPreference.OfInt(value));
        Write(_upsertInt, key, value, static (w, k, v) => w.Run(k, v));
    }

    public void SetFloat(string key, float value)
    {
        _values.Set(key, StoredPreference.OfFloat(value));
        Write(_upsertFloat, key, value, static (w, k, v) => w.Run(k, v));
    }

    public void SetSetting(string name, string value)
    {
        _values.SetSetting(name, value);
        Write(_upsertSetting, name, value, static (w, k, v) => w.Run(k, v));
    }

    /// <summary>Writes one value through its prepared upsert, unless the key may not be written; a failure is said
    /// once. The call is a static lambda, made once, so a write allocates nothing.</summary>
    private void Write<T>(PreparedWrite upsert, string key, T value, Action<PreparedWrite, string, T> run)
    {
        if (!CanWrite(key))
        {
            return;
        }

        try
        {
            run(upsert, key, value);
            _failureReported = false;
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            Failed(key, e);
        }
    }

    public void Save()
    {
        if (_closed)
        {
            return;
        }

        try
        {
            // A reader elsewhere can leave the checkpoint partial; the writes are still safe in the WAL.
            _checkpoint.ExecuteNonQuery();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            ReportFailure($"Could not save preferences to {Location} ({e.Message}).");
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            _upsertInt.Dispose();
            _upsertFloat.Dispose();
            _upsertSetting.Dispose();
            _checkpoint.Dispose();
            _connection.Dispose();
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            _log.Error($"Could not close preferences file {Location} ({e.Message}).");
        }
    }

    /// <summary>
    /// Opens the file, checks it and loads it. A table of the file that is not as the store makes it,
    /// holds rows that cannot be read or refuses the game's writes is mended in place, with one warning
    /// (see <see cref="PreferenceRepair"/>). Never throws: what went wrong comes back as the problem, so
    /// the caller can move a damaged file aside, read a read-only one, or fall back to memory.
    /// </summary>
    internal static (SqlitePreferenceStore? Store, OpenProblem Problem, string Reason) Open(string path, Log log, TimeProvider clock)
    {
        SqliteConnection? connection = null;
        try
        {
            CreateOwnerOnly(path);

            // Pages that do not read as a database are not mined for values, which could be garbage;
            // found before anything writes, so the file set aside for it is kept exactly as it was.
            if (PreferenceFileCheck.FindCorruption(path) is { } corruption)
            {
                return (null, OpenProblem.Damaged, corruption);
            }

            connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();

            // A file that opens but cannot take the game's writes (a read-only file or folder, a column
            // that refuses text keys, a trigger that aborts) shows it here, at start-up, instead of on
            // the first score the player makes.
            var damage = PreferenceRepair.Find(connection, ProbeWrites);
            if (damage.Tables.Count > 0)
            {
                PreferenceRepair.Mend(connection, damage, path, clock, log);
                foreach (string table in damage.Tables.Keys)
                {
                    ProbeWrites(connection, table);
                }
            }

            string mode = Scalar(connection, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                return (null, OpenProblem.ReadOnly, $"the journal stays in {mode} mode");
            }

            Execute(connection, "PRAGMA synchronous=NORMAL;");
            PreferenceSchema.Create(connection);

            var values = new PreferenceValues();
            PreferenceSchema.LoadValues(connection, values);
            PreferenceSchema.LoadSettings(connection, values);
            var store = new SqlitePreferenceStore(path, connection, values, log);
            connection = null;
            return (store, OpenProblem.None, string.Empty);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            return (null, OpenProblem.Damaged, e.Message);
        }
        catch (SqliteException e) when (RefusesWrites(e))
        {
            // Still refused once the store's tables were made afresh: the fault is in the file as a whole.
            return (null, OpenProblem.Damaged, "it refuses the game's writes: " + e.Message);
        }
        catch (SqliteException e) when (CannotWriteHere(e))
        {
            return (null, OpenProblem.ReadOnly, e.Message);
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return (null, OpenProblem.Unusable, e.Message);
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>The file's own tables turned the write down: the fault travels with the file.</summary>
    internal static bool RefusesWrites(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CONSTRAINT
        or SQLitePCL.raw.SQLITE_MISMATCH or SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_TOOBIG or SQLitePCL.raw.SQLITE_RANGE;

    /// <summary>The place, not the file, stops the write: the same file elsewhere, or later, would take it.</summary>
    private static bool CannotWriteHere(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_READONLY
        or SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED or SQLitePCL.raw.SQLITE_CANTOPEN
        or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_AUTH;

    /// <summary>Runs each of the game's writes to <paramref name="table"/> once, inserting and then
    /// updating, on tables created for the purpose if the file has none, and takes it all back.</summary>
    private static void ProbeWrites(SqliteConnection connection, string table)
    {
        var writes = table == PreferenceSchema.ValuesTable
            ? new (string, object)[] { (UpsertInt, 1), (UpsertInt, 2), (UpsertFloat, 0.5) }
            : [(UpsertSetting, "a"), (UpsertSetting, "b")];
        Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            PreferenceSchema.Create(connection);
            foreach (var (sql, value) in writes)
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.Parameters.AddWithValue("$key", "(write check)");
                command.Parameters.AddWithValue("$value", value);
                command.ExecuteNonQuery();
            }
        }
        finally
        {
            Execute(connection, "ROLLBACK;");
        }
    }

    /// <summary>Writes values read from an earlier file into this one, in one transaction.</summary>
    internal void Import(PreferenceValues values)
    {
        Execute(_connection, "BEGIN IMMEDIATE;");
        bool done = false;
        try
        {
            foreach (var (key, stored) in values.All)
            {
                if (stored.IsFloat)
                {
                    _upsertFloat.Run(key, stored.FloatValue);
                }
                else
                {
                    _upsertInt.Run(key, stored.IntValue);
                }

                _values.Set(key, stored);
            }

            foreach (var (name, value) in values.Settings)
            {
                _upsertSetting.Run(name, value);
                _values.SetSetting(name, value);
            }

            Execute(_connection, "COMMIT;");
            done = true;
        }
        finally
        {
            if (!done)
            {
                Execute(_connection, "ROLLBACK;");
            }
        }
    }

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,

        // Pooling would keep the file open after Dispose, and a damaged file must be closed
        // before it can be moved aside.
        Pooling = false,

        // A second copy of the game writing the same file holds the lock for microseconds; a
        // lock held for longer must not freeze the frame, so the write gives up and is reported.
        DefaultTimeout = 1,
    }.ToString();

    internal static void CreateOwnerOnly(string path)
    {
        // SQLite would create the file with the umask's permissions (usually world-readable),
        // and gives its -wal and -shm files the permissions of the database file.
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }

        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite | FileShare.Delete,
            UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
        };
        using (new FileStream(path, options))
        {
        }
    }

    internal static bool TableExists(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = $table;";
        command.Parameters.AddWithValue("$table", table);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    internal static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static bool IsStorageFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;

    private bool CanWrite(string key)
    {
        if (!_closed)
        {
            return true;
        }

        ReportFailure($"Could not write \"{key}\" to {Location} (the store is closed); it holds in memory for this run.");
        return false;
    }

    private void Failed(string key, Exception e) =>
        ReportFailure($"Could not write \"{key}\" to {Location} ({e.Message}); it holds in memory for this run.");

    // The game writes several keys a second; a disk that refuses them is reported once, and again
    // only if it came back in between.
    private void ReportFailure(string message)
    {
        if (_failureReported)
        {
            return;
        }

        _failureReported = true;
        _log.Error(message);
    }
}
