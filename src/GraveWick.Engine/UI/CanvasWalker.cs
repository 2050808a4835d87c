using System.Runtime.InteropServices;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// Walks every shown canvas in drawing order (canvases by sort order, then each hierarchy depth first,
/// parents before children, siblings in order) and lists the elements pointers can land on and, when
/// asked, what to paint. The lists are kept and refilled, so a steady frame allocates nothing.
/// </summary>
internal sealed class CanvasWalker
{
    private static readonly Color ToggleDisabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitElement> _hits = new();
    private readonly List<CanvasDrawItem> _draw = new();
    private readonly List<(int Index, Button Button)> _buttonFaces = new();
    private readonly List<(int First, int End)> _followers = new();
    private int _registrations;
    private bool _withDraw;
    private float _scale;
    private float _screenHeight;
    private Canvas? _current;

    /// <summary>
    /// This is the live list, in drawing order: the last entry is the topmost, and the next walk
    /// overwrites the contents.
    /// </summary>
    public List<HitElement> Hits => _hits;

    /// <summary>How much larger than designed every label is drawn (1 as designed).</summary>
    public float TextScale { get; set; } = 1f;

    public List<CanvasDrawItem> Draw => _draw;

    /// <summary>The ranges of <see cref="Draw"/> painted for elements that follow the pointer
    /// (<see cref="LayoutRect.FollowsPointer"/>) and what is under them.</summary>
    public List<(int First, int End)> PointerFollowers => _followers;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            // Switched off and on again, a canvas keeps its place among canvases of the same sort order.
            if (canvas.RegistrationOrder == 0)
            {
                canvas.RegistrationOrder = ++_registrations;
            }

            _canvases.Add(canvas);
        }
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void Walk(bool withDraw)
    {
        _hits.Clear();
        _withDraw = withDraw;
        if (withDraw)
        {
            _draw.Clear();
            _buttonFaces.Clear();
            _followers.Clear();
        }

        SortCanvases();
        foreach (var canvas in _sorted)
        {
            if (!canvas.IsActive)
            {
                continue;
            }

            _current = canvas;
            _scale = canvas.ScaleFactor;
            _screenHeight = canvas.ScreenSize.Y;
            Visit(canvas.Owner, Layout.Root(canvas), following: false);
        }

        _current = null;
    }

    /// <summary>Tints the faces of buttons that the pointer hovers or holds, once the hits are known.</summary>
    public void TintButtonFaces(SceneObject? hovered, PointerRouter presses)
    {
        // The span gives access to the stored structs in place, so nothing may be added to _draw
        // while it is in use. Tints multiply into the stored colour, so a second call after the
        // same walk would darken the faces again.
        var items = CollectionsMarshal.AsSpan(_draw);
        foreach (var (index, button) in _buttonFaces)
        {
            var owner = button.Owner;
            Color tint;
            // The order of the tests sets the priority: disabled beats held, and held beats
            // hovered. Any other face keeps the colour it was listed with.
            if (!button.Interactable)
            {
                tint = button.DisabledTint;
            }
            else if (presses.IsHeld(owner))
            {
                tint = button.PressedTint;
            }
            else if (hovered == owner)
            {
                tint = button.HoverTint;
            }
            else
            {
                continue;
            }

            ref var item = ref items[index];
            item = item with { Color = Multiply(item.Color, tint) };
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always in order already.
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            int i = _sorted.Count;
            // Stepping back only past canvases that must draw later keeps the list sorted. With
            // sort orders 0 and 5 in place, a later-registered canvas of order 0 passes the 5 and
            // stops after the first 0.
            while (i > 0 && Before(c, _sorted[i - 1]))
            {
                i--;
            }

            _sorted.Insert(i, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.RegistrationOrder < b.RegistrationOrder;

    private void Visit(SceneObject o, CanvasRect bounds, bool following)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        Image? image = null;
        TextLabel? label = null;
        Slider? slider = null;
        Toggle? toggle = null;
        Button? button = null;
        bool hasImage = false;
        bool pointerBehaviour = false;
        bool follows = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when c != _current:
                    // Its own canvas, walked in its own turn.
                    return;
                case LayoutRect r when o != _current!.Owner:
                    bounds = Layout.Place(r, bounds);
                    follows = r.FollowsPointer;
                    break;
                case Image im:
                    hasImage = true;
                    if (im.IsActive && image is null)
                    {
                        image = im;
                    }

                    break;
                case TextLabel t when t.IsActive && label is null:
                    label = t;
                    break;
                case Slider s when s.IsActive && slider is null:
                    slider = s;
                    break;
                case Toggle t when t.IsActive && toggle is null:
                    toggle = t;
                    break;
                case Button b when b.IsActive && button is null:
                    button = b;
                    break;
                case Behaviour b when b.IsActive && PointerRouter.HandlesPointer(b):
                    pointerBehaviour = true;
                    break;
            }
        }

        var screen = Layout.ToScreen(bounds, _scale);
        bool receives = (image is not null && image.ReceivesPointer)
            || (label is not null && label.ReceivesPointer)
            || button is { Interactable: true } || toggle is { Interactable: true } || slider is { Interactable: true }
            || (pointerBehaviour && !hasImage);
        if (receives)
        {
            _hits.Add(new HitElement(o, screen, _current!));
        }

        bool startsFollowing = follows && !following && _withDraw;
        int first = _draw.Count;
        if (_withDraw)
        {
            AddDrawItems(o, screen, image, label, slider, toggle, button);
        }

        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, bounds, following || follows);
        }

        if (startsFollowing && _draw.Count > first)
        {
            _followers.Add((first, _draw.Count));
        }
    }

    private void AddDrawItems(SceneObject o, CanvasRect screen, Image? image, TextLabel? label, Slider? slider, Toggle? toggle, Button? button)
    {
        // A picture or words faded out wholly are not drawn at all (they still take the pointer as before).
        if (image is not null && image.Color.A > 0f)
        {
            if (button is not null)
            {
                _buttonFaces.Add((_draw.Count, button));
            }

            var color = image.Color;
            if (toggle is { Interactable: false })
            {
                color = Multiply(color, ToggleDisabledTint);
            }

            Add(CanvasDrawKind.Image, screen, color, o, texture: image.Texture);
        }

        if (slider is not null)
        {
            float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
            Add(CanvasDrawKind.SliderTrack, screen, slider.TrackColor, o, value: t);
            Add(CanvasDrawKind.SliderFill, screen with { Width = screen.Width * t }, slider.FillColor, o, value: t);
            if (slider.Interactable)
            {
                float side = Math.Min(screen.Height, screen.Width);
                var handle = new CanvasRect(screen.X + screen.Width * t - side * 0.5f, screen.Y, side, screen.Height);
                Add(CanvasDrawKind.SliderHandle, handle, slider.HandleColor, o, value: t);
            }
        }

        if (toggle is not null)
        {
            float side = Math.Min(screen.Height, screen.Width);
            var box = new CanvasRect(screen.X, screen.Y + (screen.Height - side) * 0.5f, side, side);
            float on = toggle.IsOn ? 1f : 0f;
            Add(CanvasDrawKind.ToggleBox, box, toggle.BoxColor, o, value: on);
            if (toggle.IsOn)
            {
                float inset = side * 0.2f;
                var check = new CanvasRect(box.X + inset, box.Y + inset, side - 2f * inset, side - 2f * inset);
                Add(CanvasDrawKind.ToggleCheck, check, toggle.CheckColor, o, value: on);
            }
        }

        if (label is { Text.Length: > 0 } && label.Color.A > 0f)
        {
            _draw.Add(new CanvasDrawItem
            {
                Kind = CanvasDrawKind.Text,
                Rect = screen.ToScreenRect(_screenHeight),
                Color = label.Color,
                Text = label.Text,
                FontSize = TextSize(label.FontSize * _scale, screen.Height),
                Alignment = label.Alignment,
                Font = label.Font,
                Owner = o,
            });
        }
    }

    /// <summary>A label's size in pixels with the player's text scale: larger text grows at most to fill its
    /// rectangle's height, so a caption never spills over the row below; smaller text shrinks in full.</summary>
    private float TextSize(float size, float height)
    {
        if (TextScale <= 1f)
        {
            return size * TextScale;
        }

        // The outer maximum keeps a label that is already taller than its rectangle at its
        // designed size. For size 20 at scale 1.5, a height of 24 gives 24, and a height of 16
        // gives 20.
        return Math.Max(size, Math.Min(size * TextScale, height));
    }

    private void Add(CanvasDrawKind kind, CanvasRect screen, Color color, SceneObject owner, Texture? texture = null, float value = 0f) =>
        _draw.Add(new CanvasDrawItem
        {
            Kind = kind,
            Rect = screen.ToScreenRect(_screenHeight),
            Color = color,
            Texture = texture,
            Value = value,
            Owner = owner,
        });

    /// <summary>
    /// Works channel by channel, alpha included, so white leaves a colour unchanged and a tint with
    /// alpha 0.5 halves its opacity. ImmediateGui applies its tint through this as well.
    /// </summary>
    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
