/*
 * Fixed data, built once when the class is first used, that pairs each id imported from
 * GameServiceIds with the title and text for the player. No condition is tested here: the minutes,
 * kills and points in the texts are only words, so a rule changed elsewhere needs its text changed
 * too.
 */
using GraveWick.Engine.Platform;
using static GraveWick.Game.Services.GameServiceIds;

namespace GraveWick.Game.Services;

/// <summary>
/// The leaderboard and the fifteen achievements as the game's service holds them, in the order the
/// achievements screen lists them. Each rank achievement counts 100 steps: the rules send a game's kills
/// as a share of the rank's target.
/// </summary>
public static class ServiceCatalogue
{
    /// <summary>
    /// RankRule.Share has the same 100 as a literal and returns it once the lifetime count reaches
    /// the target, so raising only this constant would leave that full sending short of the total.
    /// </summary>
    public const int RankSteps = 100;

    /// <summary>
    /// In each rank text the smallest game is a hundredth of the target, just enough for one whole
    /// step in RankRule.Share: 5 kills of 500 give 5 * 100 / 500 = 1, while 4 would truncate to 0.
    /// </summary>
    public static readonly GameServicesCatalogue Game = new(
        [new LeaderboardDefinition(leaderboard_top_scorer, "Top Scorer")],
        [
            new(achievement_survivor, "Survivor", "Stay alive for 3 minutes in one game."),
            new(achievement_evergreen, "Evergreen", "Stay alive for 10 minutes in one game."),
            new(achievement_immortal, "Immortal", "Stay alive for 20 minutes in one game."),
            new(achievement_death_defying_act, "Death-Defying Act", "Stay alive for 30 minutes in one game."),
            new(achievement_that_will_live_forever, "That Will Live Forever", "Stay alive for 50 minutes in one game."),
            new(achievement_everlasting, "Everlasting", "Stay alive for a whole hour in one game."),
            new(achievement_rookie, "Rookie", "Kill 500 zombies, 5 or more a game.", RankSteps),
            new(achievement_soldier, "Soldier", "Kill 1,000 zombies, 10 or more a game.", RankSteps),
            new(achievement_marine, "Marine", "Kill 5,000 zombies, 50 or more a game.", RankSteps),
            new(achievement_veteran, "Veteran", "Kill 10,000 zombies, 100 or more a game.", RankSteps),
            new(achievement_legendary, "Legendary", "Kill 25,000 zombies, 250 or more a game.", RankSteps),
            new(achievement_sceret_achievement_1, "Four Figures", "Score 1,000 points in one game.", Hidden: true),
            new(achievement_secret_achievement_2, "Grave Digger", "Score 5,000 points in one game.", Hidden: true),
            new(achievement_secret_achievement_3, "Night Stalker", "Score 15,000 points in one game.", Hidden: true),
            new(achievement_secret_achievement_4, "Legend of the Wick", "Score 30,000 points in one game.", Hidden: true),
        ]);
}
