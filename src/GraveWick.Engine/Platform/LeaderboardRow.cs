namespace GraveWick.Engine.Platform;

/// <summary>One player's line on a board: the rank (equal scores share one), the best score and when it
/// was first reached. <see cref="IsCurrent"/> marks the player who is looking.</summary>
public sealed record LeaderboardRow(int Rank, long ProfileId, string Name, long Score, DateTimeOffset ReachedAt, bool IsCurrent);
