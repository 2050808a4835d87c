using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Hud;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Ui;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Screens;

/// <summary>
/// The game-play scene's pause page: the pause button beside the camera button, the pause screen and the
/// in-game settings over the game, the two sun lights the shadow switch chooses between, and the minimap,
/// a camera looking straight down on the soldier into the top-right corner.
/// </summary>
public static class PausePage
{
    /// <summary>Where the minimap draws: the top-right corner under the camera button, in shares of the
    /// screen from the bottom-left (a square on a 1280 by 720 window).</summary>
    public static readonly ViewportRect MinimapViewport = new(0.826f, 0.6f, 0.156f, 0.278f);

    /// <summary>Half the height of ground the minimap shows, in scene units.</summary>
    public const float MinimapSize = 22f;

    public const int ButtonSortOrder = 5;
    public const int PageSortOrder = 10;

    /// <summary>Builds the page; the pause screen shows the help of <paramref name="hints"/>.</summary>
    public static PauseScreenPage Build(Scene scene, SceneObject cameraRig, ControlHints? hints = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(cameraRig);
        var canvas = MenuKit.Canvas(scene.Create("Pause Canvas"), PageSortOrder);
        var t = canvas.Transform;
        var page = canvas.AddComponent<PauseScreenPage>();
        (page.dirLightWithShadow, page.dirLightWithOutShadow) = SunLights(scene);
        page.miniMapObj = Minimap(cameraRig);

        // Beside the camera button, on a canvas of its own that the keyboard leaves alone, so the arrow keys
        // never wander onto it during play.
        var buttons = MenuKit.Canvas(scene.Create("Pause Button Canvas"), ButtonSortOrder, navigable: false);
        MenuKit.Button(buttons.Transform, "Pause Button", "PAUSE", new Vector2(-236f, -42f), new Vector2(120f, 44f),
            new Handler(page, nameof(PauseScreenPage.Pausebtn)), fontSize: 24f, anchor: Vector2.One);

        page.pauseScreen = PauseScreen(t, page, hints);
        page.settingScreen = SettingScreen(t, page, OptionsPage.Build(scene));
        return page;
    }

    private static SceneObject PauseScreen(Transform t, PauseScreenPage page, ControlHints? hints)
    {
        var screen = MenuKit.Screen(t, "Pause Screen");
        MenuKit.Shade(screen.Transform, "Shade", UiPalette.Shade, blocks: true);
        var p = MenuKit.Panel(screen.Transform, "Pause Panel", Vector2.Zero, new Vector2(440f, 370f));
        MenuKit.Text(p, "Heading", "PAUSED", new Vector2(0f, 125f), new Vector2(400f, 60f), 46f, UiPalette.Bone);
        MenuKit.Button(p, "Resume", "RESUME", new Vector2(0f, 40f), MenuKit.ButtonSize, new Handler(page, nameof(PauseScreenPage.Resumebtn)));
        MenuKit.Button(p, "Settings", "SETTINGS", new Vector2(0f, -40f), MenuKit.ButtonSize, new Handler(page, nameof(PauseScreenPage.Settingbtn)));
        MenuKit.Button(p, "Home", "MAIN MENU", new Vector2(0f, -120f), MenuKit.ButtonSize, new Handler(page, nameof(PauseScreenPage.HomePageBtn)));

        // The controls of play, whatever the player has learnt of them, above the keys of this page.
        var s = screen.Transform;
        if (hints is not null)
        {
            var help = MenuKit.Text(s, "Controls Help", "", new Vector2(0f, 66f), new Vector2(900f, 44f), 17f, UiPalette.Bone, TextAlignment.LowerCenter, anchor: MenuKit.Bottom, pivot: MenuKit.Bottom);
            hints.pausedHelpText = help;
            screen.AddComponent<HelpLines>().label = help;
        }

        BackKeyHint.On(MenuKit.Text(s, "Hint", "", new Vector2(0f, 28f), new Vector2(1000f, 28f), 18f, UiPalette.Faded.WithAlpha(0.8f), anchor: MenuKit.Bottom),
            BackKeyHint.MenuKeys, BackKeyHint.AsksToQuit);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The in-game settings, drawn over the pause screen: a back key pressed here pauses again
    /// underneath, and the settings stay where they are until the player goes back.</summary>
    private static SceneObject SettingScreen(Transform t, PauseScreenPage page, OptionsScreen options)
    {
        var screen = MenuKit.Screen(t, "Setting Screen");
        MenuKit.Shade(screen.Transform, "Shade", UiPalette.Shade, blocks: true);
        var p = MenuKit.Panel(screen.Transform, "Settings Panel", new Vector2(0f, 0f), new Vector2(680f, 420f));
        MenuKit.Text(p, "Heading", "SETTINGS", new Vector2(0f, 170f), new Vector2(560f, 50f), 38f, UiPalette.Bone);

        // The volumes live on the page itself, which is there from the scene's start, so the stored volumes
        // apply and the background sounds begin with the game, not when the settings are first opened.
        var sounds = page.AddComponent<SoundsSetting>();
        float slider = MenuKit.RowControl(300f);
        float box = MenuKit.RowControl(38f);
        MenuKit.RowCaption(p, "MUSIC", 100f);
        sounds.musicSlider = MenuKit.Slider(p, "Music Slider", new Vector2(slider, 100f), 300f, new Handler(sounds, nameof(SoundsSetting.ControlMusic_Volume)));
        MenuKit.RowCaption(p, "ALL SOUNDS", 45f);
        sounds.allSoundSlider = MenuKit.Slider(p, "All Sounds Slider", new Vector2(slider, 45f), 300f, new Handler(sounds, nameof(SoundsSetting.ControllALLSounds_Volume)));
        MenuKit.RowCaption(p, "SHADOWS", -15f);
        page.m_Toggle = MenuKit.Toggle(p, "Shadow Toggle", new Vector2(box, -15f), new Handler(page, nameof(PauseScreenPage.DirLightShadowOnOff)), true);
        MenuKit.RowCaption(p, "MINIMAP", -70f);
        page.m_ToggleMinimap = MenuKit.Toggle(p, "Minimap Toggle", new Vector2(box, -70f), new Handler(page, nameof(PauseScreenPage.MiniMapOnOff)), true);
        MenuKit.Button(p, "Options", "OPTIONS", new Vector2(-130f, -150f), new Vector2(240f, 56f), new Handler(options, nameof(OptionsScreen.Open)));
        MenuKit.Button(p, "Back", "BACK", new Vector2(130f, -150f), new Vector2(240f, 56f), new Handler(page, nameof(PauseScreenPage.BackSettingbtn)));
        // As designed the back key here brings the pause screen up under the settings and asks to quit.
        BackKeyHint.On(MenuKit.Text(screen.Transform, "Hint", "", new Vector2(0f, 28f), new Vector2(1000f, 28f), 18f, UiPalette.Faded.WithAlpha(0.8f), anchor: MenuKit.Bottom),
            BackKeyHint.MenuKeys, BackKeyHint.AsksToQuit);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The graveyard's moon, which casts shadows, and its twin that casts none, lit in its place
    /// when the player turns shadows off. The twin copies the moon as the scene has it.</summary>
    private static (SceneObject WithShadow, SceneObject WithoutShadow) SunLights(Scene scene)
    {
        Light? moon = null;
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Light>() is { CastsShadows: true } light)
            {
                moon = light;
                break;
            }
        }

        if (moon is null)
        {
            var o = scene.Create("Moon Light");
            moon = o.AddComponent<Light>();
            moon.Color = new Color(0.75f, 0.82f, 1f);
            o.Transform.Rotation = Rotations.Euler(55f, 35f, 0f);
        }

        var twin = scene.Create(moon.Owner.Name + " Without Shadow");
        twin.Transform.Rotation = moon.Transform.Rotation;
        var flat = twin.AddComponent<Light>();
        flat.Color = moon.Color;
        flat.Intensity = moon.Intensity;
        flat.Shadows = LightShadows.None;
        flat.Enabled = false;
        return (moon.Owner, twin);
    }

    /// <summary>A map camera high over the soldier, following it with the camera rig, with a rim round its
    /// corner of the screen; switching the object off takes both away.</summary>
    private static SceneObject Minimap(SceneObject rig)
    {
        var map = Shapes.Part(rig, "Minimap", new Vector3(0f, 60f, 0f), Vector3.One, rotation: Rotations.Euler(90f, 0f, 0f));
        var camera = map.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MinimapSize;
        camera.Viewport = MinimapViewport;
        camera.Depth = 5f;
        camera.Far = 120f;
        camera.ShownLayers = GameLayers.MapView;
        camera.ClearColor = new Color(0.03f, 0.04f, 0.05f);

        // The rim is a canvas of its own under the map, so it goes wherever the map goes.
        var frame = Shapes.Part(map, "Minimap Frame", Vector3.Zero, Vector3.One);
        MenuKit.Canvas(frame, sortOrder: 0, navigable: false);
        var v = MinimapViewport;
        var min = new Vector2(v.X, v.Y);
        var max = new Vector2(v.X + v.Width, v.Y + v.Height);
        Edge(frame.Transform, "Top", new Vector2(min.X, max.Y), max);
        Edge(frame.Transform, "Bottom", min, new Vector2(max.X, min.Y));
        Edge(frame.Transform, "Left", min, new Vector2(min.X, max.Y));
        Edge(frame.Transform, "Right", new Vector2(max.X, min.Y), max);
        // The map and its rim as one place, undrawn, for the yard's labels and the notices to keep off.
        LayoutRect.Create("Minimap Area", frame.Transform).Place(min, max, MenuKit.Middle, Vector2.Zero, new Vector2(6f, 6f)).Owner.AddComponent<KeepClear>();
        return map;
    }

    /// <summary>A rim line along one side of the map, 6 units thick across the border.</summary>
    private static void Edge(Transform canvas, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var edge = LayoutRect.Create(name, canvas).Place(anchorMin, anchorMax, MenuKit.Middle, Vector2.Zero, new Vector2(6f, 6f));
        MenuKit.Paint(edge, UiPalette.Rim, takesPointer: false);
    }
}
