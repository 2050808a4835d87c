using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Hud;

/// <summary>
/// Keeps the floating labels of the yard (<see cref="WorldLabel"/>) readable and the screen's words readable
/// under them, as the keeper of the screen's words (<see cref="ScreenWords"/>) asks each frame once the camera
/// has moved: a label that would cover a place the canvases' words, buttons or notices take, or would be
/// cut by the screen's edge, is not drawn; in a crowd the labels nearest the soldier keep their words and a
/// word that would lie on a nearer one is left out (a cue keeps its shape, so every zombie still shows what
/// it is).
/// </summary>
public sealed class WorldLabels : Behaviour
{
    /// <summary>How wide a capital letter is, as a share of the text's height; on the wide side, so the box
    /// holds the word whichever font draws it.</summary>
    public const float LetterWidth = 0.72f;

    /// <summary>How tall a line is, as a share of the text's size; it also keeps a little room between the
    /// words of a crowd.</summary>
    public const float LineHeight = 1.25f;

    /// <summary>The room kept round a word shown in a crowd, as a share of its line: two words never touch.</summary>
    public const float Gap = 0.2f;

    /// <summary>The room a word keeps from the screen's own words and buttons, in lines of its height.</summary>
    public const float ClearLines = 1f;

    /// <summary>Who the nearest labels are nearest to (the soldier); the camera when unset.</summary>
    public Transform? focus;

    private readonly List<WorldLabel> _labels = new();
    private IReadOnlyList<CanvasRect> _clear = [];
    private readonly List<CanvasRect> _words = new();
    private readonly List<float> _distances = new();
    private readonly List<int> _order = new();
    private Comparison<int>? _nearestFirst;

    /// <summary>Shows each label's word and shape only where they cover none of <paramref name="taken"/> (screen
    /// pixels, y up), lie whole on the screen, and keep off the words of nearer labels.</summary>
    public void Keep(Camera camera, IReadOnlyList<CanvasRect> taken, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(taken);
        _clear = taken;
        _labels.Clear();
        Game.Index.FindAll(_labels);
        var near = (focus ?? camera.Transform).Position;
        _distances.Clear();
        _order.Clear();
        for (int i = 0; i < _labels.Count; i++)
        {
            _distances.Add(Vector3.DistanceSquared(_labels[i].Transform.Position, near));
            if (_labels[i].Owner.ActiveInHierarchy)
            {
                _order.Add(i);
            }
        }

        _order.Sort(_nearestFirst ??= (a, b) => _distances[a].CompareTo(_distances[b]));

        _words.Clear();
        foreach (int index in _order)
        {
            var label = _labels[index];
            if (label.putAway)
            {
                continue;
            }

            bool shapeShown = true;
            if (label.shape is { } shape)
            {
                float size = shape.Transform.LossyScale.Y;
                var box = Box(camera, shape.Transform.Position, size, size, width, height);
                shapeShown = box is { } b && Free(b, width, height);
                shape.Enabled = shapeShown;
            }

            if (label.word is { } word && word.GetComponent<MeshRenderer>() is { } renderer)
            {
                var box = WordBox(camera, word, width, height);
                bool shown = shapeShown && box is { } b && Free(b, width, height) && !HitsAny(_words, Grown(b));
                if (shown)
                {
                    _words.Add(Grown(box!.Value));
                }

                renderer.Enabled = shown;
            }
        }
    }

    /// <summary>Whether a label's box lies wholly on the screen and a line's height off every place taken, so
    /// a word never nestles among the HUD's as if it were one of them.</summary>
    private bool Free(CanvasRect box, int width, int height) =>
        box.XMin >= 0f && box.YMin >= 0f && box.XMax <= width && box.YMax <= height && !HitsAny(_clear, ScreenWords.Grown(box, box.Height * ClearLines));

    private static bool HitsAny(IReadOnlyList<CanvasRect> boxes, CanvasRect box)
    {
        // By index: an interface's enumerator would be made afresh for every label, every frame.
        for (int i = 0; i < boxes.Count; i++)
        {
            if (Overlap(boxes[i], box))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen box (pixels, origin bottom-left) of something <paramref name="wide"/> by
    /// <paramref name="tall"/> scene units, turned to the camera and centred on <paramref name="centre"/>;
    /// null behind the camera.</summary>
    public static CanvasRect? Box(Camera camera, Vector3 centre, float wide, float tall, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var c = camera.WorldToScreenPoint(centre, width, height);
        if (c.Z <= camera.Near)
        {
            return null;
        }

        var up = camera.WorldToScreenPoint(centre + t.Up * (tall * 0.5f), width, height);
        var right = camera.WorldToScreenPoint(centre + t.Right * (wide * 0.5f), width, height);
        float halfTall = Vector2.Distance(new Vector2(up.X, up.Y), new Vector2(c.X, c.Y));
        float halfWide = Vector2.Distance(new Vector2(right.X, right.Y), new Vector2(c.X, c.Y));
        return new CanvasRect(c.X - halfWide, c.Y - halfTall, halfWide * 2f, halfTall * 2f);
    }

    /// <summary>The screen box a floating word takes (see <see cref="Box"/>), held where its anchor says: a
    /// word anchored at its foot stands above its place, one anchored at a side reaches away from it.</summary>
    public static CanvasRect? WordBox(Camera camera, WorldText word, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(word);
        float size = word.CharacterSize * word.Transform.LossyScale.Y;
        float wide = size * LetterWidth * word.Text.Length, tall = size * LineHeight;
        if (Box(camera, word.Transform.Position, wide, tall, width, height) is not { } box)
        {
            return null;
        }

        var (ax, ay) = word.Anchor.AnchorShare();
        return new CanvasRect(box.X + box.Width * (0.5f - ax), box.Y + box.Height * (ay - 0.5f), box.Width, box.Height);
    }

    private static CanvasRect Grown(CanvasRect box)
    {
        float pad = box.Height * Gap * 0.5f;
        return new CanvasRect(box.X - pad, box.Y - pad, box.Width + pad * 2f, box.Height + pad * 2f);
    }

    /// <summary>Whether two screen boxes share any area (touching edges do not count).</summary>
    public static bool Overlap(CanvasRect a, CanvasRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
