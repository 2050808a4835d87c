namespace GraveWick.Desktop.Platform;

/// <summary>One score a player posted to a board, kept in the order posted.</summary>
public sealed record ScorePost(string LeaderboardId, long Score, DateTimeOffset PostedAt);
