using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.UI;

/// <summary>
/// The canvas side of a world: the canvases and their drawing list, the pointer-event delivery to canvas
/// elements (frame stage 3), and the immediate-mode GUI.
///
/// <para>Pointers come from the touches of the frame (every finger, each to its own element) and from
/// pointers the host sends straight to the canvas (<see cref="PointerDown"/>, <see cref="PointerMove"/>,
/// <see cref="PointerUp"/>, <see cref="Click"/>), which the touch controller of the game never sees:
/// the desktop's mouse on a button, toggle or slider. Those are queued and delivered in stage 3 of the
/// next frame, in the order sent. Positions are screen pixels, origin bottom-left, y up.</para>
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
    }

    internal World World => _world;

    internal CanvasWalker Walker { get; }

    internal PointerRouter Router { get; }

    public ImmediateGui Gui { get; }

    /// <summary>The running canvases, in the order they came in (drawing order is by sort order).</summary>
    public IReadOnlyList<Canvas> Canvases => Walker.Canvases;

    /// <summary>
    /// What to paint for the canvases, bottom first, as built at the end of the last update (after all
    /// per-frame work) or by <see cref="BuildDrawList"/>. The list is refilled in place each frame.
    /// </summary>
    public IReadOnlyList<CanvasDrawItem> DrawList => Walker.Draw;

    /// <summary>Fills <see cref="DrawList"/> from the canvases as they are now.</summary>
    public void BuildDrawList()
    {
        Walker.Walk(withDraw: true);
        var mouse = _world.Input.MousePosition;
        Walker.TintButtonFaces(Router.HandlerAt(mouse), Router);
    }

    /// <summary>The object a press at a screen point would reach (the nearest pointer handler from the
    /// topmost element that takes pointers), or null when it would land on no canvas element.</summary>
    public SceneObject? PointerTargetAt(Vector2 screenPoint)
    {
        Walker.Walk(withDraw: false);
        return Router.HandlerAt(screenPoint);
    }

    /// <summary>Whether a press at a screen point would reach a button, toggle or slider that the player
    /// can use (the desktop scheme makes a left press there a click instead of aiming).</summary>
    public bool IsClickableAt(Vector2 screenPoint) => Router.IsWidget(PointerTargetAt(screenPoint));

    /// <summary>A plain click at a screen point: a press and its release in the same place, next stage 3.</summary>
    public void Click(Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Click, PointerRouter.ClickPointerId, screenPoint);

    /// <summary>A host pointer (not a finger) goes down on the canvas.</summary>
    public void PointerDown(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Down, pointerId, screenPoint);

    public void PointerMove(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Move, pointerId, screenPoint);

    public void PointerUp(int pointerId, Vector2 screenPoint) => Router.Enqueue(PointerRouter.QueuedKind.Up, pointerId, screenPoint);

    internal void Register(Canvas canvas) => Walker.Register(canvas);

    internal void Unregister(Canvas canvas) => Walker.Unregister(canvas);

    internal Vector2 ToGui(Vector2 screenPoint) => new(screenPoint.X, _world.Display.Height - screenPoint.Y);

    internal void BeginFrame()
    {
    }

    /// <summary>Frame stage 3: sends pointer down, drag and up to the topmost element under each pointer.</summary>
    internal void DeliverPointerEvents() => Router.Deliver();
}
