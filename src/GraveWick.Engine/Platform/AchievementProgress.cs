namespace GraveWick.Engine.Platform;

/// <summary>A player's progress on one achievement: the steps reached so far (for one advanced in steps),
/// and once unlocked, when.</summary>
public sealed record AchievementProgress(AchievementDefinition Definition, int Steps, bool Unlocked, DateTimeOffset? UnlockedAt);
