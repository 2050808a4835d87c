using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>A line (or a few) of text on the canvas: the score, the health, the ammunition ("∞" too).</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public float FontSize = 24f;
    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
}
