using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// The immediate-mode GUI: behaviours call it from their GUI pass to draw boxes, buttons, labels and
/// stretched textures. Coordinates are pixels with the origin at the top-left, y down. What is drawn is
/// recorded as commands for the host to paint (headless runs keep the record).
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new();
    private readonly List<(float X, float Y)> _clicks = new();

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The colour that textures and boxes are tinted with.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Font size of labels, boxes and buttons, in pixels.</summary>
    public float FontSize { get; set; } = 16f;

    /// <summary>The commands of the last finished pass.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    public bool InPass { get; private set; }

    /// <summary>A click (pointer released) at a GUI position since the last pass; the host or a test reports it.</summary>
    public void ReportClick(float x, float y) => _clicks.Add((x, y));

    internal void BeginPass(int width, int height)
    {
        Width = width;
        Height = height;
        _commands.Clear();
        InPass = true;
    }

    internal void EndPass()
    {
        InPass = false;
        _clicks.Clear();
    }

    public void Box(ScreenRect rect, string? text = null) => _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, null, Tint));

    public void Label(ScreenRect rect, string text) => _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, null, Tint));

    /// <summary>Draws a button; true in the pass after a click landed on it.</summary>
    public bool Button(ScreenRect rect, string text)
    {
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, text, null, Tint));
        foreach (var (x, y) in _clicks)
        {
            if (rect.Contains(x, y))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws a texture stretched into the rectangle; nothing for a missing texture.</summary>
    public void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (texture is null)
        {
            return;
        }

        _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, null, texture, Tint));
    }
}
