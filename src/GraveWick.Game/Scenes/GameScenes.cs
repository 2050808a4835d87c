using GraveWick.Engine.Core;
using GraveWick.Game.Hud;
using GraveWick.Game.Options;
using GraveWick.Game.Replays;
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
    public static void Register(World world) => Register(world, null);

    /// <summary>
    /// The build list of a world that replays a game played in <paramref name="replayed"/>: that scene as the game
    /// builds it, every other name an empty stand-in, so the game's end (its load of "GameOver", which counts a
    /// game and asks for adverts, or of the menu) builds nothing and the replay ends there.
    /// </summary>
    public static void RegisterReplay(World world, string replayed)
    {
        ArgumentNullException.ThrowIfNull(replayed);
        Register(world, replayed);
    }

    private static void Register(World world, string? replayed)
    {
        ArgumentNullException.ThrowIfNull(world);
        void Add(string name, SceneBuilder build) =>
            world.Scenes.Register(name, replayed is null || replayed == name ? build : StandIn);

        Add(SceneNames.Splash, InEveryScene(SplashScene.Build));
        Add(SceneNames.StartScreen, InEveryScene(StartScreenScene.Build));
        Add(SceneNames.GamePlay, InEveryScene(GamePlayScene.Build));
        Add(SceneNames.GameOver, InEveryScene(GameOverScene.Build));
        // Not part of the game: every kind of drawing on one screen, for the window's tests and benchmark.
        Add(SceneNames.Demo, DemoScene.Build);

        // An open pop-up keeps the keyboard's and the pad's focus to itself, as it takes the back key first.
        world.Ui.Navigation.ModalPanel = () => Overlay.Topmost(world)?.Owner;

        // The player's options hold from the first frame: the window as chosen, the text size, and what
        // they show over every scene.
        PlayerOptions.Of(world).Apply();
        OptionsOverlay.Build(world);
        ReplayViewer.Build(world);
        ScreenWords.Install(world);
    }

    /// <summary>A replay's stand-in for a scene it does not play: nothing, built over one frame as a real load
    /// takes at least one, so the step that asks for it is still the replayed scene's.</summary>
    private static IEnumerable<float> StandIn(Scene scene)
    {
        yield return 0.5f;
    }

    /// <summary>What every scene of the game brings, so a run started in any of them has it: the games-service
    /// objects (the first kept across scene changes) and the daily advert allowance.</summary>
    private static SceneBuilder InEveryScene(SceneBuilder build) => GameServicesObjects.With(AdvertSchedule.WithAllowance(build));
}
