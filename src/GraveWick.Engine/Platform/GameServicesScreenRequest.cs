namespace GraveWick.Engine.Platform;

/// <summary>Which screen to show, and for the leaderboard which board.</summary>
public readonly record struct GameServicesScreenRequest(GameServicesScreen Screen, string LeaderboardId)
{
    public static readonly GameServicesScreenRequest None = new(GameServicesScreen.None, "");
}
