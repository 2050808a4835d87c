namespace GraveWick.Engine.Platform;

/// <summary>One leaderboard of the game's service configuration.</summary>
public sealed record LeaderboardDefinition(string Id, string Title);
