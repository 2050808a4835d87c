using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>How one kind of immediate-mode GUI control looks: its text and its background.</summary>
public sealed class GuiStyle
{
    /// <summary>Null: the host's default typeface.</summary>
    public UiFont? Font { get; set; }

    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; set; } = 14f;

    public Color TextColor { get; set; } = Color.White;

    public Color Background { get; set; } = Color.Clear;

    /// <summary>The background while the mouse is over the control (buttons).</summary>
    public Color HoverBackground { get; set; } = Color.Clear;

    /// <summary>The background while a pointer holds the control (buttons).</summary>
    public Color PressedBackground { get; set; } = Color.Clear;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
}
