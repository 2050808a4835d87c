/*
 * Checks what a preference store promises on three kinds: in memory, on SQLite, and on SQLite
 * closed and opened again, so that both live and persisted values are covered. The theories hand
 * their writes to Written, which returns a store ready for the reads. The facts use SQLite alone,
 * for what concerns the file: what Save moves into it, the other tables in it, and its
 * permissions. The SQLite stores of a test share one log, which several tests search for entries
 * of a level other than Info.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the file or the log entries
    /// of another.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Writes, then the reads that must follow them. An int value means SetInt/GetInt, a float SetFloat/GetFloat.</summary>
    public sealed record Case(string Name, (string Key, object Value)[] Writes, (string Key, object Expected)[] Reads)
    {
        /// <summary>
        /// Test names and failure messages show this short name in place of the arrays.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The type of an expected value picks the getter. In "the other type reads the default", Score
    /// is written as int 7 but expected as 0f, so GetFloat is called and must give the default, not
    /// 7.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("int", [("Score", 1500)], [("Score", 1500)]),
        new("negative int", [("VendraSkippableAds", -42)], [("VendraSkippableAds", -42)]),
        new("int extremes", [("A", int.MaxValue), ("B", int.MinValue)], [("A", int.MaxValue), ("B", int.MinValue)]),
        new("floats", [("MusicVolume", 0.75f), ("AllSoundsVolume", 1f), ("C", -1.5f)], [("MusicVolume", 0.75f), ("AllSoundsVolume", 1f), ("C", -1.5f)]),
        // Infinities and NaN are no value the game can use: a file holding one is damaged (see DamagedFileTests).
        new("float extremes", [("A", float.MaxValue), ("B", float.MinValue), ("C", float.Epsilon)], [("A", float.MaxValue), ("B", float.MinValue), ("C", float.Epsilon)]),
        new("missing keys read the default", [], [("HighScore", 0), ("MusicVolume", 0f)]),
        new("the other type reads the default", [("Score", 7), ("MusicVolume", 0.5f)], [("Score", 0f), ("MusicVolume", 0)]),
        new("keys are case-sensitive", [("Score", 1), ("score", 2)], [("Score", 1), ("score", 2), ("SCORE", 0)]),
        new("the last write wins", [("TotalTime", 74), ("TotalTime", 75)], [("TotalTime", 75)]),
        new("a key can change type", [("Score", 5), ("Score", 2.5f)], [("Score", 2.5f), ("Score", 0)]),
        new("unusual keys", [("", 3), ("sysString ☠ '\"; DROP TABLE prefs;--", 4)], [("", 3), ("sysString ☠ '\"; DROP TABLE prefs;--", 4)]),
    ];

    /// <summary>
    /// Written tests for the first two names; any other name gets the closed and reopened store.
    /// </summary>
    private static readonly string[] Kinds = ["memory", "sqlite", "sqlite reopened"];

    /// <summary>
    /// Pairs each kind with each case: 3 kinds and 11 cases make 33 tests.
    /// </summary>
    public static IEnumerable<object[]> RoundTrips() =>
        from kind in Kinds from c in Cases select new object[] { kind, c };

    public static IEnumerable<object[]> EachKind() => Kinds.Select(kind => new object[] { kind });

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Reads_give_back_what_was_written(string kind, Case c)
    {
        // The writes run in the order listed, which the cases with a repeated key rely on:
        // TotalTime gets 74, then 75, and must read 75.
        using var store = Written(kind, store =>
        {
            foreach (var (key, value) in c.Writes)
            {
                if (value is int i)
                {
                    store.SetInt(key, i);
                }
                else
                {
                    // This unboxes, so the value must be exactly a float: a case written with 0.5
                    // in place of 0.5f would throw InvalidCastException.
                    store.SetFloat(key, (float)value);
                }
            }
        });

        foreach (var (key, expected) in c.Reads)
        {
            if (expected is int i)
            {
                Assert.Equal(i, store.GetInt(key));
            }
            else
            {
                float f = store.GetFloat(key);
                // Comparing bits asks for the exact value back. It also tells 0f from -0f, which
                // == treats as equal.
                Assert.True(
                    BitConverter.SingleToInt32Bits((float)expected) == BitConverter.SingleToInt32Bits(f),
                    $"\"{key}\" read {f}, expected {expected}");
            }
        }

        // The memory store is never given _log, so this check concerns the two SQLite kinds.
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void ReadAll_lists_the_game_keys_with_their_types_but_not_the_host_settings(string kind)
    {
        using var store = Written(kind, store =>
        {
            store.SetInt("HighScore", 1500);
            store.SetFloat("MusicVolume", 0.5f);
            // A stored zero equals what GetInt gives for a missing key, yet ReadAll must still
            // list it.
            store.SetInt("RateUsRiminder", 0);
            store.SetSetting("ControlScheme", "touch");
        });

        var all = store.ReadAll();

        // ControlScheme is missing here because it was written as a setting, not as a game key.
        Assert.Equal(["HighScore", "MusicVolume", "RateUsRiminder"], all.Keys);
        Assert.Equal(1500, Assert.IsType<int>(all["HighScore"]));
        Assert.Equal(0.5f, Assert.IsType<float>(all["MusicVolume"]));
        Assert.Equal(0, Assert.IsType<int>(all["RateUsRiminder"]));
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void Host_settings_are_kept_apart_from_game_keys_of_the_same_name(string kind)
    {
        using var store = Written(kind, store =>
        {
            store.SetInt("Score", 12);
            // If settings and game keys shared one entry, this write would replace the 12.
            store.SetSetting("Score", "not a score");
            store.SetSetting("WindowMode", "windowed");
            store.SetSetting("WindowMode", "fullscreen");
        });

        Assert.Equal(12, store.GetInt("Score"));
        Assert.Equal("not a score", store.GetSetting("Score"));
        Assert.Equal("fullscreen", store.GetSetting("WindowMode"));
        Assert.Null(store.GetSetting("KeyBindings"));
    }

    [Fact]
    public void Save_puts_the_values_into_the_database_file_itself()
    {
        // The store stays open until the test ends. SQLite also empties the WAL when the last
        // connection closes, so closing before the copy would hide a Save that moved nothing.
        using var store = PreferenceStores.Open(_folder.Path, _log);
        store.SetInt("_isAppStartFirstTime", 1);
        store.SetInt("VendraSkippableAds", 3);
        store.Save();

        // Only the main file is copied: what the WAL held and the checkpoint did not move is lost.
        using var copyFolder = new TempFolder();
        File.Copy(_folder.PrefsFile, copyFolder.PrefsFile);
        using var copy = PreferenceStores.Open(copyFolder.Path, _log);

        Assert.Equal(1, copy.GetInt("_isAppStartFirstTime"));
        Assert.Equal(3, copy.GetInt("VendraSkippableAds"));
    }

    [Fact]
    public void Other_tables_in_the_file_are_left_alone()
    {
        // The local leaderboard and achievements share the file.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE leaderboard (name TEXT, score INTEGER); INSERT INTO leaderboard VALUES ('me', 1500);";
            command.ExecuteNonQuery();
        }

        // Closed before the check below, so the query sees the file as a finished session leaves
        // it.
        using (var store = PreferenceStores.Open(_folder.Path, _log))
        {
            store.SetInt("HighScore", 1500);
        }

        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
        using var check = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_folder.PrefsFile};Pooling=False");
        check.Open();
        using var query = check.CreateCommand();
        query.CommandText = "SELECT score FROM leaderboard WHERE name = 'me';";
        // SQLite integers come back as long, hence 1500L.
        Assert.Equal(1500L, query.ExecuteScalar());
    }

    [Fact]
    public void The_file_and_a_folder_the_store_creates_are_for_the_owner_only()
    {
        // Unix file modes do not exist on Windows, where reading one throws, so the test ends here
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Neither "new" nor "GraveWick" exists yet, so the store has to create both; the mode is
        // checked on the inner one.
        string folder = _folder.Combine("new", "GraveWick");
        using var store = PreferenceStores.Open(folder, _log);
        // The write gives the open store a WAL file, whose mode is read below; GetUnixFileMode
        // throws if the file is missing.
        store.SetInt("Score", 1);

        const UnixFileMode ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder needs the execute bit to be entered, so it is 700 where the files are 600.
        Assert.Equal(ownerReadWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(Path.Combine(folder, "prefs.db")));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(Path.Combine(folder, "prefs.db-wal")));
    }

    [Fact]
    public void A_file_others_can_read_is_made_the_owners_alone_before_it_is_opened()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Makes a real database file and closes it, so that the next open meets an existing file
        // with the wider mode set below, 664.
        PreferenceStores.Open(_folder.Path, _log).Dispose();
        File.SetUnixFileMode(_folder.PrefsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead);

        using var store = PreferenceStores.Open(_folder.Path, _log);
        store.SetInt("HighScore", 1500);

        const UnixFileMode ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(_folder.PrefsFile));
        // SQLite gives a new WAL file the mode of the database file, so a file narrowed only after
        // the WAL was made would leave 664 here.
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(_folder.PrefsFile + "-wal"));
        Assert.Contains(LogLevel.Info, _log.Entries.Select(e => e.Level));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(EachKind))]
    public void The_writes_of_a_game_allocate_nothing(string kind)
    {
        // The clock writes two keys every second of play and every kill counts one.
        using var store = Written(kind, _ => { });
        // The values change on each pass, so a store that skipped equal writes would still have
        // work to do.
        void Play()
        {
            for (int second = 0; second < 200; second++)
            {
                store.CountOne("TotalTime");
                store.SetInt("GameOverTime", second);
                store.SetFloat("MusicVolume", second / 200f);
            }
        }

        // A first run outside the measurement takes the one-time costs, such as adding the keys.
        Play();
        Assert.Equal(0, SteadyAllocation.Least(Play));
        // Each run counts 200, so 800 means four runs: the one above and three inside
        // SteadyAllocation.Least. A change to the number of runs there changes this figure.
        Assert.Equal(800, store.GetInt("TotalTime"));
    }

    /// <summary>
    /// Makes a store of the given kind, applies the writes and returns it open; the caller disposes
    /// it. The SQLite kinds use the test's one folder.
    /// </summary>
    private IPreferenceStore Written(string kind, Action<IPreferenceStore> write)
    {
        if (kind == "memory")
        {
            var memory = new InMemoryPreferenceStore();
            write(memory);
            return memory;
        }

        var store = PreferenceStores.Open(_folder.Path, _log);
        Assert.Equal(_folder.PrefsFile, store.Location);
        write(store);
        if (kind == "sqlite")
        {
            return store;
        }

        // The first store is closed before the second opens, so the reads that follow can only be
        // answered from the file.
        store.Dispose();
        return PreferenceStores.Open(_folder.Path, _log);
    }
}
