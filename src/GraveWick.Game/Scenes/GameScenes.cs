using GraveWick.Engine.Core;
using GraveWick.Game.Content;
using GraveWick.Game.Options;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;

namespace GraveWick.Game.Scenes;

/// <summary>
/// The build list, in its fixed order: the splash (index 0), "StartScreen" (1), "Grave Wick Scene 2" (2)
/// and "GameOver" (3). Scenes load each other by these names and indices. "Demo" follows them.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string StartScreen = "StartScreen";
    public const string GamePlay = "Grave Wick Scene 2";
    public const string GameOver = "GameOver";

    /// <summary>The scene a run starts in when none is asked for: the splash, which leads to the menu.</summary>
    public const string FirstScene = Splash;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Splash, InEveryScene(SplashScene.Build));
        world.Scenes.Register(StartScreen, InEveryScene(StartScreenScene.Build));
        world.Scenes.Register(GamePlay, InEveryScene(GamePlayScene.Build));
        world.Scenes.Register(GameOver, InEveryScene(GameOverScene.Build));
        // Not part of the game: every kind of drawing on one screen, for the window's tests and benchmark.
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);

        // An open pop-up keeps the keyboard's and the pad's focus to itself, as it takes the back key first.
        world.Ui.Navigation.ModalPanel = () => Overlay.Topmost(world)?.Owner;

        // The player's options hold from the first frame: the window as chosen, the text size, and what
        // they show over every scene.
        PlayerOptions.Of(world).Apply();
        OptionsOverlay.Build(world);
    }

    /// <summary>What every scene of the game brings, so a run started in any of them has it: the games-service
    /// objects (the first kept across scene changes) and the daily advert allowance.</summary>
    private static SceneBuilder InEveryScene(SceneBuilder build) => GameServicesObjects.With(AdvertSchedule.WithAllowance(build));
}
