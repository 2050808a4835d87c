using GraveWick.Engine.Platform;

namespace GraveWick.Desktop.Platform;

/// <summary>One player as the games-service tables hold them: the scores they posted and their achievements.</summary>
public sealed record ProfileRecord(GameProfile Profile, bool IsCurrent, IReadOnlyList<ScorePost> Scores, IReadOnlyList<AchievementProgress> Achievements);
