using System.Globalization;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.Tests.Storage;
using Microsoft.Data.Sqlite;
using static GraveWick.Desktop.Tests.Platform.GameServicesFixture;

namespace GraveWick.Desktop.Tests.Platform;

/// <summary>The games service's tables in the preferences file: damaged ones are kept aside, never lost, and
/// the read-only look at them changes nothing.</summary>
public sealed class GameServicesFileTests : IDisposable
{
    private readonly GameServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, string> Damages => new()
    {
        { "a board without its key", "DROP TABLE games_best; CREATE TABLE games_best (leaderboard TEXT, profile INTEGER, score INTEGER, reached TEXT); INSERT INTO games_best VALUES ('board', 1, 9999, 'x');" },
        { "players in a table that does not check its types", "DROP TABLE games_profiles; CREATE TABLE games_profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL, created TEXT NOT NULL); INSERT INTO games_profiles VALUES (1, 'alex', 'x');" },
        { "achievements of another shape", "DROP TABLE games_achievements; CREATE TABLE games_achievements (what, ever); INSERT INTO games_achievements VALUES (1, 2);" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_tables_are_kept_aside_as_a_set_and_the_service_starts_afresh(string damage, string sql)
    {
        PlayAGame();
        Execute(sql);
        var before = Counts();

        using (var service = _f.SignedIn("bea"))
        {
            var warning = Assert.Single(_f.Log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("games_*_corrupt_20250314T092653Z", warning.Message, StringComparison.Ordinal);
            Assert.Equal("bea", Assert.Single(service.Profiles).Name);
            Assert.Empty(service.LoadLeaderboard(Board));
            Assert.DoesNotContain(service.LoadAchievements(), a => a.Unlocked);
        }

        // Every table of the set went aside whole, the damaged one and its sound neighbours with it.
        var after = Counts();
        foreach (var (table, rows) in before.Where(t => t.Key.StartsWith("games_", StringComparison.Ordinal)))
        {
            Assert.Equal(rows, after[table + "_corrupt_20250314T092653Z"]);
        }

        Assert.Equal(1, after["prefs"]);
        _f.Log.Clear();
        using var reopened = _f.SignedIn("carl");
        Assert.Empty(_f.Log.Entries);
        Assert.True(reopened.DisplayName == "bea", damage);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_set_aside_too()
    {
        PlayAGame();
        Execute("DROP TABLE games_state; CREATE TABLE games_state (name, value);");
        _f.Open().Dispose();
        Execute("DROP TABLE games_state; CREATE TABLE games_state (name, value);");
        _f.Open().Dispose();

        var tables = TableNames();
        Assert.Contains("games_profiles_corrupt_20250314T092653Z", tables);
        Assert.Contains("games_profiles_corrupt_20250314T092653Z_2", tables);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_leaves_the_service_in_memory_for_the_run()
    {
        string notAFolder = _f.Folder.Combine("file");
        File.WriteAllText(notAFolder, "");
        using var service = SqliteGameServices.Open(notAFolder, _f.Log, Catalogue, "alex", _f.Clock);

        Assert.Equal(LogLevel.Error, Assert.Single(_f.Log.Entries).Level);
        Assert.StartsWith("in memory", service.Location, StringComparison.Ordinal);
        service.Authenticate(_ => { });
        Assert.True(Call(done => service.ReportScore(10, Board, done)));
        Assert.Equal(10, Assert.Single(service.LoadLeaderboard(Board)).Score);
    }

    [Fact]
    public async Task The_games_service_never_opens_a_pipe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        TempFolder.MakePipe(_f.Folder.PrefsFile);
        var (snapshot, service) = await Task.Run(() => (
            GameServicesSnapshot.Read(_f.Folder.Path, Catalogue, _f.Log),
            SqliteGameServices.Open(_f.Folder.Path, _f.Log, Catalogue, "alex"))).WaitAsync(TimeSpan.FromSeconds(20));
        using (service)
        {
            Assert.Empty(snapshot.Profiles);
            Assert.StartsWith("in memory", service.Location, StringComparison.Ordinal);
            Assert.All(_f.Log.Entries, e => Assert.Contains("it is a named pipe, not a file", e.Message, StringComparison.Ordinal));
            Assert.Equal(FileKind.Pipe, FileKinds.Of(_f.Folder.PrefsFile));
        }
    }

    [Fact]
    public void Reading_a_fresh_folder_creates_nothing()
    {
        string folder = _f.Folder.Combine("never played");
        var snapshot = GameServicesSnapshot.Read(folder, Catalogue, _f.Log);

        Assert.False(Directory.Exists(folder));
        Assert.Empty(snapshot.Profiles);
        Assert.Empty(Assert.Single(snapshot.Leaderboards).Rows);
        Assert.Equal(Catalogue.Achievements, snapshot.Achievements.Select(a => a.Definition));
        Assert.DoesNotContain(snapshot.Achievements, a => a.Unlocked || a.Steps > 0);
        Assert.Empty(_f.Log.Entries);
    }

    [Fact]
    public void Reading_shows_what_the_service_keeps_and_changes_no_byte_even_of_damaged_tables()
    {
        PlayAGame();
        var snapshot = GameServicesSnapshot.Read(_f.Folder.Path, Catalogue, _f.Log);
        var alex = Assert.Single(snapshot.Profiles);
        Assert.True(alex.IsCurrent);
        Assert.Equal([1500L, 700], alex.Scores.Select(p => p.Score));
        Assert.Equal(3, snapshot.Achievements.Single(a => a.Definition.Id == Steps).Steps);
        Assert.Equal(alex.Achievements, snapshot.Achievements);
        Assert.Equal(1500, Assert.Single(Assert.Single(snapshot.Leaderboards).Rows).Score);

        Execute("DROP TABLE games_best; CREATE TABLE games_best (leaderboard, profile, score, reached);");
        var bytes = DatabaseBytes();
        var damaged = GameServicesSnapshot.Read(_f.Folder.Path, Catalogue, _f.Log);
        Assert.Equal(LogLevel.Warning, Assert.Single(_f.Log.Entries).Level);
        Assert.Empty(damaged.Profiles);
        Assert.Equal(bytes, DatabaseBytes());
        Assert.DoesNotContain(TableNames(), t => t.Contains("corrupt", StringComparison.Ordinal));
    }

    /// <summary>alex posts 1500 and 700, takes 3 steps; a preference is written beside them.</summary>
    private void PlayAGame()
    {
        using var prefs = PreferenceStores.Open(_f.Folder.Path, _f.Log);
        prefs.SetInt("HighScore", 1500);
        using var service = _f.SignedIn("alex");
        Call(done => service.ReportScore(1500, Board, done));
        Call(done => service.ReportScore(700, Board, done));
        Call(done => service.IncrementAchievement(Steps, 3, done));
        _f.Log.Clear();
    }

    private List<string> TableNames() => Counts().Keys.ToList();

    /// <summary>Every table of the file with its number of rows.</summary>
    private SortedDictionary<string, long> Counts()
    {
        using var connection = Connect();
        var names = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table';";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                names.Add(reader.GetString(0));
            }
        }

        var counts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT count(*) FROM \"{name}\";";
            counts[name] = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        return counts;
    }

    // SQLite's companions (-wal, -shm) appear beside any reader of a WAL file; the database is what counts.
    private byte[] DatabaseBytes() => File.ReadAllBytes(_f.Folder.PrefsFile);

    private void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={_f.Folder.PrefsFile};Pooling=False");
        connection.Open();
        return connection;
    }
}
