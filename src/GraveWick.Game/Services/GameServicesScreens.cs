using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.Services;

/// <summary>
/// Draws what a phone's games service would draw over the game: the leaderboard and achievement screens
/// when the service is asked for them, and the banner for each achievement unlocked or advanced. Lives on
/// the games-service object kept across scene changes, so they show in every scene. It looks after all
/// per-frame work, so a button pressed or a game-over rule run this frame shows in this frame.
/// </summary>
public sealed class GameServicesScreens : Behaviour
{
    public LeaderboardScreen? leaderboard;
    public AchievementsScreen? achievements;
    public AchievementBanner? banner;

    protected override void AfterFrame()
    {
        var client = Game.App.GameServices;
        var request = client.TakeScreenRequest();
        switch (request.Screen)
        {
            case GameServicesScreen.Leaderboard when leaderboard.Exists():
                achievements?.Close();
                var board = ServiceCatalogue.Game.Leaderboard(request.LeaderboardId);
                leaderboard.Show(board?.Title ?? "", client.LoadLeaderboard(request.LeaderboardId));
                break;
            case GameServicesScreen.Achievements when achievements.Exists():
                leaderboard?.Close();
                achievements.Show(client.LoadAchievements());
                break;
        }

        while (client.TryTakeNotice(out var notice))
        {
            banner?.Enqueue(notice);
        }
    }

    /// <summary>Adds the screens and the banner, closed, to the games-service object.</summary>
    public static GameServicesScreens Build(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var screens = owner.AddComponent<GameServicesScreens>();
        screens.leaderboard = LeaderboardScreen.Build(owner);
        screens.achievements = AchievementsScreen.Build(owner);
        screens.banner = AchievementBanner.Build(owner);
        return screens;
    }
}
