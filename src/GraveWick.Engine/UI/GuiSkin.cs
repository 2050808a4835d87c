using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>The looks of the immediate-mode GUI's boxes, buttons and labels; a menu sets the font of its
/// box and buttons here before it draws them.</summary>
public sealed class GuiSkin
{
    public GuiStyle Box { get; } = new()
    {
        Background = new Color(0.1f, 0.1f, 0.1f, 0.8f),
        Alignment = TextAlignment.UpperCenter,
    };

    public GuiStyle Button { get; } = new()
    {
        Background = new Color(0.25f, 0.25f, 0.25f, 0.9f),
        HoverBackground = new Color(0.35f, 0.35f, 0.35f, 0.95f),
        PressedBackground = new Color(0.15f, 0.15f, 0.15f, 0.95f),
    };

    public GuiStyle Label { get; } = new() { Alignment = TextAlignment.UpperLeft };
}
