using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Ui;

/// <summary>
/// The pieces every screen is made of, in the colours of <see cref="UiPalette"/>: canvases, shades, panels and
/// boxes, texts, buttons, sliders, bars and switches, titles and the quit pop-up. Elements are placed by their
/// pivot (their centre unless one is given) at an anchor point of their parent (its centre unless one is given),
/// in units of the 1280 by 720 canvas.
/// </summary>
public static class MenuKit
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);

    public static readonly Vector2 ButtonSize = new(320f, 62f);

    public static readonly UiFont TitleFont = new("DejaVu Sans", Bold: true);

    /// <summary>Makes <paramref name="owner"/> a canvas of its own, drawn by its sort order; a canvas that is not
    /// navigable keeps the keyboard's menu focus off its widgets.</summary>
    public static SceneObject Canvas(SceneObject owner, int sortOrder, bool navigable = true)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddComponent<LayoutRect>();
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        return owner;
    }

    /// <summary>An element of <paramref name="size"/> whose pivot (its centre unless given) sits at
    /// <paramref name="position"/> from its parent's anchor point (the centre unless given).</summary>
    public static LayoutRect Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var a = anchor ?? Middle;
        return LayoutRect.Create(name, parent).Place(a, a, pivot ?? Middle, position, size);
    }

    /// <summary>An empty element covering its parent: a screen to show and hide as one, a layer of it.</summary>
    public static LayoutRect Cover(Transform parent, string name)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        return rect;
    }

    /// <summary>The object of a <see cref="Cover"/>, for a screen shown and hidden as one.</summary>
    public static SceneObject Screen(Transform parent, string name) => Cover(parent, name).Owner;

    /// <summary>Colours an element; one that takes the pointer stops clicks reaching what lies below.</summary>
    public static Image Paint(LayoutRect rect, Color color, bool takesPointer = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.ReceivesPointer = takesPointer;
        return image;
    }

    /// <summary>A coloured box placed as <see cref="Element"/> places it.</summary>
    public static LayoutRect Box(Transform parent, string name, Vector2 position, Vector2 size, Color color, bool takesPointer = true,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = Element(parent, name, position, size, anchor, pivot);
        Paint(rect, color, takesPointer);
        return rect;
    }

    /// <summary>A colour over the whole of its parent; one that blocks stops clicks reaching what lies below.</summary>
    public static Image Shade(Transform parent, string name, Color color, bool blocks) => Paint(Cover(parent, name), color, blocks);

    /// <summary>A framed panel: a dark red rim round a dark inside. Children go on the returned panel.</summary>
    public static Transform Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rim = Box(parent, name, position, size, UiPalette.Rim);
        var inside = LayoutRect.Create("Inside", rim.Transform);
        inside.Place(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-6f, -6f));
        inside.Owner.AddComponent<Image>().Color = UiPalette.Panel;
        return rim.Transform;
    }

    /// <summary>Words on an element, over the whole of it.</summary>
    public static TextLabel Label(LayoutRect rect, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>Words on an element of their own, placed as <see cref="Element"/> places it.</summary>
    public static TextLabel Text(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null, Vector2? pivot = null) =>
        Label(Element(parent, name, position, size, anchor, pivot), text, fontSize, color, alignment);

    /// <summary>A button with its caption, placed as <see cref="Element"/> places it.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Handler handler,
        float fontSize = 28f, Vector2? anchor = null, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return ButtonOn(Element(parent, name, position, size, anchor, pivot), caption, handler, fontSize);
    }

    /// <summary>Turns an element into a button: the olive face that brightens under the pointer and darkens
    /// while pressed, with its caption in bone on a child named "Caption".</summary>
    public static Button ButtonOn(LayoutRect rect, string caption, Handler? handler, float fontSize = 28f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Owner.AddComponent<Image>().Color = UiPalette.Face;
        var button = rect.Owner.AddComponent<Button>();
        button.HoverTint = new Color(1.35f, 1.3f, 1.25f);
        button.PressedTint = new Color(0.7f, 0.7f, 0.7f);
        if (handler is not null)
        {
            button.OnClick.Add(handler);
        }

        Label(Cover(rect.Transform, "Caption"), caption, fontSize, UiPalette.Bone);
        return button;
    }

    /// <summary>The caption of a button made by <see cref="ButtonOn"/>.</summary>
    public static TextLabel? CaptionOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Owner.Transform.Children is { Count: > 0 } children ? children[0].Owner.GetComponent<TextLabel>() : null;
    }

    /// <summary>
    /// The close button of a screen on a canvas of its own: it calls <paramref name="operation"/> on
    /// <paramref name="target"/>, and so does the back key, through the overlay put on the screen's root. The
    /// screen starts closed.
    /// </summary>
    public static Button CloseButton(LayoutRect root, Transform panel, Component target, string operation, Vector2 position, Vector2 size, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(root);
        var close = new Handler(target, operation);
        var button = Button(panel, "Close", "CLOSE", position, size, close, 24f, anchor, anchor);
        root.Owner.AddComponent<Overlay>().close = close;
        root.Owner.SetActive(false);
        return button;
    }

    /// <summary>A volume slider, 0 to 1, at <paramref name="value"/> as the scene starts.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, Handler handler, float value = 1f)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var slider = Element(parent, name, position, new Vector2(width, 24f)).Owner.AddComponent<Slider>();
        slider.TrackColor = UiPalette.Track;
        slider.FillColor = UiPalette.Blood;
        slider.HandleColor = UiPalette.Bone;
        slider.SetValueSilently(value);
        slider.OnValueChanged.Add(handler);
        return slider;
    }

    /// <summary>A bar filled to a share in <paramref name="fill"/>: a slider the player cannot move, which takes
    /// no pointer. It starts empty.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, Vector2? anchor = null, Vector2? pivot = null)
    {
        var slider = Element(parent, name, position, size, anchor, pivot).Owner.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TrackColor = UiPalette.Track;
        slider.FillColor = fill;
        slider.SetValueSilently(0f);
        return slider;
    }

    /// <summary>An on/off switch, shown <paramref name="on"/> as the scene starts.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, Handler handler, bool on)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var toggle = Element(parent, name, position, new Vector2(38f, 38f)).Owner.AddComponent<Toggle>();
        toggle.BoxColor = UiPalette.Bone;
        toggle.CheckColor = UiPalette.Blood;
        toggle.SetIsOnSilently(on);
        toggle.OnValueChanged.Add(handler);
        return toggle;
    }

    /// <summary>A caption on the left of a settings row.</summary>
    public static TextLabel RowCaption(Transform panel, string text, float y, float x = -310f) =>
        Text(panel, text + " Caption", text, new Vector2(x + 150f, y), new Vector2(300f, 40f), 22f, UiPalette.Faded, TextAlignment.MiddleLeft);

    /// <summary>Where a settings row's control starts, right of its caption.</summary>
    public const float RowControlLeft = 10f;

    /// <summary>The centre of a row's slider of <paramref name="width"/>, or of a switch (38 wide).</summary>
    public static float RowControl(float width) => RowControlLeft + width / 2f;

    /// <summary>Large words in the title's font, with a dark shadow under them named after them.</summary>
    public static TextLabel Title(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null)
    {
        Text(parent, name + " Shadow", text, position + new Vector2(4f, -5f), size, fontSize, UiPalette.TitleShadow, anchor: anchor).Font = TitleFont;
        var title = Text(parent, name, text, position, size, fontSize, color, anchor: anchor);
        title.Font = TitleFont;
        return title;
    }

    /// <summary>The game's name in large letters, with its shadow.</summary>
    public static TextLabel Title(Transform parent, string name, Vector2 position, float fontSize, Color color, Vector2? anchor = null) =>
        Title(parent, name, "GRAVE WICK", position, new Vector2(1100f, fontSize * 1.3f), fontSize, color, anchor);

    /// <summary>The quit pop-up: a question and two buttons over a shade that keeps clicks off the screen below.</summary>
    public static SceneObject QuitPopUp(Transform parent, Handler yes, Handler no)
    {
        ArgumentNullException.ThrowIfNull(no);
        var popUp = Screen(parent, "Quit Pop Up");
        var u = popUp.Transform;
        Shade(u, "Shade", UiPalette.Shade, blocks: true);
        var p = Panel(u, "Quit Panel", Vector2.Zero, new Vector2(480f, 230f));
        Text(p, "Question", "QUIT THE GAME?", new Vector2(0f, 52f), new Vector2(440f, 50f), 36f, UiPalette.Bone);
        // "No" comes first, so the focus starts on the answer that keeps the player in the game.
        Button(p, "No", "NO", new Vector2(95f, -40f), new Vector2(160f, 58f), no);
        Button(p, "Yes", "YES", new Vector2(-95f, -40f), new Vector2(160f, 58f), yes);
        popUp.AddComponent<Overlay>().close = no;
        return popUp;
    }

    /// <summary>A date as the screens show it, in the player's own time zone.</summary>
    public static string Date(DateTimeOffset time) =>
        time.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
