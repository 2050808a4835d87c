using GraveWick.Engine.Core;
using GraveWick.Game.Hud;
using GraveWick.Game.Options;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Scenes;

/// <summary>
/// The build list, in its fixed order (see <see cref="SceneNames"/>): each scene's builder under its name, with
/// what every scene of the game brings. "Demo" follows them.
/// </summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneNames.Splash, InEveryScene(SplashScene.Build));
        world.Scenes.Register(SceneNames.StartScreen, InEveryScene(StartScreenScene.Build));
        world.Scenes.Register(SceneNames.GamePlay, InEveryScene(GamePlayScene.Build));
        world.Scenes.Register(SceneNames.GameOver, InEveryScene(GameOverScene.Build));
        // Not part of the game: every kind of drawing on one screen, for the window's tests and benchmark.
        world.Scenes.Register(SceneNames.Demo, DemoScene.Build);

        // An open pop-up keeps the keyboard's and the pad's focus to itself, as it takes the back key first.
        world.Ui.Navigation.ModalPanel = () => Overlay.Topmost(world)?.Owner;

        // The player's options hold from the first frame: the window as chosen, the text size, and what
        // they show over every scene.
        PlayerOptions.Of(world).Apply();
        OptionsOverlay.Build(world);
        ScreenWords.Install(world);
    }

    /// <summary>What every scene of the game brings, so a run started in any of them has it: the games-service
    /// objects (the first kept across scene changes) and the daily advert allowance.</summary>
    private static SceneBuilder InEveryScene(SceneBuilder build) => GameServicesObjects.With(AdvertSchedule.WithAllowance(build));
}
