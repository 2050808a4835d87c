using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Screens;

/// <summary>The card shown while the next scene loads, as the menu and the game-over screen both show it.</summary>
public static class LoadingScreen
{
    /// <summary>The loading screen: the bar, the percentage and the loader that fills them.</summary>
    public static (SceneObject Screen, SplashScreen2 Loader) Build(Transform parent)
    {
        var screen = MenuKit.Screen(parent, "Loading Screen");
        var l = screen.Transform;
        MenuKit.Shade(l, "Backdrop", UiPalette.Night, blocks: true);
        MenuKit.Title(l, "Title", new Vector2(0f, 120f), 72f, UiPalette.Blood);
        MenuKit.Text(l, "Caption", "LOADING", new Vector2(0f, 20f), new Vector2(400f, 40f), 28f, UiPalette.Bone);
        var loader = screen.AddComponent<SplashScreen2>();
        loader.slider = MenuKit.Bar(l, "Progress Bar", new Vector2(0f, -30f), new Vector2(560f, 20f), UiPalette.Ember);
        loader.progressText = MenuKit.Text(l, "Progress", "0%", new Vector2(0f, -72f), new Vector2(200f, 36f), 26f, UiPalette.Faded);
        MenuKit.Text(l, "Tip", "Keep moving: a zombie never outruns a soldier on the move.", new Vector2(0f, -200f), new Vector2(1000f, 30f), 20f, UiPalette.Faded);
        return (screen, loader);
    }
}
