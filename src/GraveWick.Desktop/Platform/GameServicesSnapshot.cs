using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Everything the local games service keeps, read in one go without changing the file: the players, the
/// boards, and the achievements of the current player (all locked when there is none yet).
/// </summary>
public sealed record GameServicesSnapshot(
    string Location,
    IReadOnlyList<ProfileRecord> Profiles,
    IReadOnlyList<LeaderboardStanding> Leaderboards,
    IReadOnlyList<AchievementProgress> Achievements)
{
    /// <summary>
    /// Reads what the service in <paramref name="dataDirectory"/> keeps without changing anything: no file,
    /// table or profile is created and nothing damaged is moved. A damaged table is read as the game will
    /// mend it (every row of it that can be read), with a warning; a store that cannot be read at all (not
    /// a file, not a database, not readable) is an error in the log and reads as a service nobody has used.
    /// </summary>
    public static GameServicesSnapshot Read(string dataDirectory, GameServicesCatalogue catalogue, Log log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(Path.GetFullPath(dataDirectory), PreferenceFile.FileName);
        var empty = Empty(path, catalogue);
        using var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
        connection.Open();
        if (CopyInto(dataDirectory, connection, log) != path)
        {
            return empty;
        }

        try
        {
            if (!GameServicesSchema.Exists(connection, GameServicesSchema.Profiles))
            {
                return empty;
            }

            PreferenceFile.Execute(connection, "BEGIN;");
            if (GameServicesSchema.CreateMending(connection, (clock ?? TimeProvider.System).GetUtcNow()) is { } mended)
            {
                log.Warning($"The games-service tables in {path} are damaged ({mended.ToBeDone()}).");
            }

            var profiles = GameServicesSchema.ReadProfiles(connection, log);
            long? current = GameServicesSchema.ReadCurrentProfile(connection);
            if (!profiles.Exists(p => p.Id == current))
            {
                current = profiles.Count > 0 ? profiles[0].Id : null;
            }

            var records = profiles.Select(p => new ProfileRecord(
                p,
                p.Id == current,
                GameServicesSchema.ReadHistory(connection, p.Id, log),
                GameServicesSchema.ReadAchievements(connection, catalogue, p.Id, log))).ToList();
            var boards = catalogue.Leaderboards.Select(b => new LeaderboardStanding(b, GameServicesSchema.ReadBoard(connection, b.Id, current, log))).ToList();
            var achievements = records.Find(r => r.IsCurrent)?.Achievements ?? empty.Achievements;
            return new GameServicesSnapshot(path, records, boards, achievements);
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e))
        {
            log.Error($"The games service in {path} cannot be read ({e.Message}).");
            return empty;
        }
    }

    /// <summary>A service nobody has used yet: no players, empty boards, every achievement locked.</summary>
    public static GameServicesSnapshot Empty(string location, GameServicesCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        return new GameServicesSnapshot(
            location,
            [],
            catalogue.Leaderboards.Select(b => new LeaderboardStanding(b, [])).ToList(),
            catalogue.Achievements.Select(a => new AchievementProgress(a, 0, false, null)).ToList());
    }

    /// <summary>
    /// Copies the preferences file of <paramref name="dataDirectory"/>, as it stands, into
    /// <paramref name="memory"/>, through a connection that changes nothing in the folder (a store a running
    /// game holds open is read with its newest writes). Returns the file's path when it was copied, or
    /// "nothing" when there is no file yet (the folder or the file is missing) or it cannot be read, which
    /// is an error in <paramref name="log"/>.
    /// </summary>
    internal static string CopyInto(string dataDirectory, SqliteConnection memory, Log log)
    {
        string folder = Path.GetFullPath(dataDirectory);
        string path = Path.Combine(folder, PreferenceFile.FileName);
        if (PathChecks.FolderProblem(folder) is { } notAFolder)
        {
            log.Error($"The games service in {folder} cannot be read (it is {notAFolder}, not a folder).");
            return "nothing";
        }

        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return "nothing";
        }

        if (kind != FileKind.File)
        {
            // A pipe would hold the read for ever.
            log.Error($"The games service in {path} cannot be read (it is {FileKinds.Describe(kind)}, not a file).");
            return "nothing";
        }

        try
        {
            if (PreferenceFile.FindCorruption(path) is { } corruption)
            {
                log.Error($"The games service in {path} cannot be read ({corruption}).");
                return "nothing";
            }

            using var file = PreferenceFile.OpenForReading(path);
            file.BackupDatabase(memory);
            return path;
        }
        catch (Exception e) when (PreferenceFile.IsStorageFailure(e))
        {
            log.Error($"The games service in {path} cannot be read ({e.Message}).");
            return "nothing";
        }
    }
}
