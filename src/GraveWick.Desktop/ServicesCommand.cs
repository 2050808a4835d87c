using System.Text.Json;
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>
/// Prints what the local games service keeps, as one JSON object: the players of this machine with the
/// scores they posted and their achievements, the leaderboard, and every achievement with the current
/// player with their titles. It only reads: a fresh folder stays empty, and damage is reported, not mended: a
/// damaged table is shown as the game will mend it (what can be read of it) with a warning, as prefs shows
/// the readable keys; a store that cannot be read at all is exit code 6 with nothing on stdout.
/// </summary>
internal static class ServicesCommand
{
    public static int Run(string? dataDirectory, TextWriter output, TextWriter errors)
    {
        string? noFolder = null;
        if ((dataDirectory ?? DataFolders.Default(out noFolder)) is not { } given)
        {
            errors.WriteLine($"[Warning] There is no data folder ({noFolder}), so nothing is stored.");
            output.WriteLine(JsonSerializer.Serialize(Describe(LocalGameServices.Nothing("nowhere (no data folder)")), JsonOptions));
            return ExitCodes.Ok;
        }

        string dir = Path.GetFullPath(given);
        bool unreadable = false;
        var log = new Log
        {
            Sink = e =>
            {
                if (e.Level != LogLevel.Info)
                {
                    errors.WriteLine($"[{e.Level}] {e.Message}");
                }

                unreadable |= e.Level == LogLevel.Error;
            },
        };
        var snapshot = LocalGameServices.Read(dir, log);
        if (unreadable)
        {
            // What could not be read is not shown as a service nobody has used.
            return ExitCodes.StoreUnreadable;
        }

        output.WriteLine(JsonSerializer.Serialize(Describe(snapshot), JsonOptions));
        return ExitCodes.Ok;
    }

    private static object Describe(GameServicesSnapshot s) => new
    {
        location = s.Location,
        profiles = s.Profiles.Select(p => new
        {
            id = p.Profile.Id,
            name = p.Profile.Name,
            current = p.IsCurrent,
            created = Time(p.Profile.CreatedAt),
            scores = p.Scores.Select(post => new { leaderboard = post.LeaderboardId, score = post.Score, posted = Time(post.PostedAt) }),
            achievements = p.Achievements.Select(a => new { id = a.Definition.Id, steps = a.Steps, unlocked = a.Unlocked, unlockedAt = Time(a.UnlockedAt) }),
        }),
        leaderboards = s.Leaderboards.Select(b => new
        {
            id = b.Board.Id,
            title = b.Board.Title,
            entries = b.Rows.Select(r => new { rank = r.Rank, name = r.Name, score = r.Score, reached = Time(r.ReachedAt), current = r.IsCurrent }),
        }),
        achievements = s.Achievements.Select(Achievement),
    };

    private static object Achievement(AchievementProgress a) => new
    {
        id = a.Definition.Id,
        title = a.Definition.Title,
        description = a.Definition.Description,
        hidden = a.Definition.Hidden,
        totalSteps = a.Definition.IsIncremental ? a.Definition.TotalSteps : (int?)null,
        steps = a.Steps,
        unlocked = a.Unlocked,
        unlockedAt = Time(a.UnlockedAt),
    };

    // In UTC to the second, as the file keeps them.
    private static string? Time(DateTimeOffset? time) =>
        time is { } t ? t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture) : null;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
