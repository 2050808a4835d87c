using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;
using GraveWick.Game.Services;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Scenes;

/// <summary>
/// Builds "GameOver": the graveyard under a blood-red shade, seen from the menu's slowly circling camera;
/// the loading screen, still up from the game while the screen waits for its advert's chance; and the
/// game-over page with the blinking title, the score, the kills and the time of the game just played, the
/// restart and main-menu buttons, the leaderboard and achievements, and the share and rate buttons. The
/// scene's advert manager is the one the screen asks as it starts.
/// </summary>
public static class GameOverScene
{
    public const string PageName = "Game Over Page";

    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var prefs = scene.World.Prefs;
        foreach (float step in MenuBackdrop.Build(scene, board =>
        {
            MusicAtThePlayersVolume(board, prefs);
            AdvertSchedule.Add(scene);
        }))
        {
            yield return step;
        }

        var canvas = MenuKit.Canvas(scene.Create("Game Over Canvas"), sortOrder: 0);
        var t = canvas.Transform;
        var screen = canvas.AddComponent<GameOver>();
        var rules = canvas.AddComponent<GameService_Methods>();
        MenuKit.Shade(t, "Shade", UiPalette.BloodVeil, blocks: false);
        screen.GameOverScreenPage = Page(t, screen, rules, ShareButtons.ShareImageOn(canvas));
        var (loading, loader) = LoadingScreen.Build(t);
        // The game has just handed over, so the bar the screen waits behind is full.
        loader.slider!.SetValueSilently(1f);
        loader.progressText!.Text = Screens.SplashScreen2.Percent(1f);
        screen.loadingObj = loading;
        screen.ssObj2 = loader;
        yield return 1f;
    }

    /// <summary>The page has no volume sliders to apply the player's music volume as a settings page does,
    /// so the music starts at it (full until the player has first set it).</summary>
    private static void MusicAtThePlayersVolume(Screens.AudioSourcesScript board, IPreferenceStore prefs)
    {
        if (prefs.GetInt(SavedKeys.FirstTimeAppStart) != 0)
        {
            board.Owner.GetComponents<AudioSource>()[Screens.AudioSourcesScript.Music].Volume = prefs.GetFloat(SavedKeys.MusicVolume);
        }
    }

    private static SceneObject Page(Transform t, GameOver screen, GameService_Methods rules, ShareImage share)
    {
        var page = MenuKit.Screen(t, PageName);
        var p = page.Transform;
        MenuKit.Title(p, "Logo", new Vector2(0f, 318f), 40f, UiPalette.Blood.WithAlpha(0.9f));
        Heading(p, screen);
        Results(page, screen);

        // Restart comes first, so the keyboard's focus starts on another game.
        MenuKit.Button(p, "Restart", "RESTART", new Vector2(-170f, -80f), new Vector2(320f, 70f), new Handler(screen, nameof(GameOver.GameRestart)), fontSize: 32f);
        MenuKit.Button(p, "Home", "MAIN MENU", new Vector2(170f, -80f), new Vector2(320f, 70f), new Handler(screen, nameof(GameOver.Home)), fontSize: 32f);
        // The smaller buttons in two rows under them, their captions the size of the share buttons'.
        var row = new Vector2(320f, 56f);
        float caption = ShareButtons.CaptionSize;
        MenuKit.Button(p, "Leaderboard", "LEADERBOARD", new Vector2(-170f, -158f), row, new Handler(rules, nameof(GameService_Methods.ShowLeaderboard)), caption);
        MenuKit.Button(p, "Achievements", "ACHIEVEMENTS", new Vector2(170f, -158f), row, new Handler(rules, nameof(GameService_Methods.ShowAchievement)), caption);
        ShareButtons.Screenshot(MenuKit.Element(p, "Share", new Vector2(-170f, -228f), row), share);
        ShareButtons.Rate(MenuKit.Element(p, "Rate", new Vector2(170f, -228f), row), share);
        // The game just played, again, across the width of the rows above.
        var replay = page.AddComponent<Replays.WatchLatest>();
        replay.button = MenuKit.Button(p, "Watch Replay", "WATCH REPLAY", new Vector2(0f, -284f), new Vector2(660f, 40f), new Handler(replay, nameof(Replays.WatchLatest.Watch)), caption).Owner;
        // The back key quits at once here, and the line says so.
        BackKeyHint.On(MenuKit.Text(p, "Hint", "", new Vector2(0f, 28f), new Vector2(1000f, 28f), 18f, UiPalette.Faded.WithAlpha(0.8f), anchor: new Vector2(0.5f, 0f)),
            BackKeyHint.MenuKeys, BackKeyHint.Quits);
        page.SetActive(false);
        return page;
    }

    /// <summary>"GAME OVER" with a glow over it: the glow is what blinks, so the words stay readable.</summary>
    private static void Heading(Transform p, GameOver screen)
    {
        var size = new Vector2(1100f, 120f);
        MenuKit.Title(p, "Heading", "GAME OVER", new Vector2(0f, 232f), size, 92f, UiPalette.Blood);
        var glow = MenuKit.Text(p, "Logo Effect", "GAME OVER", new Vector2(0f, 232f), size, 92f, UiPalette.Ember.WithAlpha(0.85f));
        glow.Font = MenuKit.TitleFont;
        screen.logoEffect = glow.Owner;
    }

    private static void Results(SceneObject page, GameOver screen)
    {
        var panel = MenuKit.Panel(page.Transform, "Results Panel", new Vector2(0f, 70f), new Vector2(780f, 180f));
        screen.ScoreText = Result(panel, "SCORE", -250f);
        // Under the score it beat, in gold: the page shows it as it opens, when the game beat the best it began with.
        var mark = MenuKit.Text(panel, "New Best", BestScore.NewBestCaption, new Vector2(-250f, -68f), new Vector2(240f, 26f), 22f, UiPalette.Gold);
        mark.Font = MenuKit.TitleFont;
        page.AddComponent<BestScore>().newBestMark = mark.Owner;
        mark.Owner.SetActive(false);
        screen.EnemyKilledText = Result(panel, "KILLS", 0f);
        screen.TimeText = Result(panel, "TIME", 250f);
    }

    private static TextLabel Result(Transform panel, string caption, float x)
    {
        MenuKit.Text(panel, caption + " Caption", caption, new Vector2(x, 45f), new Vector2(240f, 36f), 22f, UiPalette.Faded);
        return MenuKit.Text(panel, caption + " Value", "0", new Vector2(x, -18f), new Vector2(240f, 70f), 52f, UiPalette.Bone);
    }
}
