namespace GraveWick.Game.Services;

/// <summary>
/// The ids of the game's leaderboard and achievements on its games service, by the names the game's
/// service configuration gives them (misspellings kept: they are the configuration's names).
/// </summary>
public static class GameServiceIds
{
    public const string leaderboard_top_scorer = "leaderboard_top_scorer";

    // Time: one game that lasts long enough.
    public const string achievement_survivor = "achievement_survivor";
    public const string achievement_evergreen = "achievement_evergreen";
    public const string achievement_immortal = "achievement_immortal";
    public const string achievement_death_defying_act = "achievement_death_defying_act";
    public const string achievement_that_will_live_forever = "achievement_that_will_live_forever";
    public const string achievement_everlasting = "achievement_everlasting";

    // Rank: kills over many games, in 100 steps.
    public const string achievement_rookie = "achievement_rookie";
    public const string achievement_soldier = "achievement_soldier";
    public const string achievement_marine = "achievement_marine";
    public const string achievement_veteran = "achievement_veteran";
    public const string achievement_legendary = "achievement_legendary";

    // Score: one game's score, kept secret until reached.
    public const string achievement_sceret_achievement_1 = "achievement_sceret_achievement_1";
    public const string achievement_secret_achievement_2 = "achievement_secret_achievement_2";
    public const string achievement_secret_achievement_3 = "achievement_secret_achievement_3";
    public const string achievement_secret_achievement_4 = "achievement_secret_achievement_4";
}
