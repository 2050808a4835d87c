using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Content;
using GraveWick.Game.GameState;
using GraveWick.Game.ShareAds;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Scenes;

/// <summary>Builds "GameOver": the results of the game just played over the dark graveyard sky, and the way back in.</summary>
public static class GameOverScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().ClearColor = Palette.Sky;
        SoundBoard.Add(scene, gamePlay: false);
        yield return 0.5f;

        var canvasObject = scene.Create("Game Over Canvas");
        canvasObject.AddComponent<LayoutRect>();
        canvasObject.AddComponent<Canvas>();
        var t = canvasObject.Transform;
        var panel = canvasObject.AddComponent<GameOverPanel>();
        Label(t, "Title", "GAME OVER", new Vector2(0f, 200f), 72f, new Color(0.8f, 0.1f, 0.08f));
        Label(t, "Score Caption", "SCORE", new Vector2(-160f, 90f), 24f, new Color(0.8f, 0.8f, 0.75f));
        panel.scoreText = Label(t, "Score", "0", new Vector2(-160f, 45f), 48f, Color.White);
        Label(t, "Kills Caption", "KILLS", new Vector2(160f, 90f), 24f, new Color(0.8f, 0.8f, 0.75f));
        panel.killsText = Label(t, "Kills", "0", new Vector2(160f, 45f), 48f, Color.White);
        panel.bestText = Label(t, "Best", "Best 0", new Vector2(0f, -20f), 26f, new Color(0.9f, 0.8f, 0.4f));
        Button(t, "Play Again", "PLAY AGAIN", new Vector2(-130f, -120f), new Handler(panel, nameof(GameOverPanel.PlayAgain)));
        Button(t, "Quit", "QUIT", new Vector2(130f, -120f), new Handler(panel, nameof(GameOverPanel.Quit)));
        var share = ShareButtons.ShareImageOn(canvasObject);
        ShareButtons.Screenshot(ShareAdsUi.Place(t, "Share", new Vector2(0.5f, 0.5f), new Vector2(-130f, -200f), new Vector2(220f, 56f)), share);
        ShareButtons.Rate(ShareAdsUi.Place(t, "Rate", new Vector2(0.5f, 0.5f), new Vector2(130f, -200f), new Vector2(220f, 56f)), share);
        AdvertSchedule.Add(scene);
        yield return 1f;
    }

    private static TextLabel Label(Transform parent, string name, string text, Vector2 position, float size, Color color)
    {
        var rect = LayoutRect.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(600f, size * 1.4f));
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    private static void Button(Transform parent, string name, string text, Vector2 position, Handler handler)
    {
        var rect = LayoutRect.Create(name, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 64f));
        rect.Owner.AddComponent<Image>().Color = new Color(0.22f, 0.26f, 0.2f, 0.95f);
        rect.Owner.AddComponent<Button>().OnClick.Add(handler);
        var caption = LayoutRect.Create("Caption", rect.Transform);
        caption.FillParent();
        var label = caption.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 28f;
    }
}
