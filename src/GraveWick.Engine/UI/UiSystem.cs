using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>
/// The canvas side of a world: the canvases and their drawing list, the pointer-event delivery to canvas
/// elements (frame stages 2 and 4), and the immediate-mode GUI.
///
/// <para>Pointers come from the touches of the frame (every finger, each to its own element) and from
/// pointers the host sends straight to the canvas (<see cref="PointerDown"/>, <see cref="PointerMove"/>,
/// <see cref="PointerUp"/>, <see cref="Click"/>), which the touch controller of the game never sees:
/// the desktop's mouse on a button, toggle or slider. Those are queued and delivered in stage 2 of the
/// next frame, in the order sent. Positions are screen pixels, origin bottom-left, y up.</para>
///
/// <para>Which element a press lands on: the topmost shown element under it (canvases by sort order, then
/// hierarchy order, later siblings and children on top) that takes pointers: one with an enabled image
/// that receives pointers, a text label asked to, a button, toggle or slider the player can use, or, on an
/// object with no image, a behaviour with pointer calls. A hidden image takes none, even with a behaviour
/// beside it. The press then goes to the nearest object from that element up to its canvas that handles
/// pointers (a usable widget, or a behaviour with pointer calls), so a knob hands its press to its stick;
/// with none, the element swallows the press. That object gets the down, every drag and the up of the
/// press, wherever the pointer goes; its button is clicked, or its toggle flipped, when the up is over it
/// again; its slider follows the pointer from the down on.</para>
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world)
    {
        _world = world;
        Walker = new CanvasWalker();
        Router = new PointerRouter(world, this);
        Gui = new ImmediateGui { Owner = this };
        Navigation = new MenuNavigation(world, this);
    }

    internal World World => _world;

    internal CanvasWalker Walker { get; }

    internal PointerRouter Router { get; }

    public ImmediateGui Gui { get; }

    /// <summary>The keyboard and pad focus on the canvases' buttons, toggles and sliders.</summary>
    public MenuNavigation Navigation { get; }

    /// <summary>How much larger than designed the canvases' text is drawn: 1 as designed, above 1 for a
    /// player who asked for larger text (a label grows at most to fill its rectangle's height).</summary>
    public float TextScale
    {
        get => Walker.TextScale;
        set => Walker.TextScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>The running canvases, in the order they came in (drawing order is by sort order).</summary>
    public IReadOnlyList<Canvas> Canvases => Walker.Canvases;

    /// <summary>
    /// What to paint for the canvases, bottom first, as built at the end of the last update (after all
    /// per-frame work) or by <see cref="BuildDrawList"/>. The list is refilled in place each frame.
    /// </summary>
    public IReadOnlyList<CanvasDrawItem> DrawList => Walker.Draw;

    /// <summary>
    /// The game's last word on where things go before they are drawn: called as the drawing list is made,
    /// after all per-frame work, with the list as the frame left the canvases. What it moves (a notice to a
    /// clear place, a floating label it hides) is drawn as it left it: the list is made again after it.
    /// </summary>
    public Action<IReadOnlyList<CanvasDrawItem>>? Arrange { get; set; }

    /// <summary>Fills <see cref="DrawList"/> from the canvases as they are now, once <see cref="Arrange"/> has
    /// had its word.</summary>
    public void BuildDrawList()
    {
        Fill();
        if (Arrange is { } arrange && !_arranging)
        {
            _arranging = true;
            try
            {
                arrange(Walker.Draw);
            }
            finally
            {
                _arranging = false;
            }

            Fill();
        }
    }

    private bool _arranging;

    private void Fill()
    {
        Walker.Walk(withDraw: true);
        var mouse = _world.Input.MousePosition;
        Walker.TintButtonFaces(Router.HandlerAt(mouse), Router);
        Navigation.AddFocusFrame(Walker.Draw);
    }

    /// <summary>The object a press at a screen point would reach (the nearest pointer handler from the
    /// topmost element that takes pointers), or null when it would land on no canvas element.</summary>
    public SceneObject? PointerTargetAt(Vector2 screenPoint)
    {
        Walker.Walk(withDraw: false);
        return Router.HandlerAt(screenPoint);
    }

    /// <summary>Whether a press at a screen point would reach a button, toggle or slider that the player
    /// can use, or a button of the immediate-mode GUI (the desktop scheme makes a left press there a click
    /// instead of aiming).</summary>
    public bool IsClickableAt(Vector2 screenPoint) => Router.IsWidget(PointerTargetAt(screenPoint)) || Gui.ButtonAt(ToGui(screenPoint));

    /// <summary>A plain click at a screen point: a press and its release in the same place, next stage 2.</summary>
    public void Click(Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Click, PointerRouter.ClickPointerId, screenPoint);

    /// <summary>A host pointer (not a finger) goes down on the canvas.</summary>
    public void PointerDown(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Down, pointerId, screenPoint);

    public void PointerMove(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Move, pointerId, screenPoint);

    public void PointerUp(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Up, pointerId, screenPoint);

    private readonly List<ScreenRect> _followerRects = new();

    /// <summary>A present begins: what follows the pointer moves with it from where the last step saw the
    /// pointer to <paramref name="pointer"/> (screen pixels, origin bottom-left); null leaves it.</summary>
    internal void BeginPresent(Vector2? pointer)
    {
        _followerRects.Clear();
        if (pointer is not { } at || Walker.PointerFollowers.Count == 0)
        {
            return;
        }

        var moved = at - _world.Input.MousePosition;
        if (moved == Vector2.Zero || !float.IsFinite(moved.X) || !float.IsFinite(moved.Y))
        {
            return;
        }

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Walker.Draw);
        foreach (var (first, end) in Walker.PointerFollowers)
        {
            for (int i = first; i < end && i < items.Length; i++)
            {
                ref var item = ref items[i];
                _followerRects.Add(item.Rect);
                // The GUI's pixels run down the screen.
                item = item with { Rect = item.Rect with { X = item.Rect.X + moved.X, Y = item.Rect.Y - moved.Y } };
            }
        }
    }

    internal void EndPresent()
    {
        if (_followerRects.Count == 0)
        {
            return;
        }

        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Walker.Draw);
        int k = 0;
        foreach (var (first, end) in Walker.PointerFollowers)
        {
            for (int i = first; i < end && i < items.Length; i++)
            {
                ref var item = ref items[i];
                item = item with { Rect = _followerRects[k++] };
            }
        }

        _followerRects.Clear();
    }

    internal void Register(Canvas canvas) => Walker.Register(canvas);

    internal void Unregister(Canvas canvas) => Walker.Unregister(canvas);

    internal Vector2 ToGui(Vector2 screenPoint) => new(screenPoint.X, _world.Display.Height - screenPoint.Y);

    /// <summary>Frame stage 2: sends pointer down, drag and up to the topmost element under each pointer, before
    /// the physics steps read what they pressed; a new finger of a touch screen waits for stage 4.</summary>
    internal void DeliverPointers() => Router.Deliver();

    /// <summary>Frame stage 4: the presses that waited for the physics steps, then the keys and the pad move the
    /// focus and press.</summary>
    internal void DeliverPointerEvents()
    {
        Router.Deliver();
        Navigation.Step();
    }
}
