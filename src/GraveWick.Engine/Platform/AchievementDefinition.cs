namespace GraveWick.Engine.Platform;

/// <summary>
/// One achievement as the game's service configuration defines it. <see cref="TotalSteps"/> is 0 for an
/// achievement that is unlocked in one go, else the steps that unlock it. A hidden one shows neither its
/// title nor its description until it is unlocked.
/// </summary>
public sealed record AchievementDefinition(string Id, string Title, string Description, int TotalSteps = 0, bool Hidden = false)
{
    public bool IsIncremental => TotalSteps > 0;
}
