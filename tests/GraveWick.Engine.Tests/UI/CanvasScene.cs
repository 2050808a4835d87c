/*
 * Gives UI tests a world with one canvas, short ways to put elements on it, and fingers to touch
 * it with. Create builds the world and sets the display size; Add and Box then place elements.
 * Each finger call passes its input to the world and runs one frame, so a test can look at the
 * result straight away. PointerLog is attached to an element to record the pointer calls that
 * reach it, in order.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

/// <summary>A running world with one canvas to put elements on, and the fingers of a test.</summary>
internal sealed class CanvasScene
{
    private CanvasScene(World world, Canvas canvas)
    {
        World = world;
        Canvas = canvas;
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public static CanvasScene Create(int width = 1280, int height = 720, CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize)
    {
        // Filled in by the callback, which therefore has to run before TestScenes.Run returns.
        Canvas canvas = null!;
        var world = TestScenes.Run(s =>
        {
            canvas = s.Create("Canvas").AddComponent<Canvas>();
            canvas.ScaleMode = mode;
            // The reference stays the same whatever display size is asked for, so in the default
            // mode a 2560 by 1440 display gives scale 2.
            canvas.ReferenceResolution = new Vector2(1280, 720);
        });
        world.Display.Width = width;
        world.Display.Height = height;
        return new CanvasScene(world, canvas);
    }

    /// <summary>An element under the canvas (or under another element).</summary>
    public LayoutRect Add(string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // The same anchor is passed twice, which pins the element to one point of its parent and
        // leaves its size as given.
        return LayoutRect.Create(name, parent ?? Canvas.Transform).Place(anchor, anchor, pivot, position, size);
    }

    /// <summary>An image element laid out from its bottom-left corner at (x, y) with the given size, in canvas units.</summary>
    public LayoutRect Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var r = Add(name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), parent);
        r.AddComponent<Image>();
        return r;
    }

    public void Down(int finger, float x, float y)
    {
        // y counts up from the bottom: on a 720-high display, (50, 50) falls inside a 100 by 100
        // box in the bottom-left corner.
        World.Input.FingerDown(finger, new Vector2(x, y));
        World.Frames(1);
    }

    public void Move(int finger, float x, float y)
    {
        World.Input.FingerMove(finger, new Vector2(x, y));
        World.Frames(1);
    }

    public void Up(int finger, float x, float y)
    {
        World.Input.FingerUp(finger, new Vector2(x, y));
        World.Frames(1);
    }

    /// <summary>
    /// Takes two frames, so press and release are never handled in the same one.
    /// </summary>
    public void Tap(int finger, float x, float y)
    {
        Down(finger, x, y);
        Up(finger, x, y);
    }
}

/// <summary>Writes down every pointer call it gets.</summary>
internal sealed class PointerLog : Behaviour
{
    public readonly List<(PointerPhase Phase, PointerEvent Event)> Calls = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so a kept reference also shows calls that arrive later.
    /// </summary>
    public IEnumerable<PointerPhase> Phases => Calls.Select(c => c.Phase);

    protected override void PointerDown(PointerEvent e) => Calls.Add((PointerPhase.Down, e));

    protected override void PointerDrag(PointerEvent e) => Calls.Add((PointerPhase.Drag, e));

    protected override void PointerUp(PointerEvent e) => Calls.Add((PointerPhase.Up, e));
}
