using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;
using GraveWick.Game.Options;
using GraveWick.Game.Screens;
using GraveWick.Game.ShareAds;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Scenes;

/// <summary>
/// Builds "StartScreen", the main menu: the graveyard at night seen from a slowly circling camera, the
/// blinking title, the home screen with the best score and the game's share, the settings and the profile
/// (with who is playing, signing in and out, the leaderboard, the achievements and a share of its figures), the
/// rate-us reminder and the quit pop-up, and the loading screen that takes the player into a game.
/// </summary>
public static class StartScreenScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (float step in MenuBackdrop.Build(scene))
        {
            yield return step;
        }

        var canvas = MenuKit.Canvas(scene.Create("Menu Canvas"), sortOrder: 0);
        var t = canvas.Transform;
        var menu = canvas.AddComponent<MenuManagement>();
        MenuKit.Shade(t, "Shade", UiPalette.NightVeil, blocks: false);
        Title(t, menu);
        menu.HomeScreen = Home(t, menu);
        var options = OptionsPage.Build(scene);
        menu.SettingScreen = Settings(t, menu, scene.World.Prefs, options);
        menu.PlayerProfileScreen = Profile(t, menu);
        menu.RateUsScreen = RateUs(t, menu);
        menu.QiutPopUpGo = MenuKit.QuitPopUp(t, new Handler(menu, nameof(MenuManagement.YesQuit)), new Handler(menu, nameof(MenuManagement.NoQuit)));
        menu.QiutPopUpGo.SetActive(false);
        var (loading, loader) = LoadingScreen.Build(t);
        menu.loadingObj = loading;
        menu.ssObj2 = loader;
        yield return 1f;
    }

    private static void Title(Transform t, MenuManagement menu)
    {
        var top = new Vector2(0.5f, 1f);
        MenuKit.Title(t, "Title", new Vector2(0f, -110f), 100f, UiPalette.Blood, anchor: top);
        // The glow over the title is what blinks, so the name itself always stays readable.
        var glow = MenuKit.Text(t, "Logo Effect", "GRAVE WICK", new Vector2(0f, -110f), new Vector2(1100f, 130f), 100f, UiPalette.Ember.WithAlpha(0.85f), anchor: top);
        glow.Font = MenuKit.TitleFont;
        menu.logoEffect = glow.Owner;
        MenuKit.Text(t, "Tagline", "SURVIVE THE NIGHT", new Vector2(0f, -190f), new Vector2(600f, 36f), 24f, UiPalette.Faded, anchor: top);
        BackKeyHint.On(MenuKit.Text(t, "Hint", "", new Vector2(0f, 28f), new Vector2(1000f, 28f), 18f, UiPalette.Faded.WithAlpha(0.8f), anchor: new Vector2(0.5f, 0f)),
            BackKeyHint.MenuKeys, BackKeyHint.AsksToQuit);
    }

    private static SceneObject Home(Transform t, MenuManagement menu)
    {
        var home = MenuKit.Screen(t, "Home Screen");
        var h = home.Transform;
        float y = -10f;
        MenuKit.Button(h, "Play", "PLAY", new Vector2(0f, y), new Vector2(360f, 74f), new Handler(menu, nameof(MenuManagement.NewGameStart)), fontSize: 36f);
        MenuKit.Button(h, "Settings", "SETTINGS", new Vector2(0f, y - 90f), MenuKit.ButtonSize, new Handler(menu, nameof(MenuManagement.SettingPageBtn)));
        MenuKit.Button(h, "Profile", "PROFILE", new Vector2(0f, y - 166f), MenuKit.ButtonSize, new Handler(menu, nameof(MenuManagement.PlayerProfileShow)));
        MenuKit.Button(h, "Quit", "QUIT", new Vector2(0f, y - 242f), MenuKit.ButtonSize, new Handler(menu, nameof(MenuManagement.QuitPopUpShow)));
        // The best so far over the way into the next game; none is shown before the first score.
        home.AddComponent<BestScore>().bestLine = MenuKit.Text(h, "Best Score", "", new Vector2(0f, y + 72f), new Vector2(600f, 36f), 26f, UiPalette.Gold);
        // Sharing the game itself: its icon and the store link, from the corner above the hint.
        ShareButtons.Icon(MenuKit.Element(h, "Share Game", new Vector2(-130f, 90f), new Vector2(200f, 52f), MenuKit.BottomRight), ShareButtons.ShareImageOn(menu.Owner));
        return home;
    }

    private static SceneObject Settings(Transform t, MenuManagement menu, IPreferenceStore prefs, OptionsScreen options)
    {
        var screen = MenuKit.Screen(t, "Setting Screen");
        var p = MenuKit.Panel(screen.Transform, "Settings Panel", new Vector2(0f, -100f), new Vector2(700f, 430f));
        MenuKit.Text(p, "Heading", "SETTINGS", new Vector2(0f, 175f), new Vector2(600f, 50f), 36f, UiPalette.Bone);

        var sounds = menu.AddComponent<SoundsSetting>();
        float slider = MenuKit.RowControl(300f);
        MenuKit.RowCaption(p, "MUSIC", 115f);
        sounds.musicSlider = MenuKit.Slider(p, "Music Slider", new Vector2(slider, 115f), 300f, new Handler(sounds, nameof(SoundsSetting.ControlMusic_Volume)));
        MenuKit.RowCaption(p, "ALL SOUNDS", 65f);
        sounds.allSoundSlider = MenuKit.Slider(p, "All Sounds Slider", new Vector2(slider, 65f), 300f, new Handler(sounds, nameof(SoundsSetting.ControllALLSounds_Volume)));

        MenuKit.RowCaption(p, "GRAPHICS", 12f);
        var marks = menu.AddComponent<QualityMarks>();
        marks.faces =
        [
            QualityButton(p, "Low", 0, new Handler(menu, nameof(MenuManagement.GraphicsSettingLow))),
            QualityButton(p, "Medium", 1, new Handler(menu, nameof(MenuManagement.GraphicsSettingMedium))),
            QualityButton(p, "High", 2, new Handler(menu, nameof(MenuManagement.GraphicsSettingHigh))),
        ];

        // The switch shows the choice stored last time, so it tells the truth about the game's shadows.
        bool shadows = prefs.GetInt(SavedKeys.dirLightWithOutShadow) != 1 || prefs.GetInt(SavedKeys.dirLightWithShadow) == 1;
        float box = MenuKit.RowControl(38f);
        MenuKit.RowCaption(p, "SHADOWS", -42f);
        menu.m_Toggle = MenuKit.Toggle(p, "Shadow Toggle", new Vector2(box, -42f), new Handler(menu, nameof(MenuManagement.DirLightShadowOnOff)), shadows);

        var focus = menu.AddComponent<PauseOnFocusLoss>();
        MenuKit.RowCaption(p, "PAUSE IN BACKGROUND", -92f);
        focus.toggle = MenuKit.Toggle(p, "Focus Pause Toggle", new Vector2(box, -92f), new Handler(focus, nameof(PauseOnFocusLoss.PauseOnFocusLossChanged)), true);

        MenuKit.Button(p, "Options", "OPTIONS", new Vector2(-130f, -165f), new Vector2(240f, 54f), new Handler(options, nameof(OptionsScreen.Open)));
        MenuKit.Button(p, "Back", "BACK", new Vector2(130f, -165f), new Vector2(240f, 54f), new Handler(menu, nameof(MenuManagement.BackToHome)));
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Quality button <paramref name="column"/> of three in the row, under the sliders' width.</summary>
    private static Image QualityButton(Transform panel, string caption, int column, Handler handler) =>
        MenuKit.Button(panel, caption + " Quality", caption.ToUpperInvariant(), new Vector2(MenuKit.RowControlLeft + 48f + column * 102f, 12f), new Vector2(96f, 44f), handler, fontSize: 20f)
            .Owner.GetComponent<Image>()!;

    /// <summary>The profile: the lifetime statistics on the left; on the right who is playing, signing in
    /// and out, and the way to the leaderboard and the achievements.</summary>
    private static SceneObject Profile(Transform t, MenuManagement menu)
    {
        var screen = MenuKit.Screen(t, "Player Profile Screen");
        var p = MenuKit.Panel(screen.Transform, "Profile Panel", new Vector2(0f, -85f), new Vector2(1180f, 460f));
        MenuKit.Text(p, "Heading", "PROFILE", new Vector2(0f, 190f), new Vector2(560f, 50f), 36f, UiPalette.Bone);
        // The figures close up a little, so BEST GAMES fits under them.
        menu.HighScoreText = ProfileRow(p, "BEST SCORE", 120f);
        menu.TotalEnemyKilledText = ProfileRow(p, "ZOMBIES KILLED", 70f);
        menu.TotalPlayerPlayedText = ProfileRow(p, "GAMES PLAYED", 20f);
        menu.TotalTimeText = ProfileRow(p, "TIME PLAYED", -30f);
        MenuKit.Button(p, "Back", "BACK", new Vector2(130f, -185f), new Vector2(240f, 56f), new Handler(menu, nameof(MenuManagement.BackToHome)));
        // A picture of these figures, shared with the challenge to beat them (made after BACK, which keeps the
        // keyboard's first focus).
        ShareButtons.Native(MenuKit.Element(p, "Share Profile", new Vector2(-130f, -185f), new Vector2(240f, 56f)));
        Services.ProfileServicesPanel.Add(p).GetComponent<LayoutRect>()!.AnchoredPosition = new Vector2(270f, 15f);
        // The best games kept, under the figures they add to; the page is a panel of its own over the menu.
        var best = Replays.BestGames.Build(t);
        MenuKit.Button(p, "Best Games", "BEST GAMES", new Vector2(-300f, -92f), new Vector2(500f, 56f), new Handler(best, nameof(Replays.BestGames.Open)), 24f);
        screen.SetActive(false);
        return screen;
    }

    private static TextLabel ProfileRow(Transform panel, string caption, float y)
    {
        MenuKit.RowCaption(panel, caption, y, x: -550f);
        return MenuKit.Text(panel, caption + " Value", "0", new Vector2(-160f, y), new Vector2(220f, 44f), 30f, UiPalette.Bone, TextAlignment.MiddleRight);
    }

    private static SceneObject RateUs(Transform t, MenuManagement menu)
    {
        var popUp = MenuKit.Screen(t, "Rate Us Screen");
        var u = popUp.Transform;
        MenuKit.Shade(u, "Shade", UiPalette.Shade, blocks: true);
        var p = MenuKit.Panel(u, "Rate Us Panel", new Vector2(0f, -30f), new Vector2(600f, 290f));
        MenuKit.Text(p, "Question", "ENJOYING GRAVE WICK?", new Vector2(0f, 95f), new Vector2(520f, 48f), 34f, UiPalette.Bone);
        MenuKit.Text(p, "Plea", "A rating on the store helps the graveyard grow.", new Vector2(0f, 50f), new Vector2(540f, 32f), 21f, UiPalette.Faded);
        MenuKit.Button(p, "Rate Us", "RATE US", new Vector2(0f, -12f), new Vector2(300f, 58f), new Handler(menu, nameof(MenuManagement.RateUs_ForGame)));
        MenuKit.Button(p, "Remind Me Later", "LATER", new Vector2(-105f, -88f), new Vector2(200f, 50f), new Handler(menu, nameof(MenuManagement.RemindMeLater)), fontSize: 22f);
        MenuKit.Button(p, "No Thanks", "NO THANKS", new Vector2(105f, -88f), new Vector2(200f, 50f), new Handler(menu, nameof(MenuManagement.NoThanks)), fontSize: 22f);
        MenuKit.Button(p, "Close", "X", new Vector2(-30f, -30f), new Vector2(44f, 44f), new Handler(menu, nameof(MenuManagement.Close)), fontSize: 24f, anchor: Vector2.One);
        popUp.AddComponent<Overlay>().close = new Handler(menu, nameof(MenuManagement.Close));
        popUp.SetActive(false);
        return popUp;
    }
}
