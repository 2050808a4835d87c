using GraveWick.Desktop.Text;
using GraveWick.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = GraveWick.Engine.Rendering.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Paints what the immediate-mode GUI recorded this frame, in pixels from the top-left: boxes are dark
/// see-through panels with a light rim and their caption at the top, buttons light up under the mouse,
/// labels are plain text, textures are stretched into their rectangles.
/// </summary>
internal sealed class GuiPainter : IDisposable
{
    private static readonly Color BoxFill = new(0, 0, 0, 150);
    private static readonly Color ButtonFill = new(60, 60, 60, 210);
    private static readonly Color ButtonHover = new(90, 90, 90, 230);
    private static readonly Color ButtonPressed = new(40, 40, 40, 230);
    private static readonly Color Rim = new(200, 200, 200, 140);

    private readonly SpriteBatch _batch;
    private readonly GpuTextures _textures;
    private readonly Func<TextFace> _face;

    public GuiPainter(GraphicsDevice device, GpuTextures textures, Func<TextFace> face)
    {
        _batch = new SpriteBatch(device);
        _textures = textures;
        _face = face;
    }

    /// <summary>Paints the commands; the mouse (top-left origin) lights the button under it.</summary>
    public void Paint(ImmediateGui gui, Point mouse, bool mouseHeld)
    {
        var commands = gui.Commands;
        if (commands.Count == 0)
        {
            return;
        }

        var face = _face();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = new Rectangle((int)MathF.Round(c.Rect.X), (int)MathF.Round(c.Rect.Y), (int)MathF.Round(c.Rect.Width), (int)MathF.Round(c.Rect.Height));
            var tint = ToXna(c.Color);
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    Panel(r, Multiply(BoxFill, tint));
                    Caption(face, c.Text, r, tint, gui.FontSize, top: true);
                    break;
                case GuiCommandKind.Button:
                    bool over = r.Contains(mouse);
                    Panel(r, Multiply(over ? (mouseHeld ? ButtonPressed : ButtonHover) : ButtonFill, tint));
                    Caption(face, c.Text, r, tint, gui.FontSize, top: false);
                    break;
                case GuiCommandKind.Label:
                    if (!string.IsNullOrEmpty(c.Text))
                    {
                        face.Draw(_batch, c.Text, new Vector2(r.X, r.Y), tint, gui.FontSize);
                    }

                    break;
                case GuiCommandKind.Texture:
                    if (c.Texture is not null && r.Width > 0 && r.Height > 0)
                    {
                        _batch.Draw(_textures.Get(c.Texture), r, tint);
                    }

                    break;
            }
        }

        _batch.End();
    }

    private void Panel(Rectangle r, Color fill)
    {
        var white = _textures.White;
        _batch.Draw(white, r, fill);
        _batch.Draw(white, new Rectangle(r.X, r.Y, r.Width, 1), Rim);
        _batch.Draw(white, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), Rim);
        _batch.Draw(white, new Rectangle(r.X, r.Y, 1, r.Height), Rim);
        _batch.Draw(white, new Rectangle(r.Right - 1, r.Y, 1, r.Height), Rim);
    }

    private void Caption(TextFace face, string? text, Rectangle r, Color tint, float size, bool top)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var m = face.Measure(text, size);
        float x = r.X + (r.Width - m.X) * 0.5f;
        float y = top ? r.Y + 4f : r.Y + (r.Height - m.Y) * 0.5f;
        face.Draw(_batch, text, new Vector2(MathF.Round(x), MathF.Round(y)), tint, size);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255, a.A * b.A / 255);

    private static Color ToXna(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose() => _batch.Dispose();
}
