using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

public enum GuiCommandKind
{
    Box,
    Button,
    Label,
    Texture,
}

/// <summary>One thing the immediate-mode GUI drew this frame; the host paints them, headless runs keep them.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, ScreenRect Rect, string? Text, Texture? Texture, Color Color);
