using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>Text from a TrueType font file through FontStashSharp; glyphs are rasterised as they are first needed.</summary>
internal sealed class TrueTypeFace : TextFace
{
    private readonly FontSystem _fonts;

    public TrueTypeFace(byte[] fontFile)
    {
        // Straight alpha, like every other texture the game draws.
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = false });
        _fonts.AddFont(fontFile);
    }

    private DynamicSpriteFont Font(float size) => _fonts.GetFont(Math.Clamp(MathF.Round(size), 4f, 256f));

    public override Vector2 Measure(string text, float size) => string.IsNullOrEmpty(text) ? Vector2.Zero : Font(size).MeasureString(text);

    public override void Draw(SpriteBatch batch, string text, Vector2 topLeft, Color color, float size)
    {
        if (!string.IsNullOrEmpty(text))
        {
            Font(size).DrawText(batch, text, topLeft, color);
        }
    }

    public override void Dispose() => _fonts.Dispose();
}
