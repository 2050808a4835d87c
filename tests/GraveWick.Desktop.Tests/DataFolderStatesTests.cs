/*
 * Plays the built game, as a child process, against a data folder put into a chosen bad state,
 * then checks the exit code, the single line on stderr and what can still be read. Most fixtures
 * begin with PlayedBefore, which writes real preferences and games-service rows through the
 * engine's own classes, after which Execute spoils them with raw SQL; the rest put something else
 * where the folder or the store should be. That order matters, because the SQL needs tables that
 * already exist. Every connection used to set up is closed before the game starts, except where a
 * test holds one open on purpose.
 */
using System.Text.Json;
using GraveWick.Desktop.Platform;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Services;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Tests;

/// <summary>
/// The data folder in every state the README's table lists, through the built game: each is told in the
/// one line the README gives it (never a second line for the same cause from the log file or the games
/// service), the run ends normally, and what could be read is kept.
/// </summary>
public sealed class DataFolderStatesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each fixture has a folder of its own and no
    /// damage carries over to the next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-states").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The constructor does not make this folder. A fixture makes it, or leaves it missing because
    /// its absence is the state under test.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    private string Prefs => Path.Combine(Data, "prefs.db");

    /// <summary>The fixture, then the start of the one line on stderr ({data} the data folder, {prefs} its file).</summary>
    public static TheoryData<string, string> States => new()
    {
        { "a row that cannot be read", "[Warning] Preferences file {prefs} is damaged (table prefs: 1 row cannot be read); kept the table aside in the file as prefs_corrupt_" },
        { "a volume past a float's range", "[Warning] Preferences file {prefs} is damaged (table prefs: 1 row cannot be read); kept the table aside in the file as prefs_corrupt_" },
        { "a games-service table that does not check its types", "[Warning] The games-service tables in {prefs} are damaged (table games_best does not check the types of its values; kept the table aside in the file as games_best_corrupt_" },
        { "not a database", "[Warning] Preferences file {prefs} is damaged (not an SQLite database); moved it aside to {prefs}.corrupt-" },
        { "a named pipe as the store", "[Warning] Preferences file {prefs} is damaged (it is a named pipe, not a file); moved it aside to {prefs}.corrupt-" },
        { "a folder as the store", "[Error] Data folder {data} cannot be used for preferences ({prefs} is a folder); preferences are kept in memory for this run only." },
        { "a file where the folder should be", "[Warning] The data folder {data} cannot be used for saving (it cannot be made: " },
        { "no home folder", "[Warning] There is no data folder for this run (HOME is '{data}', which is not a folder); the game plays without saving (--data-dir DIR gives it one)." },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachStateOfTheFolderIsToldInOneLineAndTheRunGoesOn(string fixture, string line)
    {
        // Returning early counts as a pass, so on other systems this row checks nothing.
        if (fixture == "a named pipe as the store" && !OperatingSystem.IsLinux())
        {
            return;
        }

        // This is the path the fixture chose, which is not always Data, so the arguments and the
        // expected text below must be built from it.
        string data = Prepare(fixture);
        var args = new List<string> { "--headless", "--frames", "3" };
        var environment = new Dictionary<string, string?>();
        if (fixture == "no home folder")
        {
            // Without --data-dir the game has to find a folder from its environment. XDG_DATA_HOME
            // is nulled as well, so that the machine's own value cannot supply one and hide the
            // missing home.
            environment["HOME"] = data;
            environment["XDG_DATA_HOME"] = null;
        }
        else
        {
            args.AddRange(["--data-dir", data]);
        }

        var result = GameProcess.Run(args, environment);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        // Single fails on no line as well as on two, so a silent run is caught along with a
        // repeated warning.
        string said = Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because the end varies from run to run, as with the suffix
        // after prefs_corrupt_. For the blocked folder, {data} becomes the path below "blocker",
        // which is why the Prefs property cannot be used here.
        Assert.StartsWith(line.Replace("{prefs}", Path.Combine(data, "prefs.db"), StringComparison.Ordinal).Replace("{data}", data, StringComparison.Ordinal), said, StringComparison.Ordinal);
        if (fixture == "no home folder")
        {
            Assert.False(Directory.Exists(data), "a folder was made where there is no home");
        }
    }

    /// <summary>
    /// The probe's case: a best of 1130, 58 rookie steps and an unlocked achievement beside the preferences,
    /// then one NULL in the preferences. The start mends that one table; the games service keeps every row.
    /// </summary>
    [Fact]
    public void OneBadRowInThePreferencesCostsThatRowAlone()
    {
        PlayedBefore();
        Execute("UPDATE prefs SET value = NULL WHERE key = 'Score';");

        // This run does the mending. The two commands after it only read what it left, so they
        // must come later.
        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Data]);
        Assert.True(result.ExitCode == 0, result.Errors);

        var prefs = JsonDocument.Parse(GameProcess.Run(["prefs", "--data-dir", Data]).Output).RootElement;
        Assert.Equal(1130, prefs.GetProperty("HighScore").GetInt32());
        Assert.Equal(636, prefs.GetProperty("TotalEnemyKilled").GetInt32());
        // The lost key must be absent altogether; a Score of zero would fail here.
        Assert.False(prefs.TryGetProperty("Score", out _));
        var services = GameProcess.Run(["services", "--data-dir", Data]);
        Assert.True(services.ExitCode == 0, services.Errors);
        var root = JsonDocument.Parse(services.Output).RootElement;
        Assert.Equal(1130, root.GetProperty("leaderboards")[0].GetProperty("entries")[0].GetProperty("score").GetInt64());
        // ToDictionary throws on a repeated id, so this also checks that no achievement is listed
        // twice.
        var achievements = root.GetProperty("achievements").EnumerateArray().ToDictionary(a => a.GetProperty("id").GetString()!);
        Assert.Equal(58, achievements[GameServiceIds.achievement_rookie].GetProperty("steps").GetInt32());
        Assert.True(achievements[GameServiceIds.achievement_survivor].GetProperty("unlocked").GetBoolean());
    }

    /// <summary>Both commands only read: a store a game holds open, a damaged table and a store that cannot be
    /// read at all are left byte for byte (the -shm index aside, which SQLite's readers may touch).</summary>
    [Theory]
    [InlineData("prefs")]
    [InlineData("services")]
    public void TheCommandsThatReadChangeNoByteOfTheStoreOrItsLog(string command)
    {
        PlayedBefore();
        // SQLite reads 9e999 as infinity, and the trigger makes each insert into games_scores
        // fail. Both faults sit in the one store, and either command must still exit with 0 and
        // say exactly one line.
        Execute("UPDATE prefs SET value = 9e999 WHERE key = 'MusicVolume'; CREATE TRIGGER no_scores BEFORE INSERT ON games_scores BEGIN SELECT RAISE(ABORT, 'no'); END;");
        // The connection stays open until the bytes are compared. Closing the last connection to a
        // WAL database normally folds the log into the main file and deletes it, which would
        // change the very bytes being checked.
        using var running = new SqliteConnection($"Data Source={Prefs};Pooling=False");
        running.Open();
        using (var write = running.CreateCommand())
        {
            // A write still in the WAL, as a running game leaves it.
            write.CommandText = "PRAGMA journal_mode=WAL; INSERT INTO host_settings VALUES ('controls', 'touch');";
            write.ExecuteNonQuery();
        }

        var before = Bytes();
        var result = GameProcess.Run([command, "--data-dir", Data]);

        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Single(result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Parse throws on anything that is not JSON, so the call is itself the check that the
        // output is whole.
        JsonDocument.Parse(result.Output);
        // The files' contents are compared, and their suffixes too, so a log that appeared or
        // vanished during the command fails as well.
        Assert.Equal(before, Bytes());
    }

    /// <summary>
    /// Returns the path the game is to be given. Two fixtures return a path that does not exist; a
    /// name with no case would fall through to Data with nothing prepared.
    /// </summary>
    private string Prepare(string fixture)
    {
        switch (fixture)
        {
            case "a row that cannot be read":
                PlayedBefore();
                Execute("UPDATE prefs SET value = 'lots' WHERE key = 'Score';");
                break;
            case "a volume past a float's range":
                PlayedBefore();
                // 1e308 fits SQLite's eight-byte real but is far above a float's largest value,
                // about 3.4e38, so the row is sound to the database and unreadable as a volume.
                Execute("UPDATE prefs SET value = 1e308 WHERE key = 'MusicVolume';");
                break;
            case "a games-service table that does not check its types":
                PlayedBefore();
                // SQLite cannot change a table's type checking in place, so the table is rebuilt
                // without STRICT and renamed. The rows are copied by position, so the columns must
                // keep the order of games_best.
                Execute("CREATE TABLE b (leaderboard TEXT NOT NULL, profile INTEGER NOT NULL, score INTEGER NOT NULL, reached TEXT NOT NULL, PRIMARY KEY (leaderboard, profile)); INSERT INTO b SELECT * FROM games_best; DROP TABLE games_best; ALTER TABLE b RENAME TO games_best;");
                break;
            case "not a database":
                Directory.CreateDirectory(Data);
                File.WriteAllText(Prefs, "a letter, not a database");
                break;
            case "a named pipe as the store":
                Directory.CreateDirectory(Data);
                Engine.Tests.Storage.TempFolder.MakePipe(Prefs);
                break;
            case "a folder as the store":
                // CreateDirectory makes the missing parents too, so Data comes into being along
                // with the folder that has the store's name.
                Directory.CreateDirectory(Prefs);
                break;
            case "a file where the folder should be":
                // A plain file cannot have children, so the path returned below it can never be
                // made into a folder.
                File.WriteAllText(Path.Combine(_folder, "blocker"), "");
                return Path.Combine(_folder, "blocker", "data");
            case "no home folder":
                return Path.Combine(_folder, "no such home");
        }

        return Data;
    }

    /// <summary>A best of 1130, 58 of the rookie's steps and the survivor unlocked, with lifetime statistics beside them.</summary>
    private void PlayedBefore()
    {
        var log = new Log();
        // The preferences are closed before the games service opens the same folder, and the
        // service closes when the method returns, so Execute finds neither still holding the
        // store.
        using (var prefs = PreferenceStores.Open(Data, log))
        {
            prefs.SetInt("HighScore", 1130);
            prefs.SetInt("Score", 30);
            prefs.SetInt("TotalEnemyKilled", 636);
            prefs.SetFloat("MusicVolume", 0.5f);
        }

        using var service = LocalGameServices.Open(Data, log);
        service.Authenticate(_ => { });
        service.ReportScore(1130, GameServiceIds.leaderboard_top_scorer, _ => { });
        service.IncrementAchievement(GameServiceIds.achievement_rookie, 58, _ => { });
        service.ReportProgress(GameServiceIds.achievement_survivor, 100, _ => { });
        // The callbacks above ignore their results, so this check is what would reveal a failed
        // setup before a test blames the game for it.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The empty suffix is the database itself. A file that does not exist is left out of the
    /// result rather than given as empty.
    /// </summary>
    private Dictionary<string, byte[]> Bytes() => new[] { "", "-wal" }
        .Where(suffix => File.Exists(Prefs + suffix))
        .ToDictionary(suffix => suffix, suffix => File.ReadAllBytes(Prefs + suffix));

    private void Execute(string sql)
    {
        // Going straight to SQLite allows values the typed setters would not write. Pooling is off
        // so that disposing really closes the file instead of keeping a handle on it for the game
        // to meet.
        using var connection = new SqliteConnection($"Data Source={Prefs};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
