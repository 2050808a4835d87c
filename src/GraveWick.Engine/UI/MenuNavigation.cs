using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// Menus without a mouse. The arrow keys, the pad's d-pad or its left stick (the <see cref="InputNames.Horizontal"/> and
/// <see cref="InputNames.Vertical"/> axes) move a focus among the buttons, toggles and sliders on the screen; Enter or the pad's A
/// press the focused one (a button clicks, a toggle flips), and left and right move a focused
/// slider. A held direction repeats after <see cref="RepeatDelay"/>, every <see cref="RepeatInterval"/>, in
/// real time, so menus work while the game is paused. It runs in frame stage 4, after the pointer events.
///
/// <para>Which widgets take the focus: those a press at their centre would reach (one hidden behind a
/// panel is skipped), on a canvas that is <see cref="Canvas.Navigable"/>; while a panel is open on top of
/// the screen (<see cref="ModalPanel"/>), only the widgets inside it, whatever their canvas. With no such
/// widget nothing happens and every key goes on to the game as before. The focus starts on the first
/// widget in drawing order, moves to the first of a new screen when its widget goes away, and comes back to
/// where it was when a panel on top closes.</para>
///
/// <para>The buttons of the immediate-mode GUI, drawn over every canvas, take the focus as well, as the last
/// GUI pass drew them; a GUI menu that appears (a button that was not there before) takes the focus.</para>
///
/// <para>The focus moves as the screen is laid out: up and down to the nearest widget of the column ahead,
/// left and right only along the widget's own row (a widget whose height overlaps its own), never up to
/// the row above, so a key never lands on a switch the player did not mean to flip.</para>
///
/// <para>The focused widget is drawn with a frame round it (<see cref="CanvasDrawKind.FocusFrame"/>; a GUI
/// button's frame is drawn by the GUI pass). Moving the mouse or pressing one of its buttons hides the
/// frame, since the player is pointing. The first arrow after that starts from the widget under the
/// pointer (the screen's first when the pointer is on none) and moves, as the player sees it; Enter then
/// only shows the frame on that widget, so a key pressed to find the focus never presses anything.</para>
/// </summary>
public sealed class MenuNavigation
{
    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats while it stays held.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>The share of a slider's range one left or right press moves it.</summary>
    public const float SliderStep = 0.05f;

    private static readonly Vector2[] Directions = [Vector2.Zero, new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    private static readonly (Key Key, string Pad, Direction Direction)[] Arrows =
    [
        (Key.UpArrow, PadButtons.Up, Direction.Up),
        (Key.DownArrow, PadButtons.Down, Direction.Down),
        (Key.LeftArrow, PadButtons.Left, Direction.Left),
        (Key.RightArrow, PadButtons.Right, Direction.Right),
    ];

    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly List<SceneObject> _candidates = new();
    private readonly List<Candidate> _all = new();
    private readonly List<ScreenRect> _knownGuiButtons = new();
    private readonly List<(SceneObject? Scope, SceneObject Focus)> _remembered = new();
    private SceneObject? _focus;
    private ScreenRect? _guiFocus;
    private long _knownPass;
    private long _scenePass;
    private Scene? _knownScene;
    private SceneObject? _scope;
    private int _held;
    private double _repeatAt;
    private Vector2? _lastMouse;

    internal MenuNavigation(World world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>A widget that can take the focus: a canvas widget with its canvas, or a GUI button. Bounds are
    /// screen pixels, y up.</summary>
    private readonly record struct Candidate(SceneObject? Widget, ScreenRect? GuiButton, CanvasRect Bounds, Canvas? Canvas);

    private enum Direction
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>The panel open on top of the screen, whose widgets alone take the focus (a pop-up), or null.
    /// The game tells the engine which of its panels that is.</summary>
    public Func<SceneObject?>? ModalPanel { get; set; }

    /// <summary>The canvas widget with the focus, as of the last frame; null when none has it.</summary>
    public SceneObject? Focused => _focus;

    /// <summary>The immediate-mode GUI button with the focus (its rectangle in GUI pixels), or null.</summary>
    public ScreenRect? FocusedGuiButton => _guiFocus;

    /// <summary>Whether the focus frame is drawn (false after the player used the mouse, until a key).</summary>
    public bool FocusShown { get; private set; } = true;

    /// <summary>The colour of the focus frame.</summary>
    public Color FrameColor { get; set; } = new(1f, 0.78f, 0.25f);

    /// <summary>The canvas widgets that can take the focus now, in drawing order, as of the last frame.</summary>
    public IReadOnlyList<SceneObject> Candidates => _candidates;

    /// <summary>Puts the focus on a widget, if it is one that can take it now.</summary>
    public bool Focus(SceneObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _ui.Walker.Walk(withDraw: false);
        Refresh();
        if (!_candidates.Contains(widget))
        {
            return false;
        }

        _focus = widget;
        _guiFocus = null;
        return true;
    }

    /// <summary>Frame stage 4: this frame's keys and pad move the focus or press the focused widget.</summary>
    internal void Step()
    {
        var input = _world.Input;
        if (PointerUsed(input))
        {
            FocusShown = false;
        }

        var move = NextMove(input);
        bool press = Pressed(input);
        if (move == Direction.None && !press)
        {
            return;
        }

        _ui.Walker.Walk(withDraw: false);
        Refresh();
        if (_focus is null && _guiFocus is null)
        {
            return;
        }

        if (!FocusShown)
        {
            FocusShown = true;
            FocusUnderPointer(input.MousePosition);
            if (press)
            {
                return;
            }
        }

        if (press)
        {
            if (_guiFocus is { } button)
            {
                _ui.Gui.Press(button);
            }
            else
            {
                Activate(_focus!);
            }
        }
        else if (move is Direction.Left or Direction.Right && _focus?.GetComponent<Slider>() is { IsActive: true, Interactable: true } slider)
        {
            slider.NormalizedValue += move == Direction.Right ? SliderStep : -SliderStep;
        }
        else
        {
            MoveFocus(Directions[(int)move]);
        }
    }

    /// <summary>After the walk that fills the drawing list: the focus follows the screen as the frame left
    /// it, and its frame goes on top of everything.</summary>
    internal void AddFocusFrame(List<CanvasDrawItem> draw)
    {
        Refresh();
        var gui = _ui.Gui;
        gui.FocusedButton = FocusShown ? _guiFocus : null;
        gui.FocusColor = FrameColor;
        if (!FocusShown || _focus is null)
        {
            return;
        }

        var focused = _all[IndexOfFocus()];
        var canvas = focused.Canvas!;
        float scale = canvas.ScaleFactor;
        float gap = 3f * scale;
        float width = Math.Max(2f, 3f * scale);
        var r = focused.Bounds;
        if (_focus.GetComponent<Slider>() is { Interactable: true })
        {
            // A slider's knob stands half its width past either end at the ends of its travel: the frame
            // goes round the knob too.
            float half = Math.Min(r.Width, r.Height) * 0.5f;
            r = new CanvasRect(r.X - half, r.Y, r.Width + 2f * half, r.Height);
        }

        var outer = new CanvasRect(r.X - gap - width, r.Y - gap - width, r.Width + 2f * (gap + width), r.Height + 2f * (gap + width));
        float screenHeight = canvas.ScreenSize.Y;
        Edge(draw, new CanvasRect(outer.X, outer.YMax - width, outer.Width, width), screenHeight);
        Edge(draw, new CanvasRect(outer.X, outer.Y, outer.Width, width), screenHeight);
        Edge(draw, new CanvasRect(outer.X, outer.Y + width, width, outer.Height - 2f * width), screenHeight);
        Edge(draw, new CanvasRect(outer.XMax - width, outer.Y + width, width, outer.Height - 2f * width), screenHeight);
    }

    private void Edge(List<CanvasDrawItem> draw, CanvasRect screen, float screenHeight) =>
        draw.Add(new CanvasDrawItem { Kind = CanvasDrawKind.FocusFrame, Rect = screen.ToScreenRect(screenHeight), Color = FrameColor, Owner = _focus });

    /// <summary>Lists the widgets that can take the focus from the walk just made and the last GUI pass, and
    /// keeps the focus on one.</summary>
    private void Refresh()
    {
        var scope = ModalPanel?.Invoke();
        if (scope is not null && !scope.ActiveInHierarchy)
        {
            scope = null;
        }

        if (scope != _scope)
        {
            Remember(_scope, _focus);
            _scope = scope;
            _focus = Recall(scope);
            _guiFocus = null;
        }

        _candidates.Clear();
        _all.Clear();
        var router = _ui.Router;
        var hits = _ui.Walker.Hits;
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            var o = hit.Object;
            if (!router.IsWidget(o) || (scope is null ? !hit.Canvas.Navigable : !IsUnder(o, scope)) || _candidates.Contains(o))
            {
                continue;
            }

            // Covered by something drawn over it: a press there would not reach it either.
            if (router.HandlerAt(hit.ScreenBounds.Center) != o)
            {
                continue;
            }

            _candidates.Add(o);
            _all.Add(new Candidate(o, null, hit.ScreenBounds, hit.Canvas));
        }

        ScreenRect? appeared = null;
        var gui = _ui.Gui;
        var buttons = gui.LastPassButtons;
        if (_knownScene != _world.Scenes.Active)
        {
            // What a new scene shows in its first pass is its screen, not a menu that came up over it.
            _knownScene = _world.Scenes.Active;
            _scenePass = gui.Passes;
        }

        bool knownIsAPass = _knownPass > _scenePass;
        if (scope is null)
        {
            float height = gui.Height;
            foreach (var b in buttons)
            {
                _all.Add(new Candidate(null, b, new CanvasRect(b.X, height - (b.Y + b.Height), b.Width, b.Height), null));
                if (appeared is null && knownIsAPass && !_knownGuiButtons.Contains(b))
                {
                    appeared = b;
                }
            }
        }

        _knownGuiButtons.Clear();
        _knownGuiButtons.AddRange(buttons);
        _knownPass = gui.Passes;
        if (appeared is { } shown)
        {
            // A GUI menu just came up over the screen: it takes the focus.
            _guiFocus = shown;
            _focus = null;
        }
        else if (_guiFocus is { } kept && (scope is not null || !buttons.Contains(kept)))
        {
            _guiFocus = null;
        }

        if (_guiFocus is null && (_focus is null || !_candidates.Contains(_focus)))
        {
            _focus = _candidates.Count > 0 ? _candidates[0] : null;
            if (_focus is null && scope is null && buttons.Count > 0)
            {
                _guiFocus = buttons[0];
            }
        }
    }

    private int IndexOfFocus()
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if ((_guiFocus is { } g && c.GuiButton == g) || (_guiFocus is null && c.Widget is not null && c.Widget == _focus))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private void Remember(SceneObject? scope, SceneObject? focus)
    {
        for (int i = _remembered.Count - 1; i >= 0; i--)
        {
            var (s, f) = _remembered[i];
            if (s == scope || !f.Exists() || (s is not null && !s.Exists()))
            {
                _remembered.RemoveAt(i);
            }
        }

        if (focus is not null)
        {
            _remembered.Add((scope, focus));
        }
    }

    private SceneObject? Recall(SceneObject? scope)
    {
        foreach (var (s, f) in _remembered)
        {
            if (s == scope && f.Exists())
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>Where the focus starts when keys take over from the mouse: the widget under the pointer,
    /// else the screen's first.</summary>
    private void FocusUnderPointer(Vector2 pointer)
    {
        // Topmost first: later in drawing order lies on top.
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var c = _all[i];
            if (c.Bounds.Contains(pointer))
            {
                _focus = c.Widget;
                _guiFocus = c.GuiButton;
                return;
            }
        }

        if (_all.Count > 0)
        {
            _focus = _all[0].Widget;
            _guiFocus = _all[0].GuiButton;
        }
    }

    /// <summary>The nearest widget in a direction: the least distance along it, with the sideways gap
    /// between the two counting double, so the next item of a column wins over a neighbour in a row; left
    /// and right look along the row alone. With none ahead the focus stays.</summary>
    private void MoveFocus(Vector2 direction)
    {
        int from = IndexOfFocus();
        if (from < 0)
        {
            return;
        }

        var origin = _all[from].Bounds;
        var centre = origin.Center;
        bool vertical = direction.X == 0f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _all.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var bounds = _all[i].Bounds;
            var d = bounds.Center - centre;
            float along = Vector2.Dot(d, direction);

            // How far apart the two are across the direction: 0 while they overlap (a switch under the left
            // end of a wide slider is straight below it).
            float gap = vertical
                ? Math.Max(0f, Math.Max(bounds.XMin - origin.XMax, origin.XMin - bounds.XMax))
                : Math.Max(0f, Math.Max(bounds.YMin - origin.YMax, origin.YMin - bounds.YMax));

            // Only what lies ahead, no further aside than ahead: a key never jumps to a far corner of the screen;
            // sideways only along the row.
            if (along < 1f || gap > along || (!vertical && gap > 0f))
            {
                continue;
            }

            float score = along + 2f * gap + 0.1f * MathF.Abs(vertical ? d.X : d.Y);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            _focus = _all[best].Widget;
            _guiFocus = _all[best].GuiButton;
        }
    }

    private static void Activate(SceneObject widget)
    {
        if (widget.GetComponent<Button>() is { IsActive: true, Interactable: true } button)
        {
            button.Click();
        }
        else if (widget.GetComponent<Toggle>() is { IsActive: true, Interactable: true } toggle)
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }

    private Direction NextMove(InputState input)
    {
        var edge = EdgeDirection(input);
        var held = HeldDirection(input);
        double now = _world.Time.RealTime;
        if (edge != Direction.None)
        {
            _held = (int)edge;
            _repeatAt = now + RepeatDelay;
            return edge;
        }

        if (held == Direction.None)
        {
            _held = 0;
            return Direction.None;
        }

        if ((int)held != _held)
        {
            _held = (int)held;
            _repeatAt = now + RepeatDelay;
            return held;
        }

        if (now >= _repeatAt - Time.WaitTolerance)
        {
            _repeatAt = now + RepeatInterval;
            return held;
        }

        return Direction.None;
    }

    private static Direction EdgeDirection(InputState input)
    {
        foreach (var (key, pad, direction) in Arrows)
        {
            if (input.GetKeyDown(key) || input.GetButtonDown(pad))
            {
                return direction;
            }
        }

        return Direction.None;
    }

    private static Direction HeldDirection(InputState input)
    {
        foreach (var (key, pad, direction) in Arrows)
        {
            if (input.GetKey(key) || input.GetButton(pad))
            {
                return direction;
            }
        }

        float h = input.GetAxis(InputNames.Horizontal);
        float v = input.GetAxis(InputNames.Vertical);
        if (MathF.Max(MathF.Abs(h), MathF.Abs(v)) < StickThreshold)
        {
            return Direction.None;
        }

        return MathF.Abs(v) >= MathF.Abs(h) ? (v > 0f ? Direction.Up : Direction.Down) : (h > 0f ? Direction.Right : Direction.Left);
    }

    private static bool Pressed(InputState input)
    {
        // Alt+Enter is the window's fullscreen switch, not a press. Space is left to the scenes (a level loader
        // answers it).
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        return (!alt && input.GetKeyDown(Key.Enter)) || input.GetButtonDown(PadButtons.A);
    }

    private bool PointerUsed(InputState input)
    {
        var mouse = input.MousePosition;
        bool moved = _lastMouse is { } last && last != mouse;
        _lastMouse = mouse;
        return moved || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.GetMouseButtonDown(2);
    }
}
