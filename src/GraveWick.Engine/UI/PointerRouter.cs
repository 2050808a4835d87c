using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Engine.UI;

/// <summary>
/// Turns this frame's touches, and the pointers the host sends straight to the canvas, into pointer
/// calls on canvas elements. Each press goes to the topmost element under it that takes pointers, and on
/// up to the nearest object from there that handles them (a widget, or a behaviour with pointer calls), so
/// a press on a stick's knob reaches the stick. That object then gets every drag and the up of the press,
/// wherever the pointer goes. A touch kept for a second frame (its "began" not yet seen by a physics step)
/// is the same press, so its down is delivered once. The frame delivers twice, before its physics steps and
/// after them: each press, drag and release goes as soon as it can, and a new finger of a touch screen
/// waits for the second.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>The pointer id of clicks the host sends with <see cref="UiSystem.Click"/>.</summary>
    public const int ClickPointerId = -1;

    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly List<Press> _presses = new();
    private readonly Stack<Press> _pool = new();
    private readonly List<QueuedPointer> _queue = new();
    private readonly List<Behaviour> _receivers = new();
    private int _stamp;

    public PointerRouter(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    public enum QueuedKind
    {
        Down,
        Move,
        Up,
        Click,
    }

    private readonly record struct QueuedPointer(QueuedKind Kind, int Id, Vector2 Position);

    private sealed class Press
    {
        public bool Direct;
        public int Key;
        public int PointerId;
        public SceneObject? Target;
        public Vector2 PressPosition;
        public Vector2 Last;
        public int Seen;
    }

    /// <summary>Presses in progress, for the GUI's pressed look: where each went down and where it is.</summary>
    public int ActiveCount => _presses.Count;

    public (Vector2 Start, Vector2 Current) ActivePress(int i) => (_presses[i].PressPosition, _presses[i].Last);

    public static bool HandlesPointer(Behaviour b) =>
        b.Overrides(CallKind.PointerDown) || b.Overrides(CallKind.PointerDrag) || b.Overrides(CallKind.PointerUp);

    public bool IsHeld(SceneObject o)
    {
        foreach (var p in _presses)
        {
            if (p.Target == o)
            {
                return true;
            }
        }

        return false;
    }

    public void Enqueue(QueuedKind kind, int id, Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            _queue.Add(new QueuedPointer(kind, id, position));
        }
    }

    public void Deliver()
    {
        _stamp++;
        var touches = _world.Input.Touches;
        if (touches.Count == 0 && _queue.Count == 0 && _presses.Count == 0)
        {
            return;
        }

        _ui.Walker.Walk(withDraw: false);
        for (int i = 0; i < touches.Count; i++)
        {
            FromTouch(touches[i]);
        }

        for (int i = 0; i < _queue.Count; i++)
        {
            FromQueue(_queue[i]);
        }

        _queue.Clear();

        // A touch that vanished without ending (the input was reset) ends its press as cancelled.
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var p = _presses[i];
            if (!p.Direct && p.Seen != _stamp)
            {
                End(p, p.Last, cancelled: true);
            }
        }
    }

    private void FromTouch(Touch t)
    {
        var p = Find(direct: false, t.PressId);
        if (p is null)
        {
            if (t.Phase == TouchPhase.Began && (t.Placed || _world.Input.TouchesSettled))
            {
                // A finger goes down again only once lifted: an older press of it still open here was lifted
                // before a physics step could show its end, so it ends first, in the order the player did it.
                if (FindFinger(t.FingerId) is { } lifted)
                {
                    End(lifted, lifted.Last, cancelled: false);
                }

                p = Begin(direct: false, t.PressId, t.FingerId, t.Position);
                p.Seen = _stamp;
            }

            return;
        }

        p.Seen = _stamp;
        switch (t.Phase)
        {
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                Move(p, t.Position);
                End(p, t.Position, t.Phase == TouchPhase.Cancelled);
                break;
            default:
                Move(p, t.Position);
                break;
        }
    }

    private void FromQueue(QueuedPointer q)
    {
        var p = Find(direct: true, q.Id);
        switch (q.Kind)
        {
            case QueuedKind.Down:
                if (p is not null)
                {
                    // A second down without an up: the first press ends where it was.
                    End(p, p.Last, cancelled: true);
                }

                Begin(direct: true, q.Id, q.Id, q.Position);
                break;
            case QueuedKind.Move:
                if (p is not null)
                {
                    Move(p, q.Position);
                }

                break;
            case QueuedKind.Up:
                if (p is not null)
                {
                    Move(p, q.Position);
                    End(p, q.Position, cancelled: false);
                }

                break;
            case QueuedKind.Click:
                End(Begin(direct: true, int.MinValue, ClickPointerId, q.Position), q.Position, cancelled: false);
                break;
        }
    }

    private Press? Find(bool direct, int key)
    {
        foreach (var p in _presses)
        {
            if (p.Direct == direct && p.Key == key)
            {
                return p;
            }
        }

        return null;
    }

    private Press? FindFinger(int fingerId)
    {
        foreach (var p in _presses)
        {
            if (!p.Direct && p.PointerId == fingerId)
            {
                return p;
            }
        }

        return null;
    }

    private Press Begin(bool direct, int key, int pointerId, Vector2 position)
    {
        var p = _pool.Count > 0 ? _pool.Pop() : new Press();
        p.Direct = direct;
        p.Key = key;
        p.PointerId = pointerId;
        p.PressPosition = position;
        p.Last = position;
        p.Target = HandlerAt(position);
        _presses.Add(p);
        if (p.Target is { } target)
        {
            Send(target, PointerPhase.Down, Event(p, position, Vector2.Zero));
            DriveSlider(target, position);
        }

        return p;
    }

    private void Move(Press p, Vector2 position)
    {
        if (position == p.Last)
        {
            return;
        }

        var delta = position - p.Last;
        p.Last = position;
        if (p.Target.Exists())
        {
            Send(p.Target, PointerPhase.Drag, Event(p, position, delta));
            DriveSlider(p.Target, position);
        }
    }

    private void End(Press p, Vector2 position, bool cancelled)
    {
        var target = p.Target;
        var up = Event(p, position, Vector2.Zero);
        _presses.Remove(p);
        p.Target = null;
        _pool.Push(p);
        if (!cancelled)
        {
            _ui.Gui.AddRelease(_ui.ToGui(up.PressPosition), _ui.ToGui(position));
        }

        if (!target.Exists())
        {
            return;
        }

        Send(target, PointerPhase.Up, up);
        if (!cancelled && HandlerAt(position) == target)
        {
            Click(target);
        }
    }

    private PointerEvent Event(Press p, Vector2 position, Vector2 delta) =>
        new() { PointerId = p.PointerId, Position = position, Delta = delta, PressPosition = p.PressPosition, Camera = null };

    private void Send(SceneObject target, PointerPhase phase, PointerEvent e)
    {
        // Copied first: a handler may add or remove components of its own object.
        _receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                _receivers.Add(b);
            }
        }

        for (int i = 0; i < _receivers.Count; i++)
        {
            _world.Deliver(_receivers[i], e, phase);
        }

        _receivers.Clear();
    }

    private static void Click(SceneObject target)
    {
        if (target.GetComponent<Button>() is { } button && button.IsActive && button.Interactable)
        {
            button.Click();
        }

        if (target.GetComponent<Toggle>() is { } toggle && toggle.IsActive && toggle.Interactable)
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }

    private static void DriveSlider(SceneObject target, Vector2 position)
    {
        if (target.GetComponent<Slider>() is not { IsActive: true, Interactable: true } slider)
        {
            return;
        }

        var bounds = Layout.ToScreen(Layout.Bounds(target, out var canvas), canvas?.ScaleFactor ?? 1f);
        if (bounds.Width > 0f)
        {
            slider.NormalizedValue = (position.X - bounds.X) / bounds.Width;
        }
    }

    /// <summary>The topmost element under a screen point that takes pointers, or null.</summary>
    public SceneObject? ElementAt(Vector2 point)
    {
        var hits = _ui.Walker.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].ScreenBounds.Contains(point))
            {
                return hits[i].Object;
            }
        }

        return null;
    }

    /// <summary>The object that gets a press at a screen point: the nearest handler from the topmost element
    /// up to its canvas, else that element itself (it stops the press, and nothing happens).</summary>
    public SceneObject? HandlerAt(Vector2 point)
    {
        var element = ElementAt(point);
        for (var o = element; o is not null; o = o.Parent)
        {
            if (IsHandler(o))
            {
                return o;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return element;
    }

    /// <summary>Whether a button, toggle or slider the player can use is what a press at the point reaches.</summary>
    public bool IsWidget(SceneObject? o) =>
        o is not null
        && (o.GetComponent<Button>() is { IsActive: true, Interactable: true }
            || o.GetComponent<Toggle>() is { IsActive: true, Interactable: true }
            || o.GetComponent<Slider>() is { IsActive: true, Interactable: true });

    private bool IsHandler(SceneObject o)
    {
        if (IsWidget(o))
        {
            return true;
        }

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActive: true } b && HandlesPointer(b))
            {
                return true;
            }
        }

        return false;
    }
}
