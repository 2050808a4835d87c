using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Engine.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    private static readonly TimeProvider Clock = new FixedClock(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => ["random bytes", "truncated database", "truncated database with its WAL", "wrong schema", "key without a primary key"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_intact_and_the_game_starts_from_defaults(string damage)
    {
        Damage(damage);
        var original = SnapshotOfPrefsFiles();
        string aside = _folder.PrefsFile + ".corrupt-20250314T092653Z";

        using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
        {
            var warning = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(_folder.PrefsFile + " ", warning.Message, StringComparison.Ordinal);
            Assert.Contains(aside + " ", warning.Message, StringComparison.Ordinal);

            foreach (var (suffix, bytes) in original)
            {
                Assert.Equal(bytes, File.ReadAllBytes(aside + suffix));
            }

            Assert.Equal(_folder.PrefsFile, store.Location);
            Assert.Empty(store.ReadAll());
            Assert.Equal(0, store.GetInt("Key1"));
            store.SetInt("HighScore", 1500);
        }

        // The fresh file is a working store, not a second round of damage.
        _log.Clear();
        using var reopened = PreferenceStores.Open(_folder.Path, _log, Clock);
        Assert.Equal(1500, reopened.GetInt("HighScore"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_kept()
    {
        File.WriteAllText(_folder.PrefsFile, "first");
        PreferenceStores.Open(_folder.Path, _log, Clock).Dispose();
        File.WriteAllText(_folder.PrefsFile, "second");
        PreferenceStores.Open(_folder.Path, _log, Clock).Dispose();

        Assert.Equal("first", File.ReadAllText(_folder.PrefsFile + ".corrupt-20250314T092653Z"));
        Assert.Equal("second", File.ReadAllText(_folder.PrefsFile + ".corrupt-20250314T092653Z-2"));
    }

    public static TheoryData<string, string, string> RefusingFiles => new()
    {
        // Columns that match ours, without our constraints: a NULL type slipped in beside good rows.
        { "a row with a NULL type", "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES ('HighScore', 'int', 1500), ('Score', NULL, 3);", "HighScore=1500" },
        { "a value that does not fit its type", "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value); INSERT INTO prefs VALUES ('HighScore', 'int', 1500), ('Score', 'int', 'lots');", "HighScore=1500" },
        { "a NULL setting", "CREATE TABLE host_settings (name TEXT PRIMARY KEY, value TEXT); INSERT INTO host_settings VALUES ('controls', 'touch'), ('window', NULL);", "controls:touch" },
        { "a key column that takes only numbers", "CREATE TABLE prefs (key INTEGER PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); INSERT INTO prefs VALUES (7, 'float', 0.5);", "7=0.5" },
        { "a trigger that refuses new keys", Ours + "INSERT INTO prefs VALUES ('TotalTime', 'int', 75); CREATE TRIGGER no_new BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END;", "TotalTime=75" },
        { "a trigger that refuses changes", Ours + "INSERT INTO prefs VALUES ('TotalTime', 'int', 75); CREATE TRIGGER no_change BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'frozen'); END;", "TotalTime=75" },
        { "a trigger that writes to a missing table", Ours + "INSERT INTO prefs VALUES ('MusicVolume', 'float', 0.25); CREATE TRIGGER audit AFTER INSERT ON prefs BEGIN INSERT INTO audit VALUES (NEW.key); END;", "MusicVolume=0.25" },
    };

    private const string Ours = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); CREATE TABLE host_settings (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);";

    [Theory]
    [MemberData(nameof(RefusingFiles))]
    public void A_file_that_refuses_writes_or_holds_unreadable_rows_is_moved_aside_and_what_could_be_read_is_kept(string fixture, string sql, string kept)
    {
        Execute(sql);
        byte[] original = File.ReadAllBytes(_folder.PrefsFile);
        string aside = _folder.PrefsFile + ".corrupt-20250314T092653Z";

        using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
        {
            var warning = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($"moved it aside to {aside} and started from the 1 value that could be read", warning.Message, StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllBytes(aside));
            Assert.Equal(kept, Describe(store));

            // The fresh file takes every kind of write the game makes, new keys and changes alike.
            store.SetInt("TotalPlayerPlayed", 1);
            store.SetInt("TotalPlayerPlayed", 2);
            store.SetFloat("AllSoundsVolume", 1f);
            store.SetSetting("controls", "desktop");
        }

        _log.Clear();
        using var reopened = PreferenceStores.Open(_folder.Path, _log, Clock);
        Assert.True(_log.Entries.Count == 0, fixture + ": " + string.Join("; ", _log.Entries.Select(e => e.Message)));
        Assert.Equal(2, reopened.GetInt("TotalPlayerPlayed"));
        Assert.Equal("desktop", reopened.GetSetting("controls"));
    }

    public static TheoryData<string> NotFiles => ["a named pipe", "a link to a device"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Something_that_is_not_a_file_is_set_aside_without_being_opened(string fixture)
    {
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
            File.CreateSymbolicLink(_folder.PrefsFile, "/dev/zero");
        }

        // Opening a pipe to read waits for a writer that never comes: a hang here is the fault itself.
        using var store = await Task.Run(() => PreferenceStores.Open(_folder.Path, _log, Clock)).WaitAsync(TimeSpan.FromSeconds(20));

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"Preferences file {_folder.PrefsFile} is damaged (it is {fixture.Replace("a link to ", string.Empty, StringComparison.Ordinal)}, not a file); moved it aside", warning.Message, StringComparison.Ordinal);
        Assert.NotEqual(FileKind.File, FileKinds.Of(_folder.PrefsFile + ".corrupt-20250314T092653Z"));
        Assert.Equal(_folder.PrefsFile, store.Location);
        store.SetInt("Score", 1);
        Assert.Equal(FileKind.File, FileKinds.Of(_folder.PrefsFile));
    }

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
                var random = new Random(1234);
                File.WriteAllBytes(_folder.PrefsFile, RandomBytes(random, 8192));

                // Companions left beside it must travel with it.
                File.WriteAllBytes(_folder.PrefsFile + "-wal", RandomBytes(random, 512));
                File.WriteAllBytes(_folder.PrefsFile + "-shm", RandomBytes(random, 512));
                break;

            case "truncated database":
                using (var store = PreferenceStores.Open(_folder.Path, _log, Clock))
                {
                    for (int i = 0; i < 2000; i++)
                    {
                        store.SetInt($"Key{i}", i);
                    }
                }

                using (var file = File.OpenWrite(_folder.PrefsFile))
                {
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
                    File.Copy(live.PrefsFile, _folder.PrefsFile);
                    File.Copy(live.PrefsFile + "-wal", _folder.PrefsFile + "-wal");
                }

                using (var file = File.OpenWrite(_folder.PrefsFile))
                {
                    file.SetLength(file.Length / 2);
                }

                break;

            case "wrong schema":
                Execute("CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('Score', x'01');");
                break;

            case "key without a primary key":
                Execute("CREATE TABLE prefs (key TEXT, type TEXT, value);");
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        _log.Clear();
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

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

    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
