using System.Globalization;
using GraveWick.Engine.Platform;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Services;

/// <summary>
/// The leaderboard and the fifteen achievements as the game's service holds them, in the order the
/// achievements screen lists them. Each rank achievement counts 100 steps: the rules send a game's kills
/// as a share of the rank's target. The descriptions are worded from the numbers the rules go by.
/// </summary>
public static class ServiceCatalogue
{
    public static readonly GameServicesCatalogue Game = new(
        [new LeaderboardDefinition(leaderboard_top_scorer, "Top Scorer")],
        [
            new(achievement_survivor, "Survivor", StayAlive(achievement_survivor)),
            new(achievement_evergreen, "Evergreen", StayAlive(achievement_evergreen)),
            new(achievement_immortal, "Immortal", StayAlive(achievement_immortal)),
            new(achievement_death_defying_act, "Death-Defying Act", StayAlive(achievement_death_defying_act)),
            new(achievement_that_will_live_forever, "That Will Live Forever", StayAlive(achievement_that_will_live_forever)),
            new(achievement_everlasting, "Everlasting", StayAlive(achievement_everlasting)),
            new(achievement_rookie, "Rookie", Kill(RankRule.Rookie), RankRule.Steps),
            new(achievement_soldier, "Soldier", Kill(RankRule.Soldier), RankRule.Steps),
            new(achievement_marine, "Marine", Kill(RankRule.Marine), RankRule.Steps),
            new(achievement_veteran, "Veteran", Kill(RankRule.Veteran), RankRule.Steps),
            new(achievement_legendary, "Legendary", Kill(RankRule.Legendary), RankRule.Steps),
            new(achievement_sceret_achievement_1, "Four Figures", Score(achievement_sceret_achievement_1), Hidden: true),
            new(achievement_secret_achievement_2, "Grave Digger", Score(achievement_secret_achievement_2), Hidden: true),
            new(achievement_secret_achievement_3, "Night Stalker", Score(achievement_secret_achievement_3), Hidden: true),
            new(achievement_secret_achievement_4, "Legend of the Wick", Score(achievement_secret_achievement_4), Hidden: true),
        ]);

    /// <summary>
    /// An achievement's progress in what its rule counts, for the screens: a rank's steps as the kills they
    /// stand for ("80 / 500 kills": 100 steps are the rank's target), any other's as steps ("3 / 10").
    /// </summary>
    public static string Progress(AchievementDefinition definition, int steps)
    {
        ArgumentNullException.ThrowIfNull(definition);
        foreach (var rank in RankRule.Ranks)
        {
            if (rank.Achievement == definition.Id && definition.TotalSteps > 0)
            {
                long kills = (long)Math.Clamp(steps, 0, definition.TotalSteps) * rank.Target / definition.TotalSteps;
                return Words($"{kills:N0} / {rank.Target:N0} kills");
            }
        }

        return Words($"{steps:N0} / {definition.TotalSteps:N0}");
    }

    /// <summary>"Stay alive for 3 minutes in one game."; the hour is said as one.</summary>
    private static string StayAlive(string id)
    {
        int seconds = AchievementThresholds.Of(AchievementThresholds.Time, id);
        string length = seconds == 3600 ? "a whole hour" : Words($"{seconds / 60} minutes");
        return "Stay alive for " + length + " in one game.";
    }

    /// <summary>"Kill 1,000 zombies, 10 or more a game."</summary>
    private static string Kill(RankRow rank) => Words($"Kill {rank.Target:N0} zombies, {rank.Minimum:N0} or more a game.");

    /// <summary>"Score 1,000 points in one game."</summary>
    private static string Score(string id) => Words($"Score {AchievementThresholds.Of(AchievementThresholds.Score, id):N0} points in one game.");

    private static string Words(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
