using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// The games service of the desktop game, kept on this machine in the preferences file, in tables of its
/// own (see <see cref="GameServicesSchema"/>). Sign-in succeeds at once as the current profile, unless
/// <see cref="SignInFails"/> says otherwise. Each change (a score posted, an achievement unlocked or
/// advanced, a profile added, renamed or chosen) is one transaction on a WAL file with synchronous=NORMAL,
/// like the preference store: a game killed at any moment keeps every change that had completed, and
/// never half of one (a best score without its post, steps without their unlock date).
/// </summary>
public sealed class SqliteGameServices : IGameServicesClient, IDisposable
{
    // The game's banner shows each for a few seconds; a service that nobody drains keeps the newest only.
    private const int MaxNotices = 32;

    private readonly SqliteConnection _connection;
    private readonly GameServicesCatalogue _catalogue;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly List<AchievementNotice> _notices = new();
    private List<GameProfile> _profiles;
    private long _current;
    private GameServicesScreenRequest _screen = GameServicesScreenRequest.None;
    private bool _failureReported;
    private bool _closed;

    private SqliteGameServices(string location, SqliteConnection connection, GameServicesCatalogue catalogue, Log log, TimeProvider clock, List<GameProfile> profiles, long current)
    {
        Location = location;
        _connection = connection;
        _catalogue = catalogue;
        _log = log;
        _clock = clock;
        _profiles = profiles;
        _current = current;
    }

    /// <summary>The file the service keeps its tables in, or a description such as "in memory".</summary>
    public string Location { get; }

    /// <summary>True makes every sign-in fail, so the game's signed-out paths can be played and tested.</summary>
    public bool SignInFails { get; set; }

    public bool IsActivated { get; private set; }

    public bool IsSignedIn { get; private set; }

    public string DisplayName => IsSignedIn ? CurrentProfile?.Name ?? "" : "";

    public IReadOnlyList<GameProfile> Profiles => _profiles;

    public GameProfile? CurrentProfile => _profiles.Find(p => p.Id == _current);

    /// <summary>
    /// The service in the preferences file of <paramref name="dataDirectory"/>. Open it after the preference
    /// store, which moves a damaged file aside. A damaged games-service table is kept aside inside the
    /// file and a fresh one goes on with every row of it that can be read (see
    /// <see cref="GameServicesSchema.CreateMending"/>); a file or folder that cannot be used leaves the
    /// service in memory for this run. Both are written to the log. The first profile is named after
    /// <paramref name="accountName"/> (the computer account by default).
    /// </summary>
    public static SqliteGameServices Open(string dataDirectory, Log log, GameServicesCatalogue catalogue, string? accountName = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(catalogue);
        clock ??= TimeProvider.System;
        accountName ??= Environment.UserName;
        string path = dataDirectory;
        SqliteConnection? connection = null;
        try
        {
            string folder = Path.GetFullPath(dataDirectory);
            PreferenceFile.CreateFolder(folder);
            path = Path.Combine(folder, PreferenceFile.FileName);
            if (FileKinds.Of(path) is not (FileKind.File or FileKind.Missing) and var kind)
            {
                // Never opened: a pipe would hold the start for ever. The preference store sets it aside.
                throw new IOException($"it is {FileKinds.Describe(kind)}, not a file");
            }

            PreferenceFile.CreateOwnerOnly(path);
            connection = new SqliteConnection(PreferenceFile.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            string mode = PreferenceFile.Scalar(connection, "PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"the journal stays in {mode} mode");
            }

            PreferenceFile.Execute(connection, "PRAGMA synchronous=NORMAL;");
            var service = Prepare(path, connection, catalogue, log, clock, accountName);
            connection = null;
            return service;
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e) || e is ArgumentException or NotSupportedException)
        {
            log.Error($"The games service cannot use {path} ({e.Message}); the leaderboard and achievements are kept in memory for this run only.");
            return OpenInMemory(log, catalogue, accountName, clock, $"in memory ({path} cannot be used)");
        }
        finally
        {
            connection?.Dispose();
        }
    }

    /// <summary>A service that forgets everything when it is disposed: for tests, and for a run whose data
    /// folder cannot be used.</summary>
    public static SqliteGameServices OpenInMemory(Log log, GameServicesCatalogue catalogue, string? accountName = null, TimeProvider? clock = null) =>
        OpenInMemory(log, catalogue, accountName ?? Environment.UserName, clock ?? TimeProvider.System, "in memory");

    /// <summary>
    /// A service that starts from what the preferences file of <paramref name="dataDirectory"/> keeps and
    /// never writes to it: for a run that must not save (its store is read-only or in memory, which the
    /// preference store has told the player). The file is read without changing it; a file that cannot be
    /// read gives a service nobody has used. Said once, as information, since the cause was told already.
    /// </summary>
    public static SqliteGameServices OpenCopy(string dataDirectory, Log log, GameServicesCatalogue catalogue, string? accountName = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        clock ??= TimeProvider.System;
        accountName ??= Environment.UserName;
        var quiet = new Log { Sink = e => log.Info(e.Message) };
        var memory = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        memory.Open();
        string read = GameServicesSnapshot.CopyInto(dataDirectory, memory, quiet);
        log.Info($"The games service plays from a copy in memory of {read}; nothing it records is saved.");
        try
        {
            return Prepare($"in memory (a copy of {read})", memory, catalogue, quiet, clock, accountName);
        }
        catch
        {
            memory.Dispose();
            throw;
        }
    }

    private static SqliteGameServices OpenInMemory(Log log, GameServicesCatalogue catalogue, string accountName, TimeProvider clock, string location)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(catalogue);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        connection.Open();
        return Prepare(location, connection, catalogue, log, clock, accountName);
    }

    /// <summary>Mends damaged tables, creates missing ones and makes sure there is a current profile,
    /// all in one transaction.</summary>
    private static SqliteGameServices Prepare(string location, SqliteConnection connection, GameServicesCatalogue catalogue, Log log, TimeProvider clock, string accountName)
    {
        PreferenceFile.Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            if (GameServicesSchema.CreateMending(connection, clock.GetUtcNow()) is { } mended)
            {
                log.Warning($"The games-service tables in {location} are damaged ({mended.Done()}).");
            }

            var profiles = GameServicesSchema.ReadProfiles(connection, log);
            if (profiles.Count == 0)
            {
                profiles.Add(InsertProfile(connection, ProfileNames.FromAccount(accountName), clock.GetUtcNow()));
            }

            long current = GameServicesSchema.ReadCurrentProfile(connection) ?? 0;
            if (!profiles.Exists(p => p.Id == current))
            {
                current = profiles[0].Id;
                WriteCurrent(connection, current);
            }

            PreferenceFile.Execute(connection, "COMMIT;");
            return new SqliteGameServices(location, connection, catalogue, log, clock, profiles, current);
        }
        catch
        {
            Rollback(connection);
            throw;
        }
    }

    // ---- Sign-in ----

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (SignInFails)
        {
            IsSignedIn = false;
            _log.Info("Sign-in refused: the games service was asked to fail every sign-in.");
        }
        else
        {
            IsSignedIn = CurrentProfile is not null;
        }

        completed(IsSignedIn);
    }

    public void SignOut() => IsSignedIn = false;

    // ---- Leaderboards ----

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsSignedIn || leaderboardId is null || _catalogue.Leaderboard(leaderboardId) is null)
        {
            completed(false);
            return;
        }

        string now = GameServicesSchema.FormatTime(_clock.GetUtcNow());
        completed(Change("post a score", () =>
        {
            Execute(
                "INSERT INTO games_scores (leaderboard, profile, score, posted) VALUES ($board, $profile, $score, $now);",
                ("$board", leaderboardId), ("$profile", _current), ("$score", score), ("$now", now));

            // The board keeps the first time the best was reached: an equal score later changes nothing.
            Execute(
                """
                INSERT INTO games_best (leaderboard, profile, score, reached) VALUES ($board, $profile, $score, $now)
                ON CONFLICT (leaderboard, profile) DO UPDATE SET score = excluded.score, reached = excluded.reached
                WHERE excluded.score > games_best.score;
                """,
                ("$board", leaderboardId), ("$profile", _current), ("$score", score), ("$now", now));
        }));
    }

    public IReadOnlyList<LeaderboardRow> LoadLeaderboard(string leaderboardId)
    {
        if (!IsSignedIn || leaderboardId is null || _catalogue.Leaderboard(leaderboardId) is null)
        {
            return [];
        }

        return Query("read the leaderboard", () => GameServicesSchema.ReadBoard(_connection, leaderboardId, _current, _log)) ?? [];
    }

    /// <summary>The current profile's posted scores, oldest first.</summary>
    public IReadOnlyList<ScorePost> LoadScoreHistory() =>
        Query("read the posted scores", () => GameServicesSchema.ReadHistory(_connection, _current, _log)) ?? [];

    // ---- Achievements ----

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var a = achievementId is null ? null : _catalogue.Achievement(achievementId);
        if (!IsSignedIn || a is null || !double.IsFinite(progress) || progress < 0)
        {
            completed(false);
            return;
        }

        int steps;
        if (progress >= 100)
        {
            steps = a.TotalSteps;
        }
        else if (a.IsIncremental)
        {
            steps = (int)Math.Floor(progress * a.TotalSteps / 100.0);
        }
        else
        {
            // Partial progress on an achievement that unlocks in one go keeps nothing.
            completed(true);
            return;
        }

        completed(Advance(a, current => Math.Max(current, steps), unlock: progress >= 100));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var a = achievementId is null ? null : _catalogue.Achievement(achievementId);
        if (!IsSignedIn || a is null || !a.IsIncremental || steps <= 0)
        {
            completed(false);
            return;
        }

        completed(Advance(a, current => (int)Math.Min(a.TotalSteps, (long)current + steps), unlock: false));
    }

    /// <summary>Moves an achievement's steps on (never back, never past the total) and unlocks it when asked
    /// or when the total is reached. An unlocked achievement stays as it is. A change is told to the player.</summary>
    private bool Advance(AchievementDefinition a, Func<int, int> newSteps, bool unlock)
    {
        AchievementNotice? notice = null;
        bool done = Change("record an achievement", () =>
        {
            notice = null;
            long current = 0;
            bool unlocked = false;
            using (var read = Command("SELECT steps, unlocked FROM games_achievements WHERE profile = $profile AND id = $id;", ("$profile", _current), ("$id", a.Id)))
            using (var reader = read.ExecuteReader())
            {
                if (reader.Read())
                {
                    current = Math.Clamp(reader.GetInt64(0), 0, a.TotalSteps);
                    unlocked = !reader.IsDBNull(1);
                }
            }

            if (unlocked)
            {
                return;
            }

            int steps = newSteps((int)current);
            bool nowUnlocked = unlock || (a.IsIncremental && steps >= a.TotalSteps);
            if (!nowUnlocked && steps == current)
            {
                return;
            }

            Execute(
                """
                INSERT INTO games_achievements (profile, id, steps, unlocked) VALUES ($profile, $id, $steps, $unlocked)
                ON CONFLICT (profile, id) DO UPDATE SET steps = excluded.steps, unlocked = excluded.unlocked;
                """,
                ("$profile", _current), ("$id", a.Id), ("$steps", steps), ("$unlocked", nowUnlocked ? GameServicesSchema.FormatTime(_clock.GetUtcNow()) : null));
            notice = new AchievementNotice(a, steps, nowUnlocked);
        });

        if (done && notice is not null)
        {
            Tell(notice);
        }

        return done;
    }

    public IReadOnlyList<AchievementProgress> LoadAchievements()
    {
        long? profile = IsSignedIn ? _current : null;
        return Query("read the achievements", () => GameServicesSchema.ReadAchievements(_connection, _catalogue, profile, _log))
            ?? _catalogue.Achievements.Select(a => new AchievementProgress(a, 0, false, null)).ToList();
    }

    public bool TryTakeNotice(out AchievementNotice notice)
    {
        if (_notices.Count == 0)
        {
            notice = null!;
            return false;
        }

        notice = _notices[0];
        _notices.RemoveAt(0);
        return true;
    }

    // A newer word on an achievement that is still waiting replaces the older one in its place in the line.
    private void Tell(AchievementNotice notice)
    {
        int waiting = _notices.FindIndex(n => n.Definition.Id == notice.Definition.Id);
        if (waiting >= 0)
        {
            _notices[waiting] = notice;
            return;
        }

        if (_notices.Count == MaxNotices)
        {
            _notices.RemoveAt(0);
        }

        _notices.Add(notice);
    }

    // ---- Screens ----

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (IsSignedIn && leaderboardId is not null && _catalogue.Leaderboard(leaderboardId) is not null)
        {
            _screen = new GameServicesScreenRequest(GameServicesScreen.Leaderboard, leaderboardId);
        }
    }

    public void ShowAchievementsUI()
    {
        if (IsSignedIn)
        {
            _screen = new GameServicesScreenRequest(GameServicesScreen.Achievements, "");
        }
    }

    public GameServicesScreenRequest TakeScreenRequest()
    {
        var screen = _screen;
        _screen = GameServicesScreenRequest.None;
        return screen;
    }

    // ---- Profiles ----

    public string? AddProfile(string name)
    {
        string? clean = CheckName(name, except: null, out string? problem);
        if (clean is null)
        {
            return problem;
        }

        GameProfile? added = null;
        if (!Change("add a player", () =>
        {
            added = InsertProfile(_connection, clean, _clock.GetUtcNow());
            WriteCurrent(_connection, added.Id);
        }))
        {
            return CannotSave;
        }

        _profiles = [.. _profiles, added!];
        _current = added!.Id;
        return null;
    }

    public string? RenameProfile(string name)
    {
        string? clean = CheckName(name, except: _current, out string? problem);
        if (clean is null)
        {
            return problem;
        }

        if (!Change("rename a player", () => Execute("UPDATE games_profiles SET name = $name WHERE id = $id;", ("$name", clean), ("$id", _current))))
        {
            return CannotSave;
        }

        _profiles = _profiles.Select(p => p.Id == _current ? p with { Name = clean } : p).ToList();
        return null;
    }

    public bool SwitchProfile(long profileId)
    {
        if (!_profiles.Exists(p => p.Id == profileId))
        {
            return false;
        }

        if (profileId == _current)
        {
            return true;
        }

        if (!Change("choose a player", () => WriteCurrent(_connection, profileId)))
        {
            return false;
        }

        _current = profileId;
        return true;
    }

    private const string CannotSave = "The name could not be saved.";

    private string? CheckName(string name, long? except, out string? problem)
    {
        string? clean = ProfileNames.Clean(name, out problem);
        if (clean is not null && _profiles.Exists(p => p.Id != except && string.Equals(p.Name, clean, StringComparison.OrdinalIgnoreCase)))
        {
            problem = "That name is taken.";
            return null;
        }

        return clean;
    }

    private static GameProfile InsertProfile(SqliteConnection connection, string name, DateTimeOffset now)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO games_profiles (name, created) VALUES ($name, $created) RETURNING id;";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$created", GameServicesSchema.FormatTime(now));
        long id = (long)command.ExecuteScalar()!;

        // Read back as it will be read next time, so the two never differ by a fraction of a second.
        return new GameProfile(id, name, DateTimeOffset.Parse(GameServicesSchema.FormatTime(now), System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WriteCurrent(SqliteConnection connection, long id)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO games_state (name, value) VALUES ($name, $id) ON CONFLICT (name) DO UPDATE SET value = excluded.value;";
        command.Parameters.AddWithValue("$name", GameServicesSchema.CurrentProfileKey);
        command.Parameters.AddWithValue("$id", id);
        command.ExecuteNonQuery();
    }

    // ---- The file ----

    /// <summary>Runs a change as one transaction; false (logged) when it could not be kept.</summary>
    private bool Change(string what, Action work)
    {
        if (_closed)
        {
            ReportFailure($"Could not {what} in {Location} (the games service is closed).");
            return false;
        }

        try
        {
            PreferenceFile.Execute(_connection, "BEGIN IMMEDIATE;");
            try
            {
                work();
                PreferenceFile.Execute(_connection, "COMMIT;");
            }
            catch
            {
                Rollback(_connection);
                throw;
            }

            _failureReported = false;
            return true;
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e))
        {
            ReportFailure($"Could not {what} in {Location} ({e.Message}).");
            return false;
        }
    }

    private T? Query<T>(string what, Func<T> read) where T : class
    {
        if (_closed)
        {
            return null;
        }

        try
        {
            return read();
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e))
        {
            ReportFailure($"Could not {what} from {Location} ({e.Message}).");
            return null;
        }
    }

    private static void Rollback(SqliteConnection connection)
    {
        try
        {
            PreferenceFile.Execute(connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // SQLite may already have rolled the transaction back itself (a full disk, for one).
        }
    }

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private void Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }

    // A disk that refuses changes is reported once, and again only if it came back in between.
    private void ReportFailure(string message)
    {
        if (_failureReported)
        {
            return;
        }

        _failureReported = true;
        _log.Error(message);
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        IsSignedIn = false;
        try
        {
            _connection.Dispose();
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e))
        {
            _log.Error($"Could not close the games service in {Location} ({e.Message}).");
        }
    }
}
