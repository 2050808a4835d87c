using GraveWick.Engine.Core;

namespace GraveWick.Game.Services;

/// <summary>Where a screen wants the achievement banner: a scene whose buttons fill the middle and the foot
/// (the main menu, the game-over page) carries one asking for the top edge. Without one the banner rests
/// at the foot, between the sticks of play.</summary>
public sealed class AchievementBannerPlace : Component
{
    public bool atTop = true;

    /// <summary>Asks for the banner at the top of this scene's screens.</summary>
    public static void AtTop(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Create("Achievement Banner Place").AddComponent<AchievementBannerPlace>();
    }
}
