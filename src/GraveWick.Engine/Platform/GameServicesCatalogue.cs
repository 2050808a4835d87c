namespace GraveWick.Engine.Platform;

/// <summary>The leaderboards and achievements a games service holds for the game, in the order its
/// screens list them.</summary>
public sealed record GameServicesCatalogue(IReadOnlyList<LeaderboardDefinition> Leaderboards, IReadOnlyList<AchievementDefinition> Achievements)
{
    public AchievementDefinition? Achievement(string id) => Achievements.FirstOrDefault(a => a.Id == id);

    public LeaderboardDefinition? Leaderboard(string id) => Leaderboards.FirstOrDefault(b => b.Id == id);
}
