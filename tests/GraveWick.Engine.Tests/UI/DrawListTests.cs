/*
 * Checks the list of things to draw that the UI builds in each frame: its order, rectangles,
 * colours and kinds. Each test sets up a CanvasScene, runs a frame so that its changes reach the
 * list, and then reads Ui.DrawList. Elements are placed in canvas units from the bottom-left,
 * while the list holds screen pixels from the top-left, so an expected Y is the screen height
 * minus the element's top edge. Unless a test asks for another size, the scale is 1 on a 1280 by
 * 720 screen.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void ItemsComeInDrawingOrderWithTheirRectanglesFromTheTopLeft()
    {
        var scene = CanvasScene.Create(2560, 1440);
        var hud = scene.World.CreateObject("HUD").AddComponent<Canvas>();
        // This canvas is made after the scene's own, yet its item must come first, so the sort
        // order has to decide.
        hud.SortOrder = -1;
        scene.Box("Under everything", 0, 0, 10, 10, hud.Transform);

        var panel = scene.Box("Panel", 100, 100, 300, 200);
        // Anchor and pivot are both the top-right corner, so the label's corner sits on the
        // panel's, at (400, 300) in canvas units. It reaches from x 300 to 400, which scale 2
        // turns into 600 to 800 pixels.
        var ammo = scene.Add("Ammo", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 40), panel.Transform).AddComponent<TextLabel>();
        ammo.Text = "∞";
        ammo.FontSize = 20;
        ammo.Alignment = TextAlignment.UpperRight;
        scene.Box("Second", 500, 100, 50, 50);
        scene.World.Frames(1);

        var items = scene.World.Ui.DrawList;
        Assert.Equal(["Under everything", "Panel", "Ammo", "Second"], items.Select(i => i.Owner!.Name));
        Assert.Equal([CanvasDrawKind.Image, CanvasDrawKind.Image, CanvasDrawKind.Text, CanvasDrawKind.Image], items.Select(i => i.Kind));

        // Scale 2 on a 1440-pixel-high screen: the panel's top edge is at 300 canvas units, 600 pixels up.
        Assert.Equal(new ScreenRect(200, 1440 - 600, 600, 400), items[1].Rect);
        Assert.Equal("∞", items[2].Text);
        // Font size is scaled like the rectangles: 20 times 2.
        Assert.Equal(40f, items[2].FontSize);
        Assert.Equal(TextAlignment.UpperRight, items[2].Alignment);
        Assert.Equal(new ScreenRect(600, 1440 - 600, 200, 80), items[2].Rect); // pivot on the panel's top-right corner
    }

    [Fact]
    public void TheArrangerSeesTheFrameAsItLeftTheCanvasesAndWhatItMovesIsDrawnWhereItPutIt()
    {
        var scene = CanvasScene.Create();
        var notice = scene.Box("Notice", 100, 100, 200, 40);
        var seen = new List<string>();
        scene.World.Ui.Arrange = draw =>
        {
            // Recorded before the move, so it shows the position that the canvas layout gave.
            seen.Add(string.Join(",", draw.Select(d => $"{d.Owner!.Name}@{d.Rect.X}")));
            notice.AnchoredPosition = new Vector2(500f, notice.AnchoredPosition.Y);
        };
        scene.World.Frames(1);
        // A single entry also shows that the callback ran just once in the frame.
        Assert.Equal(["Notice@100"], seen);
        // The move shows in the same frame's list, not one frame later.
        Assert.Equal(500f, Assert.Single(scene.World.Ui.DrawList).Rect.X);
    }

    [Fact]
    public void AFadedOutPictureOrWordIsNotDrawnButStillTakesThePointer()
    {
        var scene = CanvasScene.Create();
        var stick = scene.Box("Stick", 0, 0, 100, 100);
        var word = scene.Add("Word", Vector2.Zero, Vector2.Zero, new Vector2(200, 0), new Vector2(100, 40)).AddComponent<TextLabel>();
        word.Text = "M4";
        // Only the alpha goes to zero; the image stays enabled, which is what lets it keep taking
        // the pointer.
        stick.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0f);
        word.Color = new Color(1f, 1f, 1f, 0f);
        scene.World.Frames(1);
        Assert.Empty(scene.World.Ui.DrawList);
        Assert.Equal("Stick", scene.World.Ui.PointerTargetAt(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void HiddenImagesAndInactiveObjectsDrawNothing()
    {
        var scene = CanvasScene.Create();
        var stick = scene.Box("Stick", 0, 0, 100, 100);
        var knob = scene.Box("Knob", 25, 25, 50, 50, stick.Transform);
        var page = scene.Box("Settings page", 200, 0, 100, 100);
        scene.Box("Volume", 0, 0, 50, 50, page.Transform);

        // Disabling the image hides only the stick's own picture, so its child Knob is still
        // drawn. Deactivating the page's object takes its child Volume away as well.
        stick.GetComponent<Image>()!.Enabled = false;
        page.Owner.SetActive(false);
        scene.World.Frames(1);
        Assert.Equal(["Knob"], scene.World.Ui.DrawList.Select(i => i.Owner!.Name));

        knob.GetComponent<Image>()!.Enabled = false;
        stick.GetComponent<Image>()!.Enabled = true;
        page.Owner.SetActive(true);
        scene.World.Frames(1);
        Assert.Equal(["Stick", "Settings page", "Volume"], scene.World.Ui.DrawList.Select(i => i.Owner!.Name));

        // The three elements are still active and enabled here, so an empty list comes from the
        // canvas alone.
        scene.Canvas.Enabled = false;
        scene.World.Frames(1);
        Assert.Empty(scene.World.Ui.DrawList);
    }

    [Fact]
    public void SlidersAndTogglesShowTheirState()
    {
        var scene = CanvasScene.Create();
        var bar = scene.Add("Loading bar", Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 20)).AddComponent<Slider>();
        bar.Interactable = false;
        bar.Value = 0.5f;
        var toggle = scene.Add("Minimap", Vector2.Zero, Vector2.Zero, new Vector2(100, 300), new Vector2(200, 30)).AddComponent<Toggle>();
        scene.World.Frames(1);

        var items = scene.World.Ui.DrawList;
        // Focus frames are filtered out of the kinds, but the indexes below go into the unfiltered
        // list, so the fill and the box have to stand at 1 and 2 there.
        Assert.Equal([CanvasDrawKind.SliderTrack, CanvasDrawKind.SliderFill, CanvasDrawKind.ToggleBox], items.Select(i => i.Kind).Where(k => k != CanvasDrawKind.FocusFrame));
        // Half of the 400 width is filled. The top edge is at 100 + 20 = 120 from the bottom, so Y
        // is 720 - 120 = 600.
        Assert.Equal(new ScreenRect(100, 600, 200, 20), items[1].Rect);
        // The box is a square as high as the toggle, at its left end: side 30, and Y is 720 - (300
        // + 30) = 390.
        Assert.Equal(new ScreenRect(100, 390, 30, 30), items[2].Rect);

        toggle.IsOn = true;
        bar.Interactable = true;
        scene.World.Frames(1);
        // The handle appears only now that the slider can be moved, and the check only now that
        // the toggle is on.
        Assert.Equal(
            [CanvasDrawKind.SliderTrack, CanvasDrawKind.SliderFill, CanvasDrawKind.SliderHandle, CanvasDrawKind.ToggleBox, CanvasDrawKind.ToggleCheck],
            scene.World.Ui.DrawList.Select(i => i.Kind).Where(k => k != CanvasDrawKind.FocusFrame));
    }

    [Fact]
    public void AButtonsFaceShowsHoverPressAndDisabled()
    {
        var scene = CanvasScene.Create();
        var face = scene.Box("Home", 0, 0, 100, 100);
        face.GetComponent<Image>()!.Color = new Color(1f, 0.5f, 1f);
        var button = face.AddComponent<Button>();
        // Parks the mouse off the face, so that hover cannot tint the pressed and released colours
        // checked next.
        scene.World.Input.SetMousePosition(new Vector2(500, 500));

        scene.Down(0, 50, 50);
        // Pressing multiplies the image's own colour by 0.75, so the green of 0.5 becomes 0.375.
        Assert.Equal(new Color(0.75f, 0.375f, 0.75f), scene.World.Ui.DrawList[0].Color);

        scene.Up(0, 50, 50);
        Assert.Equal(new Color(1f, 0.5f, 1f), scene.World.Ui.DrawList[0].Color);

        scene.World.Input.SetMousePosition(new Vector2(50, 50));
        scene.World.Frames(1);
        // Hover multiplies by 0.92, so the green of 0.5 becomes 0.46.
        Assert.Equal(new Color(0.92f, 0.46f, 0.92f), scene.World.Ui.DrawList[0].Color);

        button.Interactable = false;
        scene.World.Frames(1);
        // The mouse is still over the button; only the alpha is checked, so the tint may be
        // anything.
        Assert.Equal(0.5f, scene.World.Ui.DrawList[0].Color.A);
    }

    [Fact]
    public void ASteadyFrameWithAHeldFingerAllocatesNothing()
    {
        var scene = CanvasScene.Create();
        var stick = scene.Box("Stick", 0, 0, 300, 300);
        stick.AddComponent<DragCounter>();
        // The finger at (150, 150) lands on this child, which has no drag handler, so the drags
        // counted below have to reach its parent, the stick.
        scene.Box("Knob", 100, 100, 100, 100, stick.Transform);
        var health = scene.Add("Health", Vector2.Zero, Vector2.Zero, new Vector2(400, 10), new Vector2(200, 20)).AddComponent<Slider>();
        health.Interactable = false;
        scene.Add("Score", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(200, 40)).AddComponent<TextLabel>().Text = "Score 120";
        scene.Down(0, 150, 150);
        // Warm-up frames, so that first-time work and growing buffers are not measured.
        for (int i = 0; i < 20; i++)
        {
            scene.Move(0, 150 + (i % 7), 150);
        }

        // Counts this thread only, so what other threads allocate meanwhile does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // x runs from 150 to 156 and starts over, so the finger moves in each measured frame
            // and the drag path has work to do.
            scene.World.Input.FingerMove(0, new Vector2(150 + (i % 7), 150));
            scene.World.Frames(1);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a zero that comes from doing nothing: at one drag a move, the 20 warm-up
        // moves alone cannot give more than 40.
        Assert.True(stick.GetComponent<DragCounter>()!.Drags > 40);
    }

    /// <summary>
    /// Only counts, because a growing list such as the one in PointerLog would itself allocate
    /// inside the measured loop.
    /// </summary>
    private sealed class DragCounter : Behaviour
    {
        public int Drags;

        protected override void PointerDrag(PointerEvent e) => Drags++;
    }
}
