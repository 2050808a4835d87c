using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Ui;

/// <summary>The pieces the games-service screens are made of, in the game's look: dark panels, olive
/// buttons, the blood-red titles and the pale and golden captions of the menus and the game-over screen.</summary>
internal static class ServiceWidgets
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.62f);
    // Opaque: a screen opened over the test page or a menu must not show their captions through it.
    public static readonly Color PanelColor = new(0.08f, 0.08f, 0.1f);
    public static readonly Color RowColor = new(1f, 1f, 1f, 0.05f);
    public static readonly Color ButtonFace = new(0.22f, 0.26f, 0.2f, 0.95f);
    public static readonly Color TitleRed = new(0.8f, 0.1f, 0.08f);
    public static readonly Color Caption = new(0.8f, 0.8f, 0.75f);
    public static readonly Color Dim = new(0.55f, 0.55f, 0.52f);
    public static readonly Color Gold = new(0.9f, 0.8f, 0.4f);
    public static readonly Color Highlight = new(0.9f, 0.8f, 0.4f, 0.16f);
    public static readonly Color BarTrack = new(0.18f, 0.18f, 0.2f);
    public static readonly Color BarFill = new(0.75f, 0.1f, 0.08f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A canvas of its own over everything else, with a dimmed backdrop that takes the pointer, so
    /// nothing under the screen can be pressed through it.</summary>
    public static LayoutRect Screen(SceneObject parent, string name, int sortOrder, bool backdrop)
    {
        var o = new SceneObject(name);
        var root = o.AddComponent<LayoutRect>();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        if (backdrop)
        {
            var shade = LayoutRect.Create("Backdrop", o.Transform);
            shade.FillParent();
            shade.Owner.AddComponent<Image>().Color = Backdrop;
        }

        return root;
    }

    public static LayoutRect Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color, bool takesPointer = true)
    {
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, size);
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.ReceivesPointer = takesPointer;
        return rect;
    }

    public static TextLabel Label(Transform parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, size);
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    public static Button Button(Transform parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Handler? handler, float fontSize = 24f)
    {
        var rect = LayoutRect.Create(name, parent).Place(anchor, anchor, pivot, position, size);
        rect.Owner.AddComponent<Image>().Color = ButtonFace;
        var button = rect.Owner.AddComponent<Button>();
        if (handler is not null)
        {
            button.OnClick.Add(handler);
        }

        var caption = LayoutRect.Create("Caption", rect.Transform);
        caption.FillParent();
        var label = caption.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        return button;
    }

    /// <summary>
    /// The close button of a screen: it calls <paramref name="operation"/> on <paramref name="target"/>, and so
    /// does the back key, through the overlay put on the screen's root. The screen starts closed.
    /// </summary>
    public static Button CloseButton(LayoutRect root, Transform panel, Component target, string operation, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var close = new Handler(target, operation);
        var button = Button(panel, "Close", "CLOSE", anchor, anchor, position, size, close);
        root.Owner.AddComponent<Ui.Overlay>().close = close;
        root.Owner.SetActive(false);
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static TextLabel? CaptionOf(Button button) => button.Owner.Transform.Children.Count > 0
        ? button.Owner.Transform.Children[0].Owner.GetComponent<TextLabel>()
        : null;

    /// <summary>A bar filled to a share: the track, and the fill as its child stretched from the left.</summary>
    public static LayoutRect Bar(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, out LayoutRect fill)
    {
        var track = Box(parent, name, anchor, pivot, position, size, BarTrack, takesPointer: false);
        fill = Box(track.Transform, "Fill", Left, Left, Vector2.Zero, size, BarFill, takesPointer: false);
        return track;
    }

    /// <summary>Sets a bar's fill to a share of its track.</summary>
    public static void SetBar(LayoutRect track, LayoutRect fill, float share)
    {
        float width = track.SizeDelta.X * Math.Clamp(float.IsFinite(share) ? share : 0f, 0f, 1f);
        fill.SizeDelta = new Vector2(width, track.SizeDelta.Y);
        fill.Owner.GetComponent<Image>()!.Enabled = width > 0f;
    }

    /// <summary>A date as the screens show it, in the player's own time zone.</summary>
    public static string Date(DateTimeOffset time) =>
        time.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
