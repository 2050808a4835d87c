using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;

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
    /// table or profile is created and nothing damaged is moved. What cannot be read is logged and reads as
    /// a service nobody has used yet, which is what the game would start from.
    /// </summary>
    public static GameServicesSnapshot Read(string dataDirectory, GameServicesCatalogue catalogue, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(Path.GetFullPath(dataDirectory), PreferenceFile.FileName);
        var empty = new GameServicesSnapshot(
            path,
            [],
            catalogue.Leaderboards.Select(b => new LeaderboardStanding(b, [])).ToList(),
            catalogue.Achievements.Select(a => new AchievementProgress(a, 0, false, null)).ToList());
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return empty;
        }

        if (kind != FileKind.File)
        {
            // A pipe would hold the read for ever.
            log.Error($"The games service in {path} cannot be read (it is {FileKinds.Describe(kind)}, not a file).");
            return empty;
        }

        try
        {
            using var connection = PreferenceFile.OpenForReading(path);
            string? damage = GameServicesSchema.Mismatch(connection);
            if (damage is not null)
            {
                log.Warning($"The games-service tables in {path} are damaged ({damage}); the game will keep them aside and start afresh.");
                return empty;
            }

            if (!GameServicesSchema.Exists(connection, GameServicesSchema.Profiles))
            {
                return empty;
            }

            // One read transaction, so a game writing at the same time is seen before or after its change.
            PreferenceFile.Execute(connection, "BEGIN;");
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
}
