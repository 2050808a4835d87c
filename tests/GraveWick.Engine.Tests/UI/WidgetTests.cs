/*
 * Checks how pointer input reaches buttons, toggles and sliders laid out on a canvas. Each test
 * builds a CanvasScene, adds widgets, then drives pointer 0 with Down, Move, Up or Tap at pixel
 * positions and compares what listeners or a Screen's bound handlers recorded. SceneWithButton
 * builds the captioned button that two of the tests share. The last test goes through World.Ui
 * instead, where a click reaches its handler only once a frame has run.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>A screen's handlers, bound by name as a scene binds them.</summary>
    private sealed class Screen : Behaviour
    {
        public int Clicks;
        public readonly List<float> Volumes = new();

        public void Pausebtn() => Clicks++;

        public void ControlMusic_Volume(float v) => Volumes.Add(v);
    }

    private static (CanvasScene Scene, Button Button, Screen Screen) SceneWithButton()
    {
        var scene = CanvasScene.Create();
        var screen = scene.World.CreateObject("Screen").AddComponent<Screen>();
        var button = scene.Box("Pause", 100, 100, 200, 80).AddComponent<Button>();
        button.OnClick.Add(new Handler(screen, nameof(Screen.Pausebtn)));
        // The caption is a child as large as the button itself, so a press inside the button also
        // lands on the label and must still count for the button.
        scene.Add("Caption", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), button.Transform)
            .AddComponent<TextLabel>().Text = "Pause";
        return (scene, button, screen);
    }

    [Fact]
    public void AReleaseOverTheButtonThatWasPressedClicksIt()
    {
        var (scene, button, screen) = SceneWithButton();
        int heard = 0;
        button.AddListener(() => heard++);

        scene.Tap(0, 150, 120);
        Assert.Equal(1, screen.Clicks);
        Assert.Equal(1, heard);

        // Released at 500, 500, outside the button's 100 to 300 by 100 to 180, so the count stays
        // at 1.
        scene.Down(0, 150, 120);
        scene.Move(0, 500, 500);
        scene.Up(0, 500, 500);
        Assert.Equal(1, screen.Clicks);

        // The reverse case: the release is over the button, but the press began elsewhere.
        scene.Down(0, 500, 500);
        scene.Move(0, 150, 120);
        scene.Up(0, 150, 120);
        Assert.Equal(1, screen.Clicks);

        button.Interactable = false;
        scene.Tap(0, 150, 120);
        Assert.Equal(1, screen.Clicks);
    }

    [Fact]
    public void ATogglesClickFlipsItAndTellsItsListeners()
    {
        var scene = CanvasScene.Create();
        var toggle = scene.Box("Shadows", 100, 100, 40, 40).AddComponent<Toggle>();
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);

        scene.Tap(0, 120, 120);
        scene.Tap(0, 120, 120);
        toggle.Interactable = false;
        scene.Tap(0, 120, 120);

        // The third tap comes after Interactable is cleared, so it neither flips the toggle nor
        // adds a third entry.
        Assert.Equal([true, false], heard);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void ASliderFollowsThePointerAlongItsWidth()
    {
        var scene = CanvasScene.Create(2560, 1440);
        var screen = scene.World.CreateObject("Screen").AddComponent<Screen>();
        var slider = scene.Add("Music", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 20)).AddComponent<Slider>();
        slider.OnValueChanged.Add(new Handler(screen, nameof(Screen.ControlMusic_Volume)));

        // On a canvas at scale 2 the slider spans 200 to 600 pixels.
        scene.Down(0, 300, 210);
        // From here y is 400, off the slider's 200 to 240, yet the value still follows x because
        // the press began on it.
        scene.Move(0, 500, 400);
        scene.Move(0, 900, 400);
        scene.Move(0, 0, 400);
        scene.Up(0, 0, 400);

        // (300 - 200) / 400 gives 0.25 and (500 - 200) / 400 gives 0.75; 900 and 0 lie past the
        // ends and clamp to 1 and 0. The release moves nothing, so it adds no fifth value.
        Assert.Equal([0.25f, 0.75f, 1f, 0f], screen.Volumes);
    }

    [Fact]
    public void ASliderThePlayerCannotMoveLetsPressesThrough()
    {
        var scene = CanvasScene.Create();
        var below = scene.Box("Stick", 0, 0, 400, 400).AddComponent<PointerLog>();
        var bar = scene.Add("Health", Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(200, 20)).AddComponent<Slider>();
        bar.Interactable = false;
        // Interactable stops only the player; code can still set the value.
        bar.Value = 0.5f;

        scene.Tap(0, 100, 60);

        Assert.Equal(0.5f, bar.Value);
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], below.Phases);
    }

    [Fact]
    public void TheHostCanClickAtAPointAndAskWhatIsClickableThere()
    {
        var (scene, _, screen) = SceneWithButton();
        scene.Box("Panel", 600, 100, 200, 200);
        var bar = scene.Add("Bar", Vector2.Zero, Vector2.Zero, new Vector2(900, 100), new Vector2(200, 20)).AddComponent<Slider>();
        bar.Interactable = false;
        var ui = scene.World.Ui;

        Assert.True(ui.IsClickableAt(new Vector2(150, 120)));    // on the button's caption
        Assert.False(ui.IsClickableAt(new Vector2(650, 150)));   // a plain panel
        Assert.False(ui.IsClickableAt(new Vector2(950, 110)));   // a bar the player cannot move
        Assert.False(ui.IsClickableAt(new Vector2(1200, 700)));  // nothing there
        // Being hit and being clickable are separate answers: the panel is the target here though
        // nothing on it can be clicked.
        Assert.Equal("Panel", ui.PointerTargetAt(new Vector2(650, 150))?.Name);

        // The click is only queued, so the count is still 0 until the next frame, and it must
        // leave no touch behind.
        ui.Click(new Vector2(150, 120));
        Assert.Equal(0, screen.Clicks);
        scene.World.Frames(1);
        Assert.Equal(1, screen.Clicks);
        Assert.Equal(0, scene.World.Input.TouchCount);
    }
}
