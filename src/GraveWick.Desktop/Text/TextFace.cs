using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>A way of drawing text at a pixel size into a sprite batch: a TrueType font, or the built-in one.</summary>
internal abstract class TextFace : IDisposable
{
    /// <summary>Width and height in pixels of the text at a size (the height of a line is about the size).</summary>
    public abstract Vector2 Measure(string text, float size);

    /// <summary>Draws the text with its top-left corner at a position.</summary>
    public abstract void Draw(SpriteBatch batch, string text, Vector2 topLeft, Color color, float size);

    public abstract void Dispose();
}
