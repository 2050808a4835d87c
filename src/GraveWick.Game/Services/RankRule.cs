using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Services;

/// <summary>
/// The rule behind the five rank achievements (rookie to legendary), shared by the game-over rules and the
/// game-services page, which differ only in whose kills they count. A game with at least the rank's
/// minimum M of kills is sent at once as its share of the target T, in whole steps of 100; smaller games
/// are pooled until the pool has reached M, and the pool is sent at the next small game (whose own kills
/// are then not added). Once the lifetime count L has reached T, every sending is the full 100 steps.
/// </summary>
internal static class RankRule
{
    /// <summary>The steps of a rank achievement: the whole target reached.</summary>
    public const int Steps = 100;

    public static readonly RankRow Rookie = new(500, 5, SavedKeys.iskill_Min_5_Zombie, GameServiceIds.achievement_rookie);
    public static readonly RankRow Soldier = new(1000, 10, SavedKeys.iskill_Min_10_Zombie, GameServiceIds.achievement_soldier);
    public static readonly RankRow Marine = new(5000, 50, SavedKeys.iskill_Min_50_Zombie, GameServiceIds.achievement_marine);
    public static readonly RankRow Veteran = new(10000, 100, SavedKeys.iskill_Min_100_Zombie, GameServiceIds.achievement_veteran);
    public static readonly RankRow Legendary = new(25000, 250, SavedKeys.iskill_Min_250_Zombie, GameServiceIds.achievement_legendary);

    public static readonly IReadOnlyList<RankRow> Ranks = [Rookie, Soldier, Marine, Veteran, Legendary];

    /// <summary>What a rule does with one game: the steps to send (none when null) and the pool to store
    /// (left as it is when null).</summary>
    public readonly record struct Outcome(int? Steps, int? Pending);

    public static Outcome Apply(int kills, int pending, int lifetime, int target, int minimum)
    {
        if (kills >= minimum)
        {
            return new Outcome(Share(kills, lifetime, target), null);
        }

        if (pending < minimum)
        {
            return new Outcome(null, Pool(pending, kills));
        }

        return new Outcome(Share(pending, lifetime, target), 0);
    }

    /// <summary>Runs the rule on the stored pool and lifetime count: the steps go to <paramref name="send"/>,
    /// then the pool is stored.</summary>
    public static void Run(IPreferenceStore prefs, string pendingKey, int kills, int target, int minimum, Action<int> send)
    {
        var outcome = Apply(kills, prefs.GetInt(pendingKey), prefs.GetInt(SavedKeys.TotalDieZombie), target, minimum);
        if (outcome.Steps is int steps)
        {
            send(steps);
        }

        if (outcome.Pending is int pool)
        {
            prefs.SetInt(pendingKey, pool);
        }
    }

    /// <summary>A pool grows by a game's kills; it stops at the largest count the store holds instead of
    /// turning negative.</summary>
    public static int Pool(int pending, int kills) => (int)Math.Clamp((long)pending + kills, int.MinValue, int.MaxValue);

    // Integer steps, truncated towards zero. A target of 0 or less counts as reached (no division by it).
    private static int Share(int kills, int lifetime, int target) =>
        lifetime < target && target > 0 ? (int)Math.Clamp((long)kills * Steps / target, int.MinValue, int.MaxValue) : Steps;
}
