using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Ui;

/// <summary>
/// The pieces the menus are made of, in the graveyard's colours: canvases, shades and framed panels, titles
/// and captions, buttons, volume sliders and switches. Elements are placed by their centre, relative to the
/// centre of their parent unless an anchor says otherwise, in units of the 1280 by 720 canvas.
/// </summary>
public static class MenuKit
{
    /// <summary>Dark red for the title and the panels' rims.</summary>
    public static readonly Color Blood = new(0.6f, 0.06f, 0.05f);

    /// <summary>A hot glow, for what flickers and what is chosen.</summary>
    public static readonly Color Ember = new(1f, 0.36f, 0.14f);

    /// <summary>Old bone, for text.</summary>
    public static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

    /// <summary>Faded text: captions and hints.</summary>
    public static readonly Color Faded = new(0.72f, 0.7f, 0.64f);

    public static readonly Color PanelColor = new(0.055f, 0.06f, 0.075f, 0.95f);
    public static readonly Color RimColor = new(0.42f, 0.09f, 0.07f, 0.95f);
    public static readonly Color FaceColor = new(0.2f, 0.22f, 0.18f, 0.96f);

    /// <summary>The face of the quality button in use.</summary>
    public static readonly Color ChosenFaceColor = new(0.55f, 0.16f, 0.08f, 0.98f);

    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 ButtonSize = new(320f, 62f);

    /// <summary>A canvas of its own, drawn by its sort order.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder, bool navigable = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create(name);
        o.AddComponent<LayoutRect>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        return o;
    }

    /// <summary>An element placed by its centre.</summary>
    public static LayoutRect Element(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? Middle;
        return LayoutRect.Create(name, parent).Place(a, a, Middle, position, size);
    }

    /// <summary>A screen: an empty element covering its parent, to show and hide as one.</summary>
    public static SceneObject Screen(Transform parent, string name)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        return rect.Owner;
    }

    /// <summary>A colour over the whole of its parent; one that blocks stops clicks reaching what lies below.</summary>
    public static Image Shade(Transform parent, string name, Color color, bool blocks)
    {
        var rect = LayoutRect.Create(name, parent);
        rect.FillParent();
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.ReceivesPointer = blocks;
        return image;
    }

    /// <summary>A framed panel: a dark red rim round a dark inside. Children go on the returned panel.</summary>
    public static Transform Panel(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rim = Element(parent, name, position, size);
        rim.Owner.AddComponent<Image>().Color = RimColor;
        var inside = LayoutRect.Create("Inside", rim.Transform);
        inside.Place(Vector2.Zero, Vector2.One, Middle, Vector2.Zero, new Vector2(-6f, -6f));
        inside.Owner.AddComponent<Image>().Color = PanelColor;
        return rim.Transform;
    }

    public static TextLabel Text(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        var label = Element(parent, name, position, size, anchor).Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with its caption; its face brightens under the pointer.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Handler handler,
        float fontSize = 28f, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return ButtonOn(Element(parent, name, position, size, anchor), caption, handler, fontSize);
    }

    /// <summary>Turns an element placed elsewhere into a button of the menus: the olive face that brightens
    /// under the pointer and darkens while pressed, with its caption in bone.</summary>
    public static Button ButtonOn(LayoutRect rect, string caption, Handler? handler, float fontSize = 28f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Owner.AddComponent<Image>().Color = FaceColor;
        var button = rect.Owner.AddComponent<Button>();
        button.HoverTint = new Color(1.35f, 1.3f, 1.25f);
        button.PressedTint = new Color(0.7f, 0.7f, 0.7f);
        if (handler is not null)
        {
            button.OnClick.Add(handler);
        }

        var label = LayoutRect.Create("Caption", rect.Transform);
        label.FillParent();
        var text = label.Owner.AddComponent<TextLabel>();
        text.Text = caption;
        text.FontSize = fontSize;
        text.Color = Bone;
        return button;
    }

    /// <summary>A volume slider, 0 to 1, at <paramref name="value"/> as the scene starts.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 position, float width, Handler handler, float value = 1f)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var slider = Element(parent, name, position, new Vector2(width, 24f)).Owner.AddComponent<Slider>();
        slider.TrackColor = new Color(0.16f, 0.16f, 0.17f, 0.95f);
        slider.FillColor = Blood;
        slider.HandleColor = Bone;
        slider.SetValueSilently(value);
        slider.OnValueChanged.Add(handler);
        return slider;
    }

    /// <summary>A progress bar: a slider the player cannot move.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var slider = Element(parent, name, position, size).Owner.AddComponent<Slider>();
        slider.Interactable = false;
        slider.TrackColor = new Color(0.12f, 0.12f, 0.13f, 0.95f);
        slider.FillColor = Ember;
        slider.SetValueSilently(0f);
        return slider;
    }

    /// <summary>An on/off switch, shown <paramref name="on"/> as the scene starts.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 position, Handler handler, bool on)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var toggle = Element(parent, name, position, new Vector2(38f, 38f)).Owner.AddComponent<Toggle>();
        toggle.BoxColor = Bone;
        toggle.CheckColor = Blood;
        toggle.SetIsOnSilently(on);
        toggle.OnValueChanged.Add(handler);
        return toggle;
    }

    /// <summary>A caption on the left of a settings row.</summary>
    public static TextLabel RowCaption(Transform panel, string text, float y, float x = -310f) =>
        Text(panel, text + " Caption", text, new Vector2(x + 150f, y), new Vector2(300f, 40f), 22f, Faded, TextAlignment.MiddleLeft);

    /// <summary>Where a settings row's control starts, right of its caption.</summary>
    public const float RowControlLeft = 10f;

    /// <summary>The centre of a row's slider of <paramref name="width"/>, or of a switch (38 wide).</summary>
    public static float RowControl(float width) => RowControlLeft + width / 2f;

    /// <summary>The game's name in large letters, with a dark shadow under it.</summary>
    public static TextLabel Title(Transform parent, string name, Vector2 position, float fontSize, Color color, Vector2? anchor = null)
    {
        var size = new Vector2(1100f, fontSize * 1.3f);
        Text(parent, name + " Shadow", "GRAVE WICK", position + new Vector2(4f, -5f), size, fontSize, new Color(0f, 0f, 0f, 0.75f), anchor: anchor).Font = TitleFont;
        var title = Text(parent, name, "GRAVE WICK", position, size, fontSize, color, anchor: anchor);
        title.Font = TitleFont;
        return title;
    }

    public static readonly UiFont TitleFont = new("DejaVu Sans", Bold: true);

    /// <summary>The quit pop-up: a question and two buttons over a shade that keeps clicks off the screen below.</summary>
    public static SceneObject QuitPopUp(Transform parent, Handler yes, Handler no)
    {
        ArgumentNullException.ThrowIfNull(no);
        var popUp = Screen(parent, "Quit Pop Up");
        var u = popUp.Transform;
        Shade(u, "Shade", new Color(0f, 0f, 0f, 0.55f), blocks: true);
        var p = Panel(u, "Quit Panel", Vector2.Zero, new Vector2(480f, 230f));
        Text(p, "Question", "QUIT THE GAME?", new Vector2(0f, 52f), new Vector2(440f, 50f), 36f, Bone);
        // "No" comes first, so the focus starts on the answer that keeps the player in the game.
        Button(p, "No", "NO", new Vector2(95f, -40f), new Vector2(160f, 58f), no);
        Button(p, "Yes", "YES", new Vector2(-95f, -40f), new Vector2(160f, 58f), yes);
        popUp.AddComponent<Overlay>().close = no;
        return popUp;
    }
}
