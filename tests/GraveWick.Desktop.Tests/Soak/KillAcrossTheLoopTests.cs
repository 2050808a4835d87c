using System.Globalization;
using GraveWick.Desktop.Logging;
using GraveWick.Desktop.Platform;
using GraveWick.Desktop.Tests.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Scenes;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Soak;

/// <summary>
/// The machine can kill the game at any moment of any scene. Twenty times a headless run with the built-in
/// player (the game itself, or the soak that restarts game after game from the game-over screen) is started
/// in a scene of the build list, left to play for a random while and killed without a word; then the next
/// start must find everything sound: the store opens with no complaint, no lifetime statistic went back,
/// every table of the file is whole, and no file the game left behind stays past the next start. The twenty
/// kills are made in four data folders side by side, five after one another in each, the scenes taken in a
/// shuffled turn.
/// </summary>
public sealed class KillAcrossTheLoopTests(ITestOutputHelper output) : IDisposable
{
    private const int Folders = 4;
    private const int KillsAFolder = 5;
    private const int SigKill = 128 + 9;

    // SQLite's companions of an open database.
    private static readonly string[] OpenStoreFiles = [SqlitePreferenceStore.FileName + "-wal", SqlitePreferenceStore.FileName + "-shm"];

    // What the game keeps in its folder on purpose: the store, the folder's lock, this run's log and the four before it.
    private static readonly string[] KeptFiles =
    [
        SqlitePreferenceStore.FileName, DataFolderLock.FileName, LogFile.FileName,
        .. Enumerable.Range(1, LogFile.EarlierRuns).Select(n => $"{LogFile.FileName}.{n}"),
    ];

    private readonly string _data = Directory.CreateTempSubdirectory("gw-kill").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [ParallelTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void KillsAnywhereInTheLoopLoseNothingAndLeaveNothing(int folder)
    {
        Assert.InRange(folder, 1, Folders);
        var random = new Random(18 + folder);
        var scenes = BuildList();
        var highest = new Dictionary<string, long>();
        var leftBefore = new Dictionary<string, (long Length, DateTime Written)>();
        var order = new Queue<string>();
        for (int kill = (folder - 1) * KillsAFolder + 1; kill <= folder * KillsAFolder; kill++)
        {
            // Every scene of the build list in turn, in a shuffled order.
            if (order.Count == 0)
            {
                scenes.OrderBy(_ => random.Next()).ToList().ForEach(order.Enqueue);
            }

            string scene = order.Dequeue();
            bool soak = kill % 2 == 0;
            int delay = random.Next(150, 1500);
            string what = $"kill {kill}: {(soak ? "the soak" : "the game")} started in '{scene}', killed after {delay} ms";
            string seed = kill.ToString(CultureInfo.InvariantCulture);
            string[] arguments = soak
                ? ["soak", "--minutes", "600", "--scene", scene, "--seed", seed, "--data-dir", _data]
                : ["--headless", "--autoplay", "--frames", "100000000", "--scene", scene, "--seed", seed, "--data-dir", _data];
            var launched = DateTime.UtcNow;
            var result = GameProcess.RunWhile(arguments, p => KillAfter(p, delay), executable: soak ? GameProcess.BenchExecutable : null);
            string said = result.Output + result.Errors;
            Assert.True(result.ExitCode == SigKill, $"{what}: it ended by itself with {result.ExitCode}\n{said}");
            Assert.DoesNotContain("[Error]", said, StringComparison.Ordinal);
            Assert.DoesNotContain("[Warning] Preferences", said, StringComparison.Ordinal);

            // What an earlier run left behind, a start that got as far as its log should have cleared.
            bool started = File.GetLastWriteTimeUtc(Path.Combine(_data, LogFile.FileName)) >= launched;
            var left = Leftovers();
            if (started)
            {
                var stayed = left.Where(f => leftBefore.TryGetValue(f.Key, out var before) && before == f.Value).Select(f => f.Key).ToList();
                Assert.True(stayed.Count == 0, $"{what}: left from an earlier run and still there: {string.Join(", ", stayed)}");
            }

            leftBefore = left;

            AssertTablesWhole(what);
            AssertStoreOpensAndNothingWentBack(what, highest);
            output.WriteLine($"{what}{(started ? "" : " (before its start was through)")}: {string.Join(", ", highest.Where(p => p.Value != 0).Select(p => $"{p.Key} {p.Value}"))}");
        }

        // A run that ends as runs should: the store closes and nothing is left beside it.
        var last = GameProcess.Run(["--headless", "--autoplay", "--frames", "200", "--data-dir", _data]);
        Assert.True(last.ExitCode == 0, last.Output + last.Errors);
        var files = Directory.GetFiles(_data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_data, f)).ToList();
        Assert.True(files.All(Kept) && files.Contains(SqlitePreferenceStore.FileName), $"after the last run the folder holds: {string.Join(", ", files)}");
        AssertStoreOpensAndNothingWentBack("after the last run", highest);
    }

    /// <summary>A file the game keeps on purpose: one of <see cref="KeptFiles"/>, or a game kept in replays/ under a name of its own.</summary>
    private static bool Kept(string name) =>
        KeptFiles.Contains(name) || System.Text.RegularExpressions.Regex.IsMatch(name, @"^replays/game-[0-9]{8}-[0-9]{6}(-[0-9]+)?\.gwreplay$");

    private static void KillAfter(System.Diagnostics.Process process, int milliseconds)
    {
        if (!process.WaitForExit(milliseconds))
        {
            process.Kill();
        }
    }

    private static List<string> BuildList()
    {
        var world = new World(new WorldOptions { Prefs = new InMemoryPreferenceStore() });
        GameScenes.Register(world);
        return world.Scenes.BuildList.Select(e => e.Name).ToList();
    }

    /// <summary>Every file in the data folder other than those the game keeps, with what identifies that copy of it.</summary>
    private Dictionary<string, (long Length, DateTime Written)> Leftovers() =>
        new DirectoryInfo(_data).EnumerateFiles("*", SearchOption.AllDirectories)
            .Where(f => Path.GetRelativePath(_data, f.FullName) is var name && !Kept(name) && !OpenStoreFiles.Contains(name))
            .ToDictionary(f => Path.GetRelativePath(_data, f.FullName), f => (f.Length, f.LastWriteTimeUtc));

    /// <summary>Every table in the file, whoever owns it (the preferences, the local games service), reads
    /// whole: the file passes SQLite's own check, no reference points nowhere, and every row reads.</summary>
    private void AssertTablesWhole(string what)
    {
        string path = Path.Combine(_data, SqlitePreferenceStore.FileName);
        if (!File.Exists(path))
        {
            return; // killed before the store was first opened
        }

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        Assert.Equal("ok", Scalar(connection, "PRAGMA integrity_check;"));
        Assert.True(Rows(connection, "PRAGMA foreign_key_check;") == 0, $"{what}: a row refers to one that is not there");
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%';";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        foreach (string table in tables)
        {
            Rows(connection, $"SELECT * FROM \"{table.Replace("\"", "\"\"", StringComparison.Ordinal)}\";");
        }

        if (tables.Contains("prefs"))
        {
            Assert.True(
                Rows(connection, "SELECT key FROM prefs WHERE NOT ((type = 'int' AND typeof(value) = 'integer') OR (type = 'float' AND typeof(value) IN ('real', 'null')));") == 0,
                $"{what}: a stored key holds a value of the wrong kind");
        }
    }

    /// <summary>The next start opens the store and the games service without a word, and nothing that only
    /// grows went back: the lifetime statistics, the players, their unlocked achievements and the steps
    /// towards them, and each player's best on each board.</summary>
    private void AssertStoreOpensAndNothingWentBack(string what, Dictionary<string, long> highest)
    {
        var log = new Log();
        var values = new Dictionary<string, long>();
        using (var store = PreferenceStores.Open(_data, log))
        {
            Assert.Equal(Path.Combine(_data, SqlitePreferenceStore.FileName), store.Location);
            foreach (string key in SavedKeys.Growing)
            {
                values[$"\"{key}\""] = store.GetInt(key);
            }
        }

        var services = LocalGameServices.Read(_data, log);
        foreach (var player in services.Profiles)
        {
            string name = $"player {player.Profile.Id}";
            values[name] = 1;
            foreach (var a in player.Achievements)
            {
                values[$"{name}'s steps towards {a.Definition.Id}"] = a.Steps;
                values[$"{name}'s unlock of {a.Definition.Id}"] = a.Unlocked ? 1 : 0;
            }

            foreach (var best in player.Scores.GroupBy(s => s.LeaderboardId))
            {
                values[$"{name}'s best on {best.Key}"] = best.Max(s => s.Score);
            }
        }

        Assert.True(log.Entries.Count == 0, $"{what}: opening the store and the games service said: {string.Join("; ", log.Entries.Select(e => e.Message))}");
        foreach (var (name, before) in highest)
        {
            long now = values.GetValueOrDefault(name);
            Assert.True(now >= before, $"{what}: {name} went back from {before} to {now}");
        }

        foreach (var (name, now) in values)
        {
            highest[name] = Math.Max(now, highest.GetValueOrDefault(name));
        }
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Reads every column of every row; the number of rows.</summary>
    private static int Rows(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        int rows = 0;
        while (reader.Read())
        {
            for (int c = 0; c < reader.FieldCount; c++)
            {
                _ = reader.GetValue(c);
            }

            rows++;
        }

        return rows;
    }
}
