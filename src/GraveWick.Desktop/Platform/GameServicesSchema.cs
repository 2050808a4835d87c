using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// The tables of the local games service in the preferences file: the players of this machine, the
/// leaderboards (each player's best and every score posted) and the achievements of each player. A score
/// or an achievement names its player by id; a damaged table is mended on its own, its rows carried over
/// with their ids, so the links hold.
/// </summary>
internal static class GameServicesSchema
{
    public const string Profiles = "games_profiles";
    public const string State = "games_state";
    public const string Best = "games_best";
    public const string Scores = "games_scores";
    public const string Achievements = "games_achievements";

    public const string CurrentProfileKey = "current_profile";

    // STRICT: a value of the wrong type is refused when it is written, so every row reads back as written.
    private const string CreateTables = """
        CREATE TABLE IF NOT EXISTS games_profiles (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL,
            created TEXT NOT NULL
        ) STRICT;
        CREATE TABLE IF NOT EXISTS games_state (
            name TEXT PRIMARY KEY NOT NULL,
            value INTEGER NOT NULL
        ) STRICT;
        CREATE TABLE IF NOT EXISTS games_best (
            leaderboard TEXT NOT NULL,
            profile INTEGER NOT NULL,
            score INTEGER NOT NULL,
            reached TEXT NOT NULL,
            PRIMARY KEY (leaderboard, profile)
        ) STRICT;
        CREATE TABLE IF NOT EXISTS games_scores (
            id INTEGER PRIMARY KEY,
            leaderboard TEXT NOT NULL,
            profile INTEGER NOT NULL,
            score INTEGER NOT NULL,
            posted TEXT NOT NULL
        ) STRICT;
        CREATE INDEX IF NOT EXISTS games_scores_by_profile ON games_scores (profile, id);
        CREATE TABLE IF NOT EXISTS games_achievements (
            profile INTEGER NOT NULL,
            id TEXT NOT NULL,
            steps INTEGER NOT NULL CHECK (steps >= 0),
            unlocked TEXT,
            PRIMARY KEY (profile, id)
        ) STRICT;
        """;

    private static readonly string[] Tables = [Profiles, State, Best, Scores, Achievements];

    public static void Create(SqliteConnection connection) => PreferenceFile.Execute(connection, CreateTables);

    /// <summary>
    /// Makes the tables, mending those that are not as the service makes them (of another shape, not
    /// checking their types, with a trigger or index of someone else's): each is kept aside in the file as
    /// "&lt;table&gt;_corrupt_&lt;UTC time&gt;" and a fresh one takes every row of it that can be read, ids and
    /// all, so a score still names its player. A player whose own row was lost is given a stand-in, so a
    /// new player never takes over the old one's scores. Runs inside the caller's transaction.
    /// </summary>
    /// <returns>Null when nothing needed mending, else what was damaged and what became of it.</returns>
    public static TablesMended? CreateMending(SqliteConnection connection, DateTimeOffset now)
    {
        var damage = PreferenceFile.Damage(connection, CreateTables);
        if (damage.Count == 0)
        {
            Create(connection);
            return null;
        }

        var damaged = Tables.Where(damage.ContainsKey).ToList();
        string suffix = PreferenceFile.SetAside(connection, damaged, now);
        Create(connection);
        int kept = 0, lost = 0;
        foreach (string table in damaged)
        {
            var (k, l) = PreferenceFile.CarryOver(connection, table + suffix, table);
            kept += k;
            lost += l;
        }

        using (var standIns = connection.CreateCommand())
        {
            standIns.CommandText = """
                INSERT INTO games_profiles (id, name, created)
                SELECT p, 'Player ' || p, $now FROM (SELECT profile AS p FROM games_best UNION SELECT profile FROM games_scores UNION SELECT profile FROM games_achievements)
                WHERE p NOT IN (SELECT id FROM games_profiles);
                """;
            standIns.Parameters.AddWithValue("$now", FormatTime(now));
            standIns.ExecuteNonQuery();
        }

        return new TablesMended(damaged.Select(t => damage[t]).ToList(), damaged.Select(t => t + suffix).ToList(), kept, lost);
    }

    public static bool Exists(SqliteConnection connection, string table) => PreferenceFile.TableExists(connection, table);

    // ---- Reading, shared by the running service and the read-only `services` command ----

    public static List<GameProfile> ReadProfiles(SqliteConnection connection, Log log)
    {
        var profiles = new List<GameProfile>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, name, created FROM games_profiles ORDER BY id;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            profiles.Add(new GameProfile(reader.GetInt64(0), reader.GetString(1), ParseTime(reader.GetString(2), log)));
        }

        return profiles;
    }

    public static long? ReadCurrentProfile(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM games_state WHERE name = $name;";
        command.Parameters.AddWithValue("$name", CurrentProfileKey);
        return command.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>Each player's best on a board, ranked: the higher score first; equal scores share a rank
    /// and are listed in the order they were reached.</summary>
    public static List<LeaderboardRow> ReadBoard(SqliteConnection connection, string leaderboardId, long? current, Log log)
    {
        var rows = new List<LeaderboardRow>();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT b.profile, p.name, b.score, b.reached FROM games_best b
            JOIN games_profiles p ON p.id = b.profile
            WHERE b.leaderboard = $board
            ORDER BY b.score DESC, b.reached, b.profile;
            """;
        command.Parameters.AddWithValue("$board", leaderboardId);
        using var reader = command.ExecuteReader();
        int rank = 0;
        long previous = 0;
        while (reader.Read())
        {
            long profile = reader.GetInt64(0), score = reader.GetInt64(2);
            if (rows.Count == 0 || score != previous)
            {
                rank = rows.Count + 1;
            }

            previous = score;
            rows.Add(new LeaderboardRow(rank, profile, reader.GetString(1), score, ParseTime(reader.GetString(3), log), profile == current));
        }

        return rows;
    }

    /// <summary>A player's posted scores on every board, oldest first.</summary>
    public static List<ScorePost> ReadHistory(SqliteConnection connection, long profile, Log log)
    {
        var posts = new List<ScorePost>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT leaderboard, score, posted FROM games_scores WHERE profile = $profile ORDER BY id;";
        command.Parameters.AddWithValue("$profile", profile);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            posts.Add(new ScorePost(reader.GetString(0), reader.GetInt64(1), ParseTime(reader.GetString(2), log)));
        }

        return posts;
    }

    /// <summary>Every achievement of the catalogue with the player's progress, in the catalogue's order.
    /// Rows the catalogue does not know are left out; steps past the total read as the total.</summary>
    public static List<AchievementProgress> ReadAchievements(SqliteConnection connection, GameServicesCatalogue catalogue, long? profile, Log log)
    {
        var stored = new Dictionary<string, (long Steps, string? Unlocked)>(StringComparer.Ordinal);
        if (profile is not null)
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT id, steps, unlocked FROM games_achievements WHERE profile = $profile;";
            command.Parameters.AddWithValue("$profile", profile.Value);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored[reader.GetString(0)] = (reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetString(2));
            }
        }

        var list = new List<AchievementProgress>(catalogue.Achievements.Count);
        foreach (var a in catalogue.Achievements)
        {
            if (!stored.TryGetValue(a.Id, out var s))
            {
                list.Add(new AchievementProgress(a, 0, false, null));
                continue;
            }

            bool unlocked = s.Unlocked is not null;
            int steps = (int)Math.Clamp(s.Steps, 0, a.TotalSteps);
            if (unlocked && a.IsIncremental)
            {
                steps = a.TotalSteps;
            }

            list.Add(new AchievementProgress(a, steps, unlocked, unlocked ? ParseTime(s.Unlocked!, log) : null));
        }

        return list;
    }

    public static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static DateTimeOffset ParseTime(string text, Log log)
    {
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
        {
            return time;
        }

        log.Warning($"A games-service date \"{text}\" cannot be read; it shows as 1970-01-01.");
        return DateTimeOffset.UnixEpoch;
    }
}
