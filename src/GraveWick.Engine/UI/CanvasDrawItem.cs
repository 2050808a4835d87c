using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// One thing the host paints for the canvases this frame, in the drawing list's order (first painted
/// first). <see cref="Rect"/> is in the GUI's pixels (origin top-left, y down), ready for painting; every
/// kind but <see cref="CanvasDrawKind.Text"/> is a rectangle filled with <see cref="Color"/>, or with
/// <see cref="Texture"/> tinted by it.
/// </summary>
public readonly record struct CanvasDrawItem
{
    public CanvasDrawKind Kind { get; init; }

    public ScreenRect Rect { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    public string? Text { get; init; }

    /// <summary>Text size in screen pixels (the label's size times the canvas's scale).</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public UiFont? Font { get; init; }

    /// <summary>The slider's value as a share of its range (slider parts); 1 or 0 for a toggle's parts.</summary>
    public float Value { get; init; }

    /// <summary>The object the item belongs to.</summary>
    public SceneObject? Owner { get; init; }
}
