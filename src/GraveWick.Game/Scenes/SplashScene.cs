using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Screens;
using GraveWick.Game.Ui;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Scenes;

/// <summary>
/// Builds the splash, the first scene of the build list: the game's name in blood red on black for half a
/// second, while the splash sets the frame pacing and hands over to the menu. Its sound board stays quiet,
/// so the music starts once, with the menu, at the player's volume.
/// </summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().ClearColor = Color.Black;
        SoundBoard.Add(scene, gamePlay: false, playMusic: false);
        scene.Create("Splash Screen").AddComponent<SplashScreen>();

        var canvas = MenuKit.Canvas(scene.Create("Splash Canvas"), sortOrder: 0);
        var t = canvas.Transform;
        MenuKit.Title(t, "Title", new Vector2(0f, 30f), 112f, UiPalette.Blood);
        MenuKit.Element(t, "Rule", new Vector2(0f, -44f), new Vector2(420f, 3f)).Owner.AddComponent<Engine.UI.Image>().Color = UiPalette.Rim;
        MenuKit.Text(t, "Tagline", "A NIGHT AMONG THE GRAVES", new Vector2(0f, -80f), new Vector2(800f, 36f), 24f, UiPalette.Faded);
        yield return 1f;
    }
}
