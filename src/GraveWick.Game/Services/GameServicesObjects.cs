using GraveWick.Engine.Core;

namespace GraveWick.Game.Services;

/// <summary>
/// Puts the games-service objects into every scene of the game, so a run started in any scene is signed
/// in and has the screens: the game's own services component and, in a run with the debugging keys, the
/// test page. The first of each is kept across scene changes; the copies the next scenes bring remove
/// themselves when they are created.
/// </summary>
public static class GameServicesObjects
{
    public const string ServicesName = "LeaderboardAndAchievementManage";
    public const string PageName = "LeaderboardAndAchievementManageOriginal";

    /// <summary>A builder that adds the games-service objects to the scene, then builds the rest of it.</summary>
    public static SceneBuilder With(SceneBuilder build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return scene => Build(scene, build);
    }

    public static void Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Create(ServicesName).AddComponent<LeaderboardAndAchievementManage>();
        if (GameSettings.Of(scene.World).DebugKeys)
        {
            scene.Create(PageName).AddComponent<LeaderboardAndAchievementManageOriginal>();
        }
    }

    private static IEnumerable<float> Build(Scene scene, SceneBuilder build)
    {
        Add(scene);
        return build(scene);
    }
}
