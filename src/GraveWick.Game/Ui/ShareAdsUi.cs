using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using Color = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Game.Ui;

/// <summary>The canvas pieces of the share buttons, the share notice and the advert card, in the game's own
/// look: the dark night panels, and the buttons of the menus themselves.</summary>
public static class ShareAdsUi
{
    /// <summary>Opaque, so nothing under a notice shows through its words.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.08f, 0.1f);
    public static readonly Color TitleRed = new(0.8f, 0.1f, 0.08f);
    public static readonly Color Caption = new(0.8f, 0.8f, 0.75f);
    public static readonly Color Gold = new(0.9f, 0.8f, 0.4f);

    /// <summary>A canvas of its own over everything else in the scene, laid out for the game's 1280 by 720.</summary>
    public static Transform OverlayCanvas(World world, string name, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name);
        o.AddComponent<LayoutRect>();
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o.Transform;
    }

    /// <summary>An element anchored at one point of its parent, its pivot there too unless given.</summary>
    public static LayoutRect Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        LayoutRect.Create(name, parent).Place(anchor, anchor, pivot ?? anchor, position, size);

    public static Image Panel(LayoutRect rect, Color color, bool takesPointer = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.ReceivesPointer = takesPointer;
        return image;
    }

    public static TextLabel Text(LayoutRect rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.Owner.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with its caption, bound to a handler: a button of the menus, so the share buttons
    /// and the advert card's skip look and answer the pointer as every other button does.</summary>
    public static Button Button(LayoutRect rect, string caption, float size, Handler? onClick) => MenuKit.ButtonOn(rect, caption, onClick, size);
}
