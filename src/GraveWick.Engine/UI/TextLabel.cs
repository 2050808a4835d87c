using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>A line (or a few) of text on the canvas: the score, the health, the ammunition ("∞" too).
/// The size is in canvas units; it scales with the canvas.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Null: the host's default typeface.</summary>
    public UiFont? Font;

    /// <summary>Text lets pointers through unless asked otherwise, so a caption never hides its button.</summary>
    public bool ReceivesPointer;
}
