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
