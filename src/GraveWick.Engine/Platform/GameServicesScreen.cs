namespace GraveWick.Engine.Platform;

/// <summary>A screen of the games service the game was asked to show.</summary>
public enum GameServicesScreen
{
    None,
    Leaderboard,
    Achievements,
}
