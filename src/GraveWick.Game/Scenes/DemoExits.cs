using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Scenes;

/// <summary>
/// The demo's ways out, for whoever looks at the drawing there: the immediate-mode pause menu on the back key
/// (its main menu is "StartScreen", its drop-down the six graphics qualities, whose effect shows at once on
/// the demo's shadows), and a level loader with buttons to the arena (build index 2) and the game-over
/// screen (3); letting go of Space opens the main menu (index 1) three seconds later. Nothing else in the demo
/// answers the back key or Space.
/// </summary>
public static class DemoExits
{
    /// <summary>Adds the ways out; returns the pause menu.</summary>
    public static PauseMenu Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var menu = scene.Create("Pause Menu").AddComponent<PauseMenu>();
        menu.mainMenuSceneName = SceneNames.StartScreen;
        menu.pauseMenuFont = new UiFont("DejaVu Sans", Bold: true);

        var canvas = MenuKit.Canvas(scene.Create("Level Canvas"), sortOrder: 1);
        var t = canvas.Transform;
        var loader = canvas.AddComponent<SceneLoader>();
        loader.scene = scene.World.Scenes.IndexOf(SceneNames.StartScreen);
        loader.imagenew = MenuKit.Shade(t, "Loading Shade", UiPalette.Shade, blocks: true).Owner;
        loader.imagenew.SetActive(false);
        loader.imagenew1 = MenuKit.Text(t, "Loading Title", "GRAVE WICK", new Vector2(0f, 60f), new Vector2(900f, 100f), 72f, UiPalette.Blood).Owner;
        loader.imagenew1.SetActive(false);
        loader.loadingText = MenuKit.Text(t, "Loading Text", "", new Vector2(0f, -20f), new Vector2(400f, 40f), 30f, UiPalette.Bone);
        var left = new Vector2(0f, 0.5f);
        MenuKit.Button(t, "Arena Button", "ARENA", new Vector2(110f, 40f), new Vector2(180f, 48f), new Handler(loader, nameof(SceneLoader.Level1)), 24f, left);
        MenuKit.Button(t, "Game Over Button", "GAME OVER", new Vector2(110f, -20f), new Vector2(180f, 48f), new Handler(loader, nameof(SceneLoader.Level2)), 24f, left);
        MenuKit.Text(t, "Space Hint", "Space: main menu    Esc: pause    Q: slow motion", new Vector2(190f, -66f), new Vector2(360f, 24f), 15f, UiPalette.Faded, anchor: left);
        return menu;
    }
}
