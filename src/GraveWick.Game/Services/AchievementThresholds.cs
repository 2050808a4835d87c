namespace GraveWick.Game.Services;

/// <summary>
/// What one game must reach for each score and each time achievement, lowest first. The game-over rules
/// report by these numbers, and the achievements screen words its descriptions from them.
/// </summary>
internal static class AchievementThresholds
{
    /// <summary>The score of one game that unlocks each score achievement.</summary>
    public static readonly (int Score, string Id)[] Score =
    [
        (1000, GameServiceIds.achievement_sceret_achievement_1),
        (5000, GameServiceIds.achievement_secret_achievement_2),
        (15000, GameServiceIds.achievement_secret_achievement_3),
        (30000, GameServiceIds.achievement_secret_achievement_4),
    ];

    /// <summary>The length of one game, in seconds, that unlocks each time achievement.</summary>
    public static readonly (int Seconds, string Id)[] Time =
    [
        (180, GameServiceIds.achievement_survivor),
        (600, GameServiceIds.achievement_evergreen),
        (1200, GameServiceIds.achievement_immortal),
        (1800, GameServiceIds.achievement_death_defying_act),
        (3000, GameServiceIds.achievement_that_will_live_forever),
        (3600, GameServiceIds.achievement_everlasting),
    ];

    /// <summary>The number that unlocks <paramref name="id"/> in <paramref name="achievements"/>.</summary>
    public static int Of((int Threshold, string Id)[] achievements, string id) => achievements.Single(a => a.Id == id).Threshold;
}
