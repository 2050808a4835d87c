using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

public enum GuiCommandKind
{
    Box,
    Button,
    Label,
    Texture,
}

/// <summary>Whether a pointer is over or holding a GUI button as it was drawn.</summary>
public enum GuiControlState
{
    Normal,
    Hover,
    Pressed,
}

/// <summary>
/// One thing the immediate-mode GUI drew this frame, in GUI pixels (origin top-left, y down); the host
/// paints them in order, headless runs keep them. <see cref="Color"/> is the background (boxes, buttons)
/// or the tint of the texture, already multiplied by the GUI's tint.
/// </summary>
public readonly record struct GuiCommand
{
    public GuiCommandKind Kind { get; init; }

    public ScreenRect Rect { get; init; }

    public string? Text { get; init; }

    public Texture? Texture { get; init; }

    public Color Color { get; init; }

    public Color TextColor { get; init; }

    public float FontSize { get; init; }

    public UiFont? Font { get; init; }

    public TextAlignment Alignment { get; init; }

    public GuiControlState State { get; init; }
}
