/*
 * Damages a preferences store in different ways, opens it through PreferenceStores.Open, and
 * checks what was kept, what was logged and whether the store works again. A file that is no
 * usable database must be moved aside whole, while a bad table must be kept under another name
 * inside the same file, so that its neighbours and its readable values survive. Set-up and checks
 * share one log, which has to be cleared between phases that are judged separately. Helpers
 * running raw SQL go round the store, both to build broken tables and to inspect them afterwards.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// Kept copies are named after the time of the damage, so the clock must stand still for the
    /// tests to know the names: 2025-03-14 09:26:53 UTC becomes 20250314T092653Z.
    /// </summary>
    private static readonly TimeProvider Clock = new FixedClock(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own folder and an empty log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name must have a case in Damage, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Damages => ["random bytes", "truncated database", "truncated database with its WAL"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_intact_and_the_game_starts_from_defaults(string damage)
    {
        // The snapshot has to come after the damage and before the store is opened, because
        // opening is what moves the files away from their names.
        Damage(damage);
        var original = SnapshotOfPrefsFiles();
        string aside = _folder.PrefsFile + ".corrupt-20250314T092653Z";

        using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
        {
            // Info entries are allowed; above that level there must be exactly one entry, so one
            // damaged file is not reported twice.
            var warning = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            // The space after the path matters: the aside path begins with the preferences path,
            // so without it this check would be met by the aside path alone.
            Assert.Contains(_folder.PrefsFile + " ", warning.Message, StringComparison.Ordinal);
            Assert.Contains(aside + " ", warning.Message, StringComparison.Ordinal);

            // Companions keep their suffix after the new name, as in aside + "-wal", because
            // SQLite finds a WAL by the name of its database. Only files that were there before
            // the open are compared.
            foreach (var (suffix, bytes) in original)
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
            }

            Assert.Equal(_folder.PrefsFile, store.Location);
            Assert.Empty(store.ReadAll());
            // The truncated fixtures had stored 1 under Key1, so 0 here shows that the old value
            // did not come through.
            Assert.Equal(0, store.GetInt("Key1"));
            store.SetInt("HighScore", 1500);
        }

        // The fresh file is a working store, not a second round of damage.
        _log.Clear();
        // The first store is disposed by now, so 1500 has to come from the file and not from
        // memory.
        using var reopened = PreferenceStores.Open(_folder.Path, _log, Clock);
        Assert.Equal(1500, reopened.GetInt("HighScore"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_kept()
    {
        // Plain text is not a SQLite database, so each open finds damage. The clock does not move
        // between the two, which makes both copies want the same name; the second must give way
        // and take "-2".
        File.WriteAllText(_folder.PrefsFile, "first");
        PreferenceStores.Open(_folder.Path, _log, Clock).Dispose();
        File.WriteAllText(_folder.PrefsFile, "second");
        PreferenceStores.Open(_folder.Path, _log, Clock).Dispose();

        Assert.Equal("first", File.ReadAllText(_folder.PrefsFile + ".corrupt-20250314T092653Z"));
        Assert.Equal("second", File.ReadAllText(_folder.PrefsFile + ".corrupt-20250314T092653Z-2"));
    }

    /// <summary>A table of the store that is not as the store makes it, or holds a row the game cannot use:
    /// the fixture, its SQL, and what the fresh table goes on with.</summary>
    public static TheoryData<string, string, string> DamagedTables => new()
    {
        // Columns that match ours, without our constraints: a NULL type slipped in beside good rows.
        { "a row with a NULL type", "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES ('HighScore', 'int', 1500), ('Score', NULL, 3);", "HighScore=1500" },
        { "a NULL value", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('Score', 'int', NULL);", "HighScore=1130" },
        { "text in an int row", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('Score', 'int', 'lots');", "HighScore=1130" },
        { "an int out of range", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('Score', 'int', 99999999999);", "HighScore=1130" },
        { "a float past a float's range", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('MusicVolume', 'float', 1e308);", "HighScore=1130" },
        { "an infinite float", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('MusicVolume', 'float', 9e999);", "HighScore=1130" },
        { "a float that is not a number", Ours + "INSERT INTO prefs VALUES ('HighScore', 'int', 1130), ('MusicVolume', 'float', NULL);", "HighScore=1130" },
        { "a NULL setting", "CREATE TABLE host_settings (name TEXT PRIMARY KEY, value TEXT); INSERT INTO host_settings VALUES ('controls', 'touch'), ('window', NULL);", "controls:touch" },
        { "a key column that takes only numbers", "CREATE TABLE prefs (key INTEGER PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); INSERT INTO prefs VALUES (7, 'float', 0.5);", "7=0.5" },
        { "an extra column", Ours + "ALTER TABLE prefs ADD COLUMN note TEXT; INSERT INTO prefs VALUES ('TotalEnemyKilled', 'int', 636, 'x'), ('MusicVolume', 'float', 0.25, NULL);", "MusicVolume=0.25,TotalEnemyKilled=636" },
        { "a value column that keeps text", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value TEXT); INSERT INTO prefs VALUES ('TotalEnemyKilled', 'int', 636), ('MusicVolume', 'float', 0.25);", "MusicVolume=0.25,TotalEnemyKilled=636" },
        { "a key without a primary key", "CREATE TABLE prefs (key TEXT, type TEXT, value); INSERT INTO prefs VALUES ('TotalTime', 'int', 75);", "TotalTime=75" },
        { "columns of another shape", "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Score', x'01');", "" },
        { "a trigger that refuses new keys", Ours + "INSERT INTO prefs VALUES ('TotalTime', 'int', 75); CREATE TRIGGER no_new BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END;", "TotalTime=75" },
        { "a trigger that refuses changes", Ours + "INSERT INTO prefs VALUES ('TotalTime', 'int', 75); CREATE TRIGGER no_change BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'frozen'); END;", "TotalTime=75" },
        { "a trigger that writes to a missing table", Ours + "INSERT INTO prefs VALUES ('MusicVolume', 'float', 0.25); CREATE TRIGGER audit AFTER INSERT ON prefs BEGIN INSERT INTO audit VALUES (NEW.key); END;", "MusicVolume=0.25" },
        { "a unique index on the values", Ours + "INSERT INTO prefs VALUES ('TotalTime', 'int', 75); CREATE UNIQUE INDEX one_each ON prefs (value);", "TotalTime=75" },
    };

    /// <summary>
    /// The sound schema, put before fixtures whose fault lies in a row, an added column, a trigger
    /// or an index, so that nothing else about the tables is wrong. The value column has no
    /// declared type, so SQLite stores what it is given unconverted, which is how 'lots' can sit in
    /// an int row.
    /// </summary>
    private const string Ours = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int', 'float')), value); CREATE TABLE host_settings (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);";

    // The games service's best scores, beside the store's tables in the same file.
    private const string Neighbour = "CREATE TABLE games_best (leaderboard TEXT NOT NULL, profile INTEGER NOT NULL, score INTEGER NOT NULL, reached TEXT NOT NULL, PRIMARY KEY (leaderboard, profile)) STRICT; INSERT INTO games_best VALUES ('leaderboard_top_scorer', 1, 1130, '2025-03-14T09:00:00Z');";

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_damaged_table_is_kept_aside_in_the_file_and_costs_only_what_cannot_be_read(string fixture, string sql, string kept)
    {
        // The neighbour table goes into the same file first, so that the repair has something
        // beside it that it must not touch.
        Execute(Neighbour + sql);
        // One fixture alone breaks host_settings; the rest break prefs. A new fixture for
        // host_settings needs adding here, or the wrong table is counted and expected in the
        // warning.
        string table = fixture == "a NULL setting" ? "host_settings" : "prefs";
        // Counted before the open, unreadable rows included, since the table kept aside must still
        // hold them all. With "a row with a NULL type" that is 2 rows, although just HighScore
        // carries over to the fresh table.
        long rows = Count(table);
        string neighbour = Dump("games_best");

        using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
        {
            var warning = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            // The text stops after the table's name because the reason that follows differs from
            // fixture to fixture.
            Assert.StartsWith($"Preferences file {_folder.PrefsFile} is damaged (table {table}", warning.Message, StringComparison.Ordinal);
            Assert.Contains($"kept the table aside in the file as {table}_corrupt_20250314T092653Z and ", warning.Message, StringComparison.Ordinal);
            Assert.Equal(kept, Describe(store));

            // The fresh table takes every kind of write the game makes, new keys and changes alike.
            store.SetInt("TotalPlayerPlayed", 1);
            // Setting the same key again turns the second call into a change rather than a new
            // key. Both kinds are needed, as one fixture's trigger refuses inserts and another's
            // refuses updates; neither may have followed the data into the fresh table.
            store.SetInt("TotalPlayerPlayed", 2);
            store.SetFloat("AllSoundsVolume", 1f);
            store.SetSetting("controls", "desktop");
            // The warning from the open is still in the log, so this looks for Error entries
            // instead of expecting an empty log.
            Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        }

        // Count throws if the table does not exist, so this proves both that the copy has the
        // announced name and that no row was lost.
        Assert.Equal(rows, Count(table + "_corrupt_20250314T092653Z"));
        Assert.Equal(neighbour, Dump("games_best"));
        // Damage to one table must not set off the remedy for a damaged file, which would take
        // games_best away with it.
        Assert.False(File.Exists(_folder.PrefsFile + ".corrupt-20250314T092653Z"));

        _log.Clear();
        using var reopened = PreferenceStores.Open(_folder.Path, _log, Clock);
        // Assert.True is used for its message: a failure names the fixture and prints the log
        // entries, which Assert.Empty would not tie to the fixture.
        Assert.True(_log.Entries.Count == 0, fixture + ": " + string.Join("; ", _log.Entries.Select(e => e.Message)));
        Assert.Equal(2, reopened.GetInt("TotalPlayerPlayed"));
        Assert.Equal("desktop", reopened.GetSetting("controls"));
    }

    [Fact]
    public void Both_tables_damaged_are_told_in_one_warning()
    {
        // Neither table has the store's constraints, and the prefs row with a NULL type cannot be
        // used. That leaves HighScore and controls, the 2 values the warning counts.
        Execute("CREATE TABLE prefs (key TEXT, type TEXT, value); INSERT INTO prefs VALUES ('HighScore', 'int', 1500), ('Score', NULL, 3); CREATE TABLE host_settings (name, value); INSERT INTO host_settings VALUES ('controls', 'touch');");

        using var store = PreferenceStores.Open(_folder.Path, _log, Clock);

        var warning = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
        // The whole ending is compared, so the order of the names counts too: host_settings comes
        // before prefs.
        Assert.EndsWith("kept the tables aside in the file as host_settings_corrupt_20250314T092653Z and prefs_corrupt_20250314T092653Z and went on with the 2 values that could be read from them.", warning.Message, StringComparison.Ordinal);
        Assert.Equal("HighScore=1500,controls:touch", Describe(store));
    }

    public static TheoryData<string> NotFiles => ["a named pipe", "a link to a device"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Something_that_is_not_a_file_is_set_aside_without_being_opened(string fixture)
    {
        // Elsewhere the case passes without checking anything, as the pipe and /dev/zero are there
        // on Linux.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (fixture == "a named pipe")
        {
            TempFolder.MakePipe(_folder.PrefsFile);
        }
        else
        {
            // Only a link is created, so this needs no right to make devices, and moving it aside
            // moves the link and leaves the machine's device alone.
            File.CreateSymbolicLink(_folder.PrefsFile, "/dev/zero");
        }

        // Opening a pipe to read waits for a writer that never comes: a hang here is the fault itself.
        using var store = await Task.Run(() => PreferenceStores.Open(_folder.Path, _log, Clock)).WaitAsync(TimeSpan.FromSeconds(20));

        // Stricter than the other tests: here not even an Info entry may stand beside the warning.
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The message describes what the link leads to, so "a link to a device" is expected as "a
        // device", while "a named pipe" has nothing to replace and stays whole.
        Assert.StartsWith($"Preferences file {_folder.PrefsFile} is damaged (it is {fixture.Replace("a link to ", string.Empty, StringComparison.Ordinal)}, not a file); moved it aside", warning.Message, StringComparison.Ordinal);
        // The thing set aside must still be a pipe or lead to a device; a regular file here would
        // mean its contents had been copied instead of the entry moved.
        Assert.NotEqual(FileKind.File, FileKinds.Of(_folder.PrefsFile + ".corrupt-20250314T092653Z"));
        Assert.Equal(_folder.PrefsFile, store.Location);
        store.SetInt("Score", 1);
        Assert.Equal(FileKind.File, FileKinds.Of(_folder.PrefsFile));
    }

    /// <summary>
    /// Puts a store's contents on one line for comparison, such as "HighScore=1500,controls:touch".
    /// Nothing is sorted here, so the expected strings rely on the order ReadAll gives: MusicVolume
    /// comes before TotalEnemyKilled although the fixtures insert it second. The invariant culture
    /// keeps 0.25 from turning into 0,25 on some machines. Of the settings, controls alone is
    /// shown, and left out when it is not set.
    /// </summary>
    private static string Describe(IPreferenceStore store)
    {
        var parts = store.ReadAll().Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)}").ToList();
        if (store.GetSetting("controls") is { } controls)
        {
            parts.Add("controls:" + controls);
        }

        return string.Join(",", parts);
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                var random = new Random(1234);
                File.WriteAllBytes(_folder.PrefsFile, RandomBytes(random, 8192));

                // Companions left beside it must travel with it.
                File.WriteAllBytes(_folder.PrefsFile + "-wal", RandomBytes(random, 512));
                File.WriteAllBytes(_folder.PrefsFile + "-shm", RandomBytes(random, 512));
                break;

            case "truncated database":
                // The store must be disposed before the file is cut, so that its writes are in the
                // file and no connection is still using it.
                using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        store.SetInt($"Key{i}", i);
                    }
                }

                using (var file = File.OpenWrite(_folder.PrefsFile))
                {
                    // Half the file keeps the SQLite header at its start, so it still looks like a
                    // database and the damage lies in the missing pages.
                    file.SetLength(file.Length / 2);
                }

                break;

            case "truncated database with its WAL":
                // Copied from a running game: the newest writes are still in the WAL.
                using (var live = new TempFolder())
                using (var store = PreferenceStores.Open(live.Path, _log, Clock))
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        store.SetInt($"Key{i}", i);
                    }

                    store.Save();
                    store.SetInt("Score", 1500);
                    // Copied while the store is still open, because closing the last connection
                    // normally folds the WAL into the database and deletes it. No -shm file is
                    // copied, so this fixture has two files to keep.
                    File.Copy(live.PrefsFile, _folder.PrefsFile);
                    File.Copy(live.PrefsFile + "-wal", _folder.PrefsFile + "-wal");
                }

                using (var file = File.OpenWrite(_folder.PrefsFile))
                {
                    file.SetLength(file.Length / 2);
                }

                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        // Two of the cases open stores that write to the shared log; clearing it leaves the test
        // with just the entries of its own open.
        _log.Clear();
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Reads the database and whichever companions exist, keyed by suffix, so that the same key
    /// added to the aside path finds the kept copy.
    /// </summary>
    private Dictionary<string, byte[]> SnapshotOfPrefsFiles()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (string suffix in new[] { string.Empty, "-wal", "-shm" })
        {
            if (File.Exists(_folder.PrefsFile + suffix))
            {
                files[suffix] = File.ReadAllBytes(_folder.PrefsFile + suffix);
            }
        }

        return files;
    }

    /// <summary>
    /// Asks SQLite directly, so it also sees rows and tables that the store does not offer. Pooling
    /// is off so that disposing the connection really closes the file, which would otherwise stay
    /// open while the store or the folder's clean-up works on it. The name is put into the text
    /// because SQL takes no parameter for a table.
    /// </summary>
    private long Count(string table)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT count(*) FROM \"{table}\";";
        // SQLite integers arrive as a boxed long, which can be unboxed to long but not straight to
        // int.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Gives one line per row with the columns joined by "|", so that two dumps are equal only if
    /// the text of the values and the order of rows are; the neighbour's row starts
    /// "leaderboard_top_scorer|1|1130|".
    /// </summary>
    private string Dump(string table)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM \"{table}\";";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
        }

        return string.Join("\n", rows);
    }

    /// <summary>
    /// Creates the database file if there is none yet, and runs every statement in the text, so one
    /// fixture can make a table, fill it and add a trigger. A statement that fails throws, and the
    /// test stops in its set-up.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
