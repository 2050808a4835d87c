using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Game.Hud;

/// <summary>
/// Keeps every word on the screen readable: the one place where what floats is put where it covers no
/// other word. Each frame, as the canvases are about to be drawn (after all per-frame work: the camera, the
/// zombies and the notices have moved), it reads the places the canvases' words take (every text as far as
/// its letters reach, every button, switch and slider, every small picture that takes the pointer such as a
/// stick, and the places marked <see cref="KeepClear"/> such as the minimap), then puts each notice and
/// banner (<see cref="Floating"/>), the largest first, where it would rather rest if that is clear, else
/// where it rests already if that still is, else at the first clear place along the top or the bottom edge,
/// else (a page too busy for it) where it covers least and never on another notice; last it lets the yard's
/// floating labels (<see cref="WorldLabels"/>) show only where they cover none of it, nor each other. It
/// lives with the run, over every scene.
/// </summary>
public sealed class ScreenWords
{
    /// <summary>How wide a letter of the canvas's text is, on average, as a share of its size: on the wide
    /// side, so the place holds the words whichever font draws them.</summary>
    public const float LetterWidth = 0.62f;

    /// <summary>How tall the letters of a line of the canvas's text are, as a share of its size, and how far
    /// apart its lines are.</summary>
    public const float LetterHeight = 1f;
    public const float LineHeight = 1.2f;

    /// <summary>The room, in screen pixels, kept round every word and button: nothing floats flush against one.</summary>
    public const float Margin = 6f;

    /// <summary>How far from the screen's edge a notice that has to move rests, in canvas units, and the
    /// steps it looks in along the edge; it looks no further in than this share of the screen.</summary>
    public const float EdgeGap = 10f;
    public const float Step = 8f;
    public const float Reach = 0.4f;

    private static readonly Vector2[] Edges = [new(0.5f, 1f), new(0f, 1f), new(1f, 1f), new(0.5f, 0f), new(0f, 0f), new(1f, 0f)];

    private readonly World _world;
    private readonly List<CanvasRect> _taken = new();
    private readonly List<Floating> _floating = new();
    private readonly List<KeepClear> _marked = new();
    private readonly List<LayoutRect> _cards = new();
    private readonly Comparison<Floating> _largestFirst = static (a, b) => Area(b).CompareTo(Area(a));

    /// <summary>How many of the places taken are the screen's own words; the notices' follow them.</summary>
    private int _words;

    private ScreenWords(World world) => _world = world;

    /// <summary>The places taken on the screen this frame, in screen pixels (y up), notices included.</summary>
    public IReadOnlyList<CanvasRect> Taken => _taken;

    /// <summary>The keeper of a world's screen, made the first time it is asked for.</summary>
    public static ScreenWords Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep(static w => new ScreenWords(w));
    }

    /// <summary>Gives the keeper its word before every drawing of the world's canvases.</summary>
    public static void Install(World world)
    {
        var keeper = Of(world);
        world.Ui.Arrange = keeper.Arrange;
    }

    private void Arrange(IReadOnlyList<CanvasDrawItem> draw)
    {
        int width = _world.Display.Width, height = _world.Display.Height;
        _floating.Clear();
        _world.Index.FindAll(_floating);
        _cards.Clear();
        foreach (var f in _floating)
        {
            if (f.Owner.ActiveInHierarchy && f.card is not null)
            {
                _cards.Add(f.card);
            }
        }

        TakePlaces(draw, width, height);
        _words = _taken.Count;
        // The largest first: it has the fewest places it fits.
        _floating.Sort(_largestFirst);
        foreach (var f in _floating)
        {
            if (f.Owner.ActiveInHierarchy && f.card is { } card)
            {
                _taken.Add(Settle(f, card));
            }
        }

        if (Camera.MainOf(_world) is { } camera && _world.Index.FindFirst<WorldLabels>() is { } labels)
        {
            labels.Keep(camera, _taken, width, height);
        }
    }

    /// <summary>The places the canvases' words and buttons take as this frame has left them, and the marked ones.</summary>
    private void TakePlaces(IReadOnlyList<CanvasDrawItem> draw, int width, int height)
    {
        _taken.Clear();
        float quarter = width * height * 0.25f;
        for (int i = 0; i < draw.Count; i++)
        {
            var item = draw[i];
            if (item.Owner is not { } owner || item.Kind == CanvasDrawKind.FocusFrame || OnACard(owner))
            {
                continue;
            }

            var r = item.Rect;
            var box = new CanvasRect(r.X, height - (r.Y + r.Height), r.Width, r.Height);
            if (item.Kind == CanvasDrawKind.Text)
            {
                box = Ink(item, box);
            }
            else if (item.Kind == CanvasDrawKind.Image && !IsWidget(owner)
                && (owner.GetComponent<Image>() is not { ReceivesPointer: true } || box.Width * box.Height > quarter))
            {
                // A backdrop, a panel or a picture nobody presses: words may lie over it.
                continue;
            }

            _taken.Add(Grown(box, Margin));
        }

        _marked.Clear();
        _world.Index.FindAll(_marked);
        foreach (var k in _marked)
        {
            if (k.Owner.ActiveInHierarchy && k.GetComponent<LayoutRect>() is { } rect)
            {
                _taken.Add(Grown(rect.ScreenBounds, Margin));
            }
        }
    }

    private bool OnACard(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p.GetComponent<LayoutRect>() is { } rect && _cards.Contains(rect))
            {
                return true;
            }
        }

        return false;
    }

    private static float Area(Floating f) => f.card is { } c ? c.SizeDelta.X * c.SizeDelta.Y : 0f;

    private static bool IsWidget(SceneObject o) =>
        o.GetComponent<Button>() is not null || o.GetComponent<Toggle>() is not null || o.GetComponent<Slider>() is not null;

    /// <summary>Where a text's letters reach in its rectangle: its longest line wide and its lines tall, held
    /// where its alignment says.</summary>
    public static CanvasRect Ink(CanvasDrawItem text, CanvasRect rect)
    {
        string s = text.Text ?? "";
        int lines = 1, longest = 0, run = 0;
        foreach (char c in s)
        {
            if (c == '\n')
            {
                lines++;
                run = 0;
                continue;
            }

            longest = Math.Max(longest, ++run);
        }

        float w = longest * text.FontSize * LetterWidth;
        float h = text.FontSize * (LetterHeight + (lines - 1) * LineHeight);
        float x = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.XMax - w,
            _ => rect.Center.X - w * 0.5f,
        };
        float y = text.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.YMax - h,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y,
            _ => rect.Center.Y - h * 0.5f,
        };
        return new CanvasRect(x, y, w, h);
    }

    /// <summary>Puts a notice where it would rather rest if that is clear, where it rests already if that still
    /// is, else at the first clear place along the edges; on a screen with no clear place for it, where it
    /// covers least.</summary>
    private CanvasRect Settle(Floating f, LayoutRect card)
    {
        var canvas = card.Canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        var size = canvas?.Size ?? new Vector2(_world.Display.Width, _world.Display.Height);
        var cardSize = card.SizeDelta;

        var choice = (f.anchor, f.rest);
        if (!Clear(f.anchor, f.rest, cardSize, size, scale, out var chosen))
        {
            if (f.Place is { } now && Clear(now.Anchor, now.Position, cardSize, size, scale, out var kept))
            {
                choice = now;
                chosen = kept;
            }
            else
            {
                choice = FirstClear(cardSize, size, scale) ?? LeastCovering(f, cardSize, size, scale);
                chosen = Screen(choice.Item1, choice.Item2, cardSize, size, scale);
            }
        }

        f.Put(choice.Item1, choice.Item2);
        return chosen;
    }

    /// <summary>A place held at a point of the screen's edge: <see cref="EdgeGap"/> in from its side,
    /// <paramref name="inward"/> in from its top or bottom.</summary>
    private static Vector2 AlongEdge(Vector2 edge, float inward) =>
        new(edge.X < 0.5f ? EdgeGap : edge.X > 0.5f ? -EdgeGap : 0f, edge.Y > 0.5f ? -inward : inward);

    private (Vector2 Anchor, Vector2 Position)? FirstClear(Vector2 cardSize, Vector2 size, float scale)
    {
        for (float inward = EdgeGap; inward <= size.Y * Reach; inward += Step)
        {
            foreach (var edge in Edges)
            {
                var position = AlongEdge(edge, inward);
                if (Clear(edge, position, cardSize, size, scale, out _))
                {
                    return (edge, position);
                }
            }
        }

        return null;
    }

    private (Vector2 Anchor, Vector2 Position) LeastCovering(Floating f, Vector2 cardSize, Vector2 size, float scale)
    {
        var best = (f.anchor, f.rest);
        float least = Covered(Screen(f.anchor, f.rest, cardSize, size, scale));
        for (float inward = EdgeGap; inward <= size.Y * Reach; inward += Step)
        {
            foreach (var edge in Edges)
            {
                var position = AlongEdge(edge, inward);
                float covered = Covered(Screen(edge, position, cardSize, size, scale));
                if (covered < least)
                {
                    least = covered;
                    best = (edge, position);
                }
            }
        }

        return best;
    }

    /// <summary>How much of the places taken a card would cover, in square pixels; another notice counts many
    /// times over, since one card on another hides both.</summary>
    private float Covered(CanvasRect card)
    {
        float area = 0f;
        for (int i = 0; i < _taken.Count; i++)
        {
            var t = _taken[i];
            float w = Math.Min(t.XMax, card.XMax) - Math.Max(t.XMin, card.XMin);
            float h = Math.Min(t.YMax, card.YMax) - Math.Max(t.YMin, card.YMin);
            if (w > 0f && h > 0f)
            {
                area += w * h * (i >= _words ? 10f : 1f);
            }
        }

        return area;
    }

    private bool Clear(Vector2 anchor, Vector2 position, Vector2 cardSize, Vector2 size, float scale, out CanvasRect screen)
    {
        screen = Screen(anchor, position, cardSize, size, scale);
        foreach (var taken in _taken)
        {
            if (WorldLabels.Overlap(taken, screen))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The screen rectangle of a card of <paramref name="cardSize"/> with its anchor and pivot at one
    /// point of its canvas.</summary>
    private static CanvasRect Screen(Vector2 anchor, Vector2 position, Vector2 cardSize, Vector2 size, float scale)
    {
        var min = anchor * size + position - anchor * cardSize;
        return new CanvasRect(min.X * scale, min.Y * scale, cardSize.X * scale, cardSize.Y * scale);
    }

    public static CanvasRect Grown(CanvasRect box, float by) => new(box.X - by, box.Y - by, box.Width + by * 2f, box.Height + by * 2f);
}
