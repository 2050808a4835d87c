/*
 * Damages, blocks or withholds the games-service tables in the preferences file and checks what
 * SqliteGameServices and the read-only GameServicesSnapshot make of it. Tests that need data call
 * PlayAGame first, then change the file behind the service's back with Execute, then open the
 * service or take a snapshot and read the log. Counts and DatabaseBytes look at the file over
 * connections of their own, so the checks do not rest on what the service says of itself. The
 * fixture's clock is never moved here, which is why tables kept aside have one fixed time in their
 * names.
 */
using System.Globalization;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.Tests.Storage;
using Microsoft.Data.Sqlite;
using static GraveWick.Desktop.Tests.Platform.GameServicesFixture;

namespace GraveWick.Desktop.Tests.Platform;

/// <summary>The games service's tables in the preferences file: a damaged one is kept aside and costs only
/// what in it cannot be read, and the read-only look at them changes nothing.</summary>
public sealed class GameServicesFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case sees the folder,
    /// clock or log of another.
    /// </summary>
    private readonly GameServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A games-service table not as the service makes it: the fixture, its SQL, the table, and what
    /// the service goes on with (alex played 1500 and 700 and took 3 steps; see <see cref="PlayAGame"/>).</summary>
    public static TheoryData<string, string, string, string> Damages => new()
    {
        { "a board without its key", "DROP TABLE games_best; CREATE TABLE games_best (leaderboard TEXT, profile INTEGER, score INTEGER, reached TEXT); INSERT INTO games_best VALUES ('board', 1, 9999, '2025-03-14T09:00:00Z'), ('board', 1, 'lots', 'x');", Best, "alex: best 9999, posted 1500 700, 3 steps" },
        { "players in a table that does not check its types", "DROP TABLE games_profiles; CREATE TABLE games_profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL, created TEXT NOT NULL); INSERT INTO games_profiles VALUES (1, 'alex', '2025-03-14T09:00:00Z');", Profiles, "alex: best 1500, posted 1500 700, 3 steps" },
        { "a player whose name cannot be read", "DROP TABLE games_profiles; CREATE TABLE games_profiles (id INTEGER PRIMARY KEY, name, created); INSERT INTO games_profiles VALUES (1, NULL, '2025-03-14T09:00:00Z');", Profiles, "Player 1: best 1500, posted 1500 700, 3 steps" },
        { "achievements of another shape", "DROP TABLE games_achievements; CREATE TABLE games_achievements (what, ever); INSERT INTO games_achievements VALUES (1, 2);", Achievements, "alex: best 1500, posted 1500 700, 0 steps" },
        { "steps below nothing", "DROP TABLE games_achievements; CREATE TABLE games_achievements (profile INTEGER NOT NULL, id TEXT NOT NULL, steps INTEGER NOT NULL, unlocked TEXT, PRIMARY KEY (profile, id)); INSERT INTO games_achievements VALUES (1, 'steps', -4, NULL), (1, 'one_go', 0, '2025-03-14T09:00:00Z');", Achievements, "alex: best 1500, posted 1500 700, 0 steps, one_go unlocked" },
        { "a trigger that refuses scores", "CREATE TRIGGER no_scores BEFORE INSERT ON games_scores BEGIN SELECT RAISE(ABORT, 'no'); END;", Scores, "alex: best 1500, posted 1500 700, 3 steps" },
    };

    /// <summary>
    /// These names serve three ends: they stand in the theory's data, are the keys looked up in
    /// Counts, and must appear word for word in the logged warning.
    /// </summary>
    private const string Profiles = "games_profiles", Best = "games_best", Scores = "games_scores", Achievements = "games_achievements";

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_table_is_kept_aside_and_a_fresh_one_goes_on_with_what_can_be_read(string damage, string sql, string table, string kept)
    {
        // The order matters: the game must be played before its tables can be damaged, and the
        // rows are counted after the damage, so that before[table] is the size of the damaged
        // table. For the board without its key that is 2, the rows 9999 and 'lots'.
        PlayAGame();
        Execute(sql);
        var before = Counts();

        // The account is bea on purpose: the file already has a player, so the expected text still
        // begins with alex. Where the stored name is NULL it begins with Player 1, made from the
        // player's id and not from the account.
        using (var service = _f.SignedIn("bea"))
        {
            // Single also proves that one damaged table brings one warning and no second complaint
            // about its neighbours.
            var warning = Assert.Single(_f.Log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.StartsWith($"The games-service tables in {_f.Folder.PrefsFile} are damaged (table {table} ", warning.Message, StringComparison.Ordinal);
            Assert.Contains($"kept the table aside in the file as {table}_corrupt_20250314T092653Z and went on with the ", warning.Message, StringComparison.Ordinal);
            Assert.Equal(kept, Describe(service));

            // The fresh tables take the game's writes.
            Assert.True(Call(done => service.ReportScore(2000, Board, done)), damage);
            Assert.True(Call(done => service.IncrementAchievement(Steps, 1, done)), damage);
        }

        // The damaged table is kept whole; its sound neighbours and the preferences are not touched.
        var after = Counts();
        // The row count stands for the contents here: rows that could not be carried over, such as
        // the score 'lots', must still be in the table kept aside.
        Assert.Equal(before[table], after[table + "_corrupt_20250314T092653Z"]);
        // Scores, bests and achievements are left out because the two calls above wrote to them
        // after the first count. What remains, such as the players and the preferences, must have
        // the same number of rows, unless it is the damaged table itself.
        foreach (var (other, rows) in before.Where(t => t.Key != table && t.Key != Scores && t.Key != Best && t.Key != Achievements))
        {
            Assert.Equal(rows, after[other]);
        }

        // Clearing the log makes the next check cover the second opening alone: an empty log means
        // that the fresh tables pass as sound and nothing is set aside again.
        _f.Log.Clear();
        using var reopened = _f.SignedIn("carl");
        Assert.Empty(_f.Log.Entries);
        // The history runs from the oldest post to the newest, so the last entry is the 2000
        // posted after the damage. With the refusing trigger this shows that the trigger did not
        // come along to the fresh table.
        Assert.Equal(2000, reopened.LoadScoreHistory()[^1].Score);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_table_aside_too()
    {
        PlayAGame();
        // A table without types or a key is enough to count as damaged, even with no rows in it.
        Execute("DROP TABLE games_state; CREATE TABLE games_state (name, value);");
        // Opening alone does the repair; no sign-in is needed. As the clock stands still, the
        // second repair asks for the same name as the first and has to add _2, or it would collide
        // with the table already kept.
        _f.Open().Dispose();
        Execute("DROP TABLE games_state; CREATE TABLE games_state (name, value);");
        _f.Open().Dispose();

        var tables = TableNames();
        Assert.Contains("games_state_corrupt_20250314T092653Z", tables);
        Assert.Contains("games_state_corrupt_20250314T092653Z_2", tables);
        // Damage to one table must not send a sound one aside with it.
        Assert.DoesNotContain("games_profiles_corrupt_20250314T092653Z", tables);
    }

    /// <summary>The current player, their best on the board, what they posted, their steps and any unlock.</summary>
    private static string Describe(SqliteGameServices service)
    {
        // With no row for the current player the best is null, which prints as nothing after the
        // word best and so fails the comparison instead of throwing.
        var best = service.LoadLeaderboard(Board).FirstOrDefault(r => r.IsCurrent)?.Score;
        var achievements = service.LoadAchievements();
        // Each unlocked achievement adds its own leading comma, so a player with none leaves the
        // text ending at the steps.
        string unlocked = string.Concat(achievements.Where(a => a.Unlocked).Select(a => $", {a.Definition.Id} unlocked"));
        // Single expects the stepped achievement to be listed exactly once, even when the table
        // lost all its rows; it then counts 0 steps.
        return $"{service.DisplayName}: best {best}, posted {string.Join(" ", service.LoadScoreHistory().Select(p => p.Score))}, "
            + $"{achievements.Single(a => a.Definition.Id == Steps).Steps} steps{unlocked}";
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_leaves_the_service_in_memory_for_the_run()
    {
        // A plain file stands where the data folder should be, so no folder or database can be
        // made at that path.
        string notAFolder = _f.Folder.Combine("file");
        File.WriteAllText(notAFolder, "");
        using var service = SqliteGameServices.Open(notAFolder, _f.Log, Catalogue, "alex", _f.Clock);

        Assert.Equal(LogLevel.Error, Assert.Single(_f.Log.Entries).Level);
        Assert.StartsWith("in memory", service.Location, StringComparison.Ordinal);
        // Signing in is done by hand because the fixture's SignedIn would open its own, usable
        // folder.
        service.Authenticate(_ => { });
        Assert.True(Call(done => service.ReportScore(10, Board, done)));
        Assert.Equal(10, Assert.Single(service.LoadLeaderboard(Board)).Score);
    }

    [Fact]
    public async Task The_games_service_never_opens_a_pipe()
    {
        // Elsewhere the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        TempFolder.MakePipe(_f.Folder.PrefsFile);
        // Opening a pipe with nobody at the other end can block for ever. Running both calls on
        // another thread with a limit of 20 seconds turns such a hang into a failed test.
        var (snapshot, service) = await Task.Run(() => (
            GameServicesSnapshot.Read(_f.Folder.Path, Catalogue, _f.Log),
            SqliteGameServices.Open(_f.Folder.Path, _f.Log, Catalogue, "alex"))).WaitAsync(TimeSpan.FromSeconds(20));
        using (service)
        {
            Assert.Empty(snapshot.Profiles);
            Assert.StartsWith("in memory", service.Location, StringComparison.Ordinal);
            Assert.All(_f.Log.Entries, e => Assert.Contains("it is a named pipe, not a file", e.Message, StringComparison.Ordinal));
            // The pipe must still be a pipe: neither the look nor the service may replace it with
            // a file.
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
        // Boards and achievements come from the catalogue, so they are listed even with no file to
        // read, the board with no rows and the achievements locked at 0 steps.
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
        // The snapshot's own achievements are those of the current player, here the same as
        // alex's.
        Assert.Equal(alex.Achievements, snapshot.Achievements);
        Assert.Equal(1500, Assert.Single(Assert.Single(snapshot.Leaderboards).Rows).Score);

        // One row is sound and one has a word for a score, which gives the 1 row that can be read
        // and the 1 that cannot in the expected warning.
        Execute("DROP TABLE games_best; CREATE TABLE games_best (leaderboard, profile, score, reached); INSERT INTO games_best VALUES ('board', 1, 1500, '2025-03-14T09:26:53Z'), ('board', 2, 'lots', NULL);");
        // Taken after the damage and before the look, so that any difference later can come from
        // the look alone.
        var bytes = DatabaseBytes();
        var damaged = GameServicesSnapshot.Read(_f.Folder.Path, Catalogue, _f.Log, _f.Clock);
        // PlayAGame left the log empty, so a single entry also shows that the first look, at sound
        // tables, logged nothing.
        var warning = Assert.Single(_f.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("the game will keep the table aside and go on with the 1 row that can be read from it (1 cannot)", warning.Message, StringComparison.Ordinal);
        Assert.Equal(snapshot.Profiles.Select(p => p.Profile), damaged.Profiles.Select(p => p.Profile));
        Assert.Equal(1500, Assert.Single(Assert.Single(damaged.Leaderboards).Rows).Score);
        Assert.Equal(bytes, DatabaseBytes());
        Assert.DoesNotContain(TableNames(), t => t.Contains("corrupt", StringComparison.Ordinal));
    }

    /// <summary>alex posts 1500 and 700, takes 3 steps; a preference is written beside them.</summary>
    private void PlayAGame()
    {
        // The preferences and the service are open on the same file together, and both are closed
        // on return, before a test changes the tables.
        using var prefs = PreferenceStores.Open(_f.Folder.Path, _f.Log);
        prefs.SetInt("HighScore", 1500);
        using var service = _f.SignedIn("alex");
        Call(done => service.ReportScore(1500, Board, done));
        Call(done => service.ReportScore(700, Board, done));
        Call(done => service.IncrementAchievement(Steps, 3, done));
        // Whatever was logged while playing is dropped, so the tests can count the entries that
        // follow.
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
            // A table name cannot be passed as a parameter, so it goes into the text in quotes.
            command.CommandText = $"SELECT count(*) FROM \"{name}\";";
            counts[name] = Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        return counts;
    }

    // SQLite's companions (-wal, -shm) appear beside any reader of a WAL file; the database is what counts.
    private byte[] DatabaseBytes() => File.ReadAllBytes(_f.Folder.PrefsFile);

    /// <summary>
    /// The text may hold several statements; ExecuteNonQuery runs them all in turn.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connect()
    {
        // Without pooling the file is let go as soon as the connection is disposed, so no idle
        // handle stays behind when the service opens it next. The caller owns the connection.
        var connection = new SqliteConnection($"Data Source={_f.Folder.PrefsFile};Pooling=False");
        connection.Open();
        return connection;
    }
}
