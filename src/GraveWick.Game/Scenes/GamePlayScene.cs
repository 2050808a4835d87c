using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Content;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;

namespace GraveWick.Game.Scenes;

/// <summary>Builds "Grave Wick Scene 2", the game-play scene.</summary>
public static class GamePlayScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Create("Main Camera").AddComponent<Engine.Rendering.Camera>();
        SoundBoard.Add(scene, gamePlay: true);
        yield return 0.3f;

        var soldier = scene.Create("Soldier");
        soldier.Tag = "Player";
        var controller = soldier.AddComponent<DualJoystickPlayerController>();
        yield return 0.6f;

        var hud = scene.Create("HUD");
        var manager = hud.AddComponent<ScoreManager>();
        manager.scoreText = Label(hud, "Score", "0");
        manager.enemydieText = Label(hud, "Kills", "0");
        manager.healthText = Label(hud, "Health", "100%");
        var bar = new SceneObject("Health Bar");
        bar.Transform.SetParent(hud.Transform);
        manager.health_slider = bar.AddComponent<Slider>();
        manager.health_slider.SetValueSilently(1f);
        manager.bloodSpot = Child(hud, "Blood Spot");
        manager.QiutPopUpGo = Child(hud, "Quit Pop Up");
        manager.QiutPopUpGo.SetActive(false);
        manager.djPC = controller;
        yield return 1f;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform);
        return o;
    }

    private static TextLabel Label(SceneObject parent, string name, string text)
    {
        var label = Child(parent, name).AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }
}
