namespace GraveWick.Engine.Platform;

/// <summary>An achievement that was just unlocked or advanced, for the banner that tells the player.</summary>
public sealed record AchievementNotice(AchievementDefinition Definition, int Steps, bool Unlocked);
