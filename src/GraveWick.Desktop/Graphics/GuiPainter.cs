/*
 * Turns two lists of 2D draw records into sprite draws on one SpriteBatch. PaintCanvas and
 * PaintGui each open the batch, walk their list in order and close it, so neither may be called
 * while the other is running. Both round a record's rectangle to whole pixels first, then draw a
 * tinted texture, a rimmed panel or aligned text. The batch belongs to this object, while the
 * textures and fonts are handed in and left alone on disposal.
 */
using GraveWick.Desktop.Text;
using GraveWick.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Paints the 2D layers over the scene, in GUI pixels from the top-left: the canvases' drawing list
/// (images, texts, slider and toggle parts, each a tinted rectangle or a text) and then what the
/// immediate-mode GUI recorded (boxes with a rim and their caption, buttons in their state's colour,
/// labels, stretched textures).
/// </summary>
internal sealed class GuiPainter : IDisposable
{
    private static readonly Color Rim = new(200, 200, 200, 120);

    private readonly SpriteBatch _batch;
    private readonly GpuTextures _textures;
    private readonly FontLibrary _fonts;

    public GuiPainter(GraphicsDevice device, GpuTextures textures, FontLibrary fonts)
    {
        Device = device;
        _batch = new SpriteBatch(device);
        _textures = textures;
        _fonts = fonts;
    }

    public GraphicsDevice Device { get; }

    public void PaintCanvas(IReadOnlyList<CanvasDrawItem> items)
    {
        if (items.Count == 0)
        {
            return;
        }

        Begin();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var r = Pixels(item.Rect);
            // Text skips the size test that images get, because its rectangle only anchors it: a
            // zero-sized one still shows its text.
            if (item.Kind == CanvasDrawKind.Text)
            {
                Text(_fonts.Get(item.Font), item.Text, r, SceneRenderer.ToXna(item.Color), item.FontSize, item.Alignment);
            }
            else if (r.Width > 0 && r.Height > 0)
            {
                _batch.Draw(_textures.Get(item.Texture), r, SceneRenderer.ToXna(item.Color));
            }
        }

        _batch.End();
    }

    public void PaintGui(IReadOnlyList<GuiCommand> commands)
    {
        if (commands.Count == 0)
        {
            return;
        }

        Begin();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = Pixels(c.Rect);
            var face = _fonts.Get(c.Font);
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                case GuiCommandKind.Button:
                    Panel(r, SceneRenderer.ToXna(c.Color));
                    // The caption goes after the panel so that it lies on top of the fill.
                    Text(face, c.Text, Inset(r, 4), SceneRenderer.ToXna(c.TextColor), c.FontSize, c.Alignment);
                    break;
                case GuiCommandKind.Label:
                    Text(face, c.Text, r, SceneRenderer.ToXna(c.TextColor), c.FontSize, c.Alignment);
                    break;
                case GuiCommandKind.Texture:
                    if (c.Texture is not null && r.Width > 0 && r.Height > 0)
                    {
                        _batch.Draw(_textures.Get(c.Texture), r, SceneRenderer.ToXna(c.Color));
                    }

                    break;
            }
        }

        _batch.End();
    }

    /// <summary>
    /// Deferred sorting keeps the order of the calls, so later items cover earlier ones. The blend
    /// multiplies by source alpha itself, so tints must carry straight, not premultiplied, alpha.
    /// </summary>
    private void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    private void Panel(Rectangle r, Color fill)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var white = _textures.White;
        _batch.Draw(white, r, fill);
        _batch.Draw(white, new Rectangle(r.X, r.Y, r.Width, 1), Rim);
        // Bottom and Right lie one past the last pixel, hence the 1 taken off to keep the rim
        // inside the rectangle.
        _batch.Draw(white, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), Rim);
        _batch.Draw(white, new Rectangle(r.X, r.Y, 1, r.Height), Rim);
        _batch.Draw(white, new Rectangle(r.Right - 1, r.Y, 1, r.Height), Rim);
    }

    private void Text(TextFace face, string? text, Rectangle r, Color color, float size, TextAlignment alignment)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0 || size <= 0f)
        {
            return;
        }

        var m = face.Measure(text, size);
        var (ax, ay) = alignment.AnchorShare();
        // The spare room is split by the anchor's share: at X 10, width 100, text 40 wide and
        // share 0.5, x is 10 + 60 * 0.5 = 40. Text wider than the rectangle makes the room
        // negative and spills out rather than being clipped.
        float x = r.X + (r.Width - m.X) * ax;
        float y = r.Y + (r.Height - m.Y) * ay;
        face.Draw(_batch, text, new Vector2(MathF.Round(x), MathF.Round(y)), color, size);
    }

    /// <summary>
    /// The size stops at zero: a width of 6 inset by 4 gives 0, not -2.
    /// </summary>
    private static Rectangle Inset(Rectangle r, int by) => new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    /// <summary>
    /// Halves round to the even number, so a width of 0.5 becomes 0 and an image that thin is
    /// skipped.
    /// </summary>
    private static Rectangle Pixels(ScreenRect s) =>
        new((int)MathF.Round(s.X), (int)MathF.Round(s.Y), (int)MathF.Round(s.Width), (int)MathF.Round(s.Height));

    public void Dispose() => _batch.Dispose();
}
