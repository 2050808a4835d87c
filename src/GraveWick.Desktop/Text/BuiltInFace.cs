/*
 * Draws and measures text with a small bitmap font that needs no file. The constructor decodes the
 * hex strings once into white pixels on a texture of 16 glyph cells per row, and Draw then copies
 * one cell per character, tinted and enlarged by a whole factor. IndexOf links the two: its number
 * has to match the order in which the constructor laid out the cells. Measure and Draw step by the
 * same widths and line heights, so a change to one needs the same change in the other.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Text;

/// <summary>
/// The font of last resort, drawn from 5 by 7 pixel glyphs kept in code: plain ASCII and the infinity
/// sign, so the game stays readable on a machine without any TrueType font.
/// </summary>
internal sealed class BuiltInFace : TextFace
{
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;
    /// <summary>
    /// Larger than the glyph, which leaves three empty columns and one empty row between neighbours
    /// on the texture.
    /// </summary>
    private const int Cell = 8;
    private const char Infinity = '\u221e';

    // Rows of each glyph from the top, five bits each (the highest bit is the leftmost pixel), for
    // the characters from ' ' to '~' in order.
    private const string Ascii =
        "00000000000000" + "04040404000004" + "0A0A0A00000000" + "0A0A1F0A1F0A0A" + "040F140E051E04" + "18190204081303" +
        "0C12140815120D" + "0C040800000000" + "02040808080402" + "08040202020408" + "0004150E150400" + "0004041F040400" +
        "000000000C0408" + "0000001F000000" + "00000000000C0C" + "00010204081000" + "0E11131519110E" + "040C040404040E" +
        "0E11010204081F" + "1F02040201110E" + "02060A121F0202" + "1F101E0101110E" + "0608101E11110E" + "1F010204080808" +
        "0E11110E11110E" + "0E11110F01020C" + "000C0C000C0C00" + "000C0C000C0408" + "02040810080402" + "00001F001F0000" +
        "08040201020408" + "0E110102040004" + "0E11010D15150E" + "0E1111111F1111" + "1E11111E11111E" + "0E11101010110E" +
        "1C12111111121C" + "1F10101E10101F" + "1F10101E101010" + "0E11101711110F" + "1111111F111111" + "0E04040404040E" +
        "0702020202120C" + "11121418141211" + "1010101010101F" + "111B1515111111" + "11111915131111" + "0E11111111110E" +
        "1E11111E101010" + "0E11111115120D" + "1E11111E141211" + "0F10100E01011E" + "1F040404040404" + "1111111111110E" +
        "11111111110A04" + "1111111515150A" + "11110A040A1111" + "1111110A040404" + "1F01020408101F" + "0E08080808080E" +
        "00100804020100" + "0E02020202020E" + "040A1100000000" + "0000000000001F" + "08040200000000" + "00000E010F110F" +
        "1010161911111E" + "00000E1010110E" + "01010D1311110F" + "00000E111F100E" + "0609081C080808" + "000F11110F010E" +
        "10101619111111" + "04000C0404040E" + "0200060202120C" + "10101214181412" + "0C04040404040E" + "00001A15151111" +
        "00001619111111" + "00000E1111110E" + "00001E111E1010" + "00000D130F0101" + "00001619101010" + "00000E100E011E" +
        "08081C08080906" + "0000111111130D" + "00001111110A04" + "0000111115150A" + "0000110A040A11" + "000011110F010E" +
        "00001F0204081F" + "02040408040402" + "04040404040404" + "08040402040408" + "00000815020000";

    /// <summary>
    /// Same format as above: seven rows of two hex digits.
    /// </summary>
    private const string InfinityGlyph = "00000A15150A00";

    /// <summary>
    /// Owned by this face and released in Dispose.
    /// </summary>
    private readonly Texture2D _atlas;

    public BuiltInFace(GraphicsDevice device)
    {
        // 16 glyphs to a row; the infinity sign takes the cell after '~'.
        int glyphs = 96;
        // Rounds up to full rows: (96 + 15) / 16 = 6, so the texture is 128 by 48 pixels.
        int rows = (glyphs + 15) / 16;
        // A new Color array is all transparent, so only the lit pixels have to be written.
        var pixels = new Color[16 * Cell * rows * Cell];
        for (int g = 0; g < glyphs; g++)
        {
            // Seven rows of two digits make 14 per glyph. 'A' is glyph 33, so its digits start at
            // 462.
            string bits = g < 95 ? Ascii.Substring(g * 14, 14) : InfinityGlyph;
            // Column and row of the cell, in pixels: glyph 33 is in column 1 of row 2, so it
            // starts at (8, 16).
            int ox = g % 16 * Cell, oy = g / 16 * Cell;
            for (int y = 0; y < GlyphHeight; y++)
            {
                int row = Convert.ToInt32(bits.Substring(y * 2, 2), 16);
                for (int x = 0; x < GlyphWidth; x++)
                {
                    // x = 0 tests bit 4, the leftmost pixel. The top row of 'A' is 0E, binary
                    // 01110, which lights the three middle pixels.
                    if ((row & (1 << (GlyphWidth - 1 - x))) != 0)
                    {
                        // White takes on the colour passed to Draw unchanged, since SpriteBatch
                        // multiplies the two.
                        pixels[(oy + y) * 16 * Cell + ox + x] = Color.White;
                    }
                }
            }
        }

        _atlas = new Texture2D(device, 16 * Cell, rows * Cell);
        _atlas.SetData(pixels);
    }

    /// <summary>
    /// A character without a glyph, such as 'é' or a tab, is shown as '?'.
    /// </summary>
    private static int IndexOf(char c) => c == Infinity ? 95 : c is >= ' ' and <= '~' ? c - ' ' : '?' - ' ';

    /// <summary>Pixels per glyph pixel at a text size, whole so the glyphs stay sharp.</summary>
    private static float Scale(float size) => Math.Max(1f, MathF.Round(size / 9f));

    public override Vector2 Measure(string text, float size)
    {
        // Empty text has no height either, not that of one line.
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        // Size 20 gives 20 / 9 = 2.2, so 2; small sizes stop at 1 instead of vanishing.
        float s = Scale(size);
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                // A line break at the end still adds a line.
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        // Each character takes six columns, its gap included, even the last. "AB" over "C" at size
        // 18 has scale 2 and measures 24 by 36.
        return new Vector2(longest * (GlyphWidth + 1) * s, lines * (GlyphHeight + 2) * s);
    }

    /// <summary>
    /// The batch must already be begun; this only adds sprites to it.
    /// </summary>
    public override void Draw(SpriteBatch batch, string text, Vector2 topLeft, Color color, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        float s = Scale(size);
        var pos = topLeft;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                // Back to the left edge of the text, one line of nine glyph pixels further down.
                pos = new Vector2(topLeft.X, pos.Y + (GlyphHeight + 2) * s);
                continue;
            }

            // A space draws nothing but still moves the position on below.
            if (c != ' ')
            {
                int g = IndexOf(c);
                var source = new Rectangle(g % 16 * Cell, g / 16 * Cell, GlyphWidth, GlyphHeight);
                // The added s moves the glyph down one glyph pixel, leaving one spare row above
                // and one below in the nine-row line. Positions are cut to whole screen pixels
                // here, while pos keeps its fraction.
                batch.Draw(_atlas, new Rectangle((int)pos.X, (int)(pos.Y + s), (int)(GlyphWidth * s), (int)(GlyphHeight * s)), source, color);
            }

            pos.X += (GlyphWidth + 1) * s;
        }
    }

    public override void Dispose() => _atlas.Dispose();
}
