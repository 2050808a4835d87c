using GraveWick.Engine.Platform;

namespace GraveWick.Desktop.Platform;

/// <summary>A board of the catalogue with its ranked rows.</summary>
public sealed record LeaderboardStanding(LeaderboardDefinition Board, IReadOnlyList<LeaderboardRow> Rows);
