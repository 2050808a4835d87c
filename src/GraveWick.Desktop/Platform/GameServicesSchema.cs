using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// The tables of the local games service in the preferences file: the players of this machine, the
/// leaderboards (each player's best and every score posted) and the achievements of each player. They are
/// one set: a score or an achievement names its player by id, so when one table is damaged the whole set
/// is moved aside together, and a new player 1 never inherits the old player 1's rows.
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

    // Column names, the key's columns marked.
    private static readonly (string Table, string[] Columns)[] Expected =
    [
        (Profiles, ["id*", "name", "created"]),
        (State, ["name*", "value"]),
        (Best, ["leaderboard*", "profile*", "score", "reached"]),
        (Scores, ["id*", "leaderboard", "profile", "score", "posted"]),
        (Achievements, ["profile*", "id*", "steps", "unlocked"]),
    ];

    /// <summary>Null when the tables are ours or absent, else what is wrong with the first one that is not.</summary>
    public static string? Mismatch(SqliteConnection connection)
    {
        foreach (var (table, columns) in Expected)
        {
            string? wrong = PreferenceFile.ColumnsMismatch(connection, table, columns);
            if (wrong is not null)
            {
                return wrong;
            }

            if (Exists(connection, table) && !IsStrict(connection, table))
            {
                return $"table {table} does not check the types of its values";
            }
        }

        return null;
    }

    public static void Create(SqliteConnection connection) => PreferenceFile.Execute(connection, CreateTables);

    /// <summary>
    /// Renames every table of the set that exists to "&lt;table&gt;_corrupt_&lt;UTC time&gt;", kept in the file for
    /// inspection (never dropped, never overwritten by a second damage in the same second). Runs inside
    /// the caller's transaction, so the set moves aside whole or not at all.
    /// </summary>
    public static string SetAside(SqliteConnection connection, DateTimeOffset now)
    {
        string stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string suffix = "_corrupt_" + stamp;
        for (int n = 2; Expected.Any(e => Exists(connection, e.Table + suffix)); n++)
        {
            suffix = string.Create(CultureInfo.InvariantCulture, $"_corrupt_{stamp}_{n}");
        }

        // The index goes with its table under the new name; one of the old name would stop the new one.
        PreferenceFile.Execute(connection, "DROP INDEX IF EXISTS games_scores_by_profile;");
        foreach (var (table, _) in Expected)
        {
            if (Exists(connection, table))
            {
                // Table names are ours, never the player's, so they can stand in the statement.
                PreferenceFile.Execute(connection, $"ALTER TABLE {table} RENAME TO {table}{suffix};");
            }
        }

        return suffix;
    }

    public static bool Exists(SqliteConnection connection, string table) => PreferenceFile.TableExists(connection, table);

    private static bool IsStrict(SqliteConnection connection, string table)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT strict FROM pragma_table_list WHERE schema = 'main' AND name = $table;";
        command.Parameters.AddWithValue("$table", table);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) == 1;
    }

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
