using System.Buffers.Binary;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop.Text;

/// <summary>
/// Reads a font file for the text renderer and checks, before it ever sees the bytes, everything it will
/// read from them. The renderer walks the file with unchecked offsets, so a damaged or hostile font (a
/// truncated download, random bytes, /dev/zero named as the font) would otherwise read past its end and
/// take the game down with an access violation, run out of memory, or recurse for ever. Checked: the
/// table directory, the tables the renderer needs (head, maxp, hhea, hmtx, loca, glyf, cmap) and the
/// kerning tables it may use (kern, GPOS), the character maps it picks from, and every glyph outline,
/// including composite glyphs that would refer to themselves.
/// </summary>
internal static class TrueTypeCheck
{
    /// <summary>Fonts larger than this are refused: the largest Unicode fonts are about 25 MB.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private const int MaxCompositeDepth = 8;

    // The renderer expands composite glyphs into one outline; parts shared many times over would make it
    // build millions of points for one letter.
    private const long MaxPoints = 100_000;

    // A glyph's box in font units may be this many times the font's height; the renderer sizes its bitmap
    // by the box, so a letter many times its line's height would ask for a bitmap of gigabytes.
    private const int MaxBoxInHeights = 8;

    /// <summary>The font's bytes, or null and why it cannot be used: it is read only when it is a regular
    /// file of at most <see cref="MaxBytes"/>.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        var bytes = PathChecks.ReadSmall(path, MaxBytes, out problem);
        if (bytes is null)
        {
            return null;
        }

        problem = Problem(bytes);
        return problem is null ? bytes : null;
    }

    /// <summary>Null when the renderer can read every part of the font it uses, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length == 0)
        {
            return "the file is empty";
        }

        try
        {
            Check(font);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    private static void Check(ReadOnlySpan<byte> font)
    {
        uint version = U32(font, 0);
        if (version is 0x4F54544F)
        {
            throw new InvalidDataException("its outlines are CFF (an OpenType .otf), which the text renderer cannot draw");
        }

        if (version is 0x74746366)
        {
            throw new InvalidDataException("it is a font collection (.ttc), not one font");
        }

        if (version is not (0x00010000 or 0x74727565))
        {
            throw new InvalidDataException("it is not a TrueType font");
        }

        int tables = U16(font, 4);
        Need(font, 12, 16L * tables, "the table directory");
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (16 * i);
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            uint offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + (long)length > font.Length)
            {
                throw new InvalidDataException($"its '{tag}' table runs past the end of the file");
            }

            // The renderer takes the first table of a name.
            found.TryAdd(tag, ((int)offset, (int)length));
        }

        var head = Table(font, found, "head", 54);
        if (U32(head, 12) != 0x5F0F3CF5)
        {
            throw new InvalidDataException("its 'head' table is damaged");
        }

        int locFormat = U16(head, 50);
        if (locFormat > 1)
        {
            throw new InvalidDataException("its 'head' table names an unknown 'loca' format");
        }

        int glyphs = U16(Table(font, found, "maxp", 6), 4);
        if (glyphs == 0)
        {
            throw new InvalidDataException("it has no glyphs");
        }

        var hhea = Table(font, found, "hhea", 36);
        int longMetrics = U16(hhea, 34);
        if (longMetrics == 0)
        {
            throw new InvalidDataException("its 'hhea' table has no metrics");
        }

        // The renderer scales by the line's height (ascent less descent), and divides by it.
        int height = (short)U16(hhea, 4) - (short)U16(hhea, 6);
        if (height < 16)
        {
            throw new InvalidDataException("its 'hhea' table gives its lines no height");
        }

        Table(font, found, "hmtx", (4L * longMetrics) + (2L * Math.Max(0, glyphs - longMetrics)));
        var glyf = Table(font, found, "glyf", 0);
        var loca = Table(font, found, "loca", (glyphs + 1L) * (locFormat == 0 ? 2 : 4));
        var starts = new int[glyphs + 1];
        for (int g = 0; g <= glyphs; g++)
        {
            long start = locFormat == 0 ? 2L * U16(loca, 2 * g) : U32(loca, 4 * g);
            if (start > glyf.Length || (g > 0 && start < starts[g - 1]))
            {
                throw new InvalidDataException("its 'loca' table points outside the glyphs");
            }

            starts[g] = (int)start;
        }

        var outlines = new Outline[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            outlines[g] = starts[g + 1] > starts[g] ? CheckGlyph(glyf[starts[g]..starts[g + 1]], glyphs, g, height) : new Outline(0, []);
        }

        var expanded = new long[glyphs];
        var depths = new int[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            Expand(outlines, g, expanded, depths, 0);
        }

        CheckCharacterMaps(Table(font, found, "cmap", 4));
        if (found.ContainsKey("GPOS"))
        {
            CheckPositioning(Table(font, found, "GPOS", 10));
        }
        else if (found.ContainsKey("kern"))
        {
            CheckKerning(Table(font, found, "kern", 4));
        }
    }

    /// <summary>What a glyph's outline is made of: its own points, and the glyphs a composite draws.</summary>
    private readonly record struct Outline(int Points, List<int> Parts);

    /// <summary>A simple glyph's contours, flags and coordinates, or a composite's parts, within its bytes.</summary>
    private static Outline CheckGlyph(ReadOnlySpan<byte> glyph, int glyphs, int index, int height)
    {
        int contours = (short)U16(glyph, 0);
        Need(glyph, 0, 10, $"glyph {index}");
        int width = (short)U16(glyph, 6) - (short)U16(glyph, 2), tall = (short)U16(glyph, 8) - (short)U16(glyph, 4);
        if (width > MaxBoxInHeights * height || tall > MaxBoxInHeights * height)
        {
            throw new InvalidDataException($"glyph {index} is many times larger than the font's lines");
        }

        if (contours > 0)
        {
            int last = -1;
            for (int c = 0; c < contours; c++)
            {
                int end = U16(glyph, 10 + (2 * c));
                if (end <= last)
                {
                    throw new InvalidDataException($"glyph {index} has contours out of order");
                }

                last = end;
            }

            int points = last + 1;
            int at = 10 + (2 * contours);
            at += 2 + U16(glyph, at);
            long coordinates = 0;
            for (int p = 0; p < points;)
            {
                byte flags = U8(glyph, at++);
                int repeat = 1;
                if ((flags & 8) != 0)
                {
                    repeat += U8(glyph, at++);
                }

                int x = (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
                int y = (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
                coordinates += (long)(x + y) * Math.Min(repeat, points - p);
                p += repeat;
            }

            Need(glyph, at, coordinates, $"glyph {index}");
            return new Outline(points + (2 * contours), []);
        }

        var parts = new List<int>();
        if (contours < 0)
        {
            int at = 10;
            bool more = true;
            while (more)
            {
                int flags = U16(glyph, at);
                int part = U16(glyph, at + 2);

                if (part >= glyphs)
                {
                    throw new InvalidDataException($"glyph {index} is made of a glyph that does not exist");
                }

                // The renderer reads a part's number as signed: a large font's parts past 32767 are beyond it.
                if (part >= 0x8000)
                {
                    throw new InvalidDataException($"glyph {index} is made of glyph {part}, numbered past what the text renderer can read");
                }

                // Parts placed by matching points are beyond the renderer.
                if ((flags & 2) == 0)
                {
                    throw new InvalidDataException($"glyph {index} places its parts in a way the text renderer cannot draw");
                }

                at += 4 + ((flags & 1) != 0 ? 4 : 2);
                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
                Need(glyph, 0, at, $"glyph {index}");
                parts.Add(part);
                more = (flags & 32) != 0;
            }
        }

        return new Outline(0, parts);
    }

    /// <summary>How many points a glyph's outline holds once its parts are drawn in, and how deep they
    /// nest; each glyph is worked out once (a depth of -1 marks one being worked out, which a part that
    /// leads back to it finds).</summary>
    private static void Expand(Outline[] outlines, int glyph, long[] expanded, int[] depths, int level)
    {
        if (depths[glyph] > 0 || expanded[glyph] > 0)
        {
            return;
        }

        if (level > MaxCompositeDepth)
        {
            throw new InvalidDataException($"glyph {glyph} is made of parts nested too deep");
        }

        if (depths[glyph] < 0)
        {
            throw new InvalidDataException($"glyph {glyph} is made of itself");
        }

        var outline = outlines[glyph];
        if (outline.Parts.Count == 0)
        {
            expanded[glyph] = Math.Max(1, outline.Points);
            return;
        }

        depths[glyph] = -1;
        long points = 0;
        int depth = 0;
        foreach (int part in outline.Parts)
        {
            if (depths[part] < 0)
            {
                throw new InvalidDataException($"glyph {glyph} is made of itself");
            }

            Expand(outlines, part, expanded, depths, level + 1);
            points += expanded[part];
            depth = Math.Max(depth, depths[part]);
        }

        if (depth + 1 > MaxCompositeDepth || points > MaxPoints)
        {
            throw new InvalidDataException($"glyph {glyph} is made of parts nested too deep or too many times over");
        }

        depths[glyph] = depth + 1;
        expanded[glyph] = points;
    }

    /// <summary>The character maps the renderer may pick (Unicode, and Windows' Unicode ones).</summary>
    private static void CheckCharacterMaps(ReadOnlySpan<byte> cmap)
    {
        int maps = U16(cmap, 2);
        Need(cmap, 4, 8L * maps, "the character maps");
        bool usable = false;
        for (int i = 0; i < maps; i++)
        {
            int record = 4 + (8 * i);
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10))
            {
                continue;
            }

            uint offset = U32(cmap, record + 4);
            if (offset >= cmap.Length)
            {
                throw new InvalidDataException("a character map lies outside its table");
            }

            CheckCharacterMap(cmap[(int)offset..]);
            usable = true;
        }

        if (!usable)
        {
            throw new InvalidDataException("it has no Unicode character map");
        }
    }

    private static void CheckCharacterMap(ReadOnlySpan<byte> map)
    {
        switch (U16(map, 0))
        {
            case 0:
                Need(map, 0, U16(map, 2), "a character map");
                break;
            case 4:
                int segments2 = U16(map, 6);
                int segments = segments2 / 2;
                int range = U16(map, 8), selector = U16(map, 10), shift = U16(map, 12);

                // The renderer's search follows these three header values blindly.
                int power = segments == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(segments));
                if (segments2 % 2 != 0 || segments == 0 || range != 2 * power || selector != int.Log2(power) || shift != segments2 - range)
                {
                    throw new InvalidDataException("a character map's search header is damaged");
                }

                Need(map, 14, (8L * segments) + 2, "a character map");
                for (int s = 0; s < segments; s++)
                {
                    int end = U16(map, 14 + (2 * s)), start = U16(map, 16 + segments2 + (2 * s));
                    int rangeAt = 16 + (3 * segments2) + (2 * s);
                    int rangeOffset = U16(map, rangeAt);
                    if (start > end)
                    {
                        throw new InvalidDataException("a character map has a range that ends before it starts");
                    }

                    if (rangeOffset != 0)
                    {
                        Need(map, rangeAt + rangeOffset, (2L * (end - start)) + 2, "a character map");
                    }
                }

                break;
            case 6:
                Need(map, 10, 2L * U16(map, 8), "a character map");
                break;
            case 12 or 13:
                Need(map, 16, 12L * U32(map, 12), "a character map");
                break;
            default:
                // The renderer finds no character in other formats: the text falls back to the built-in font's
                // look glyph by glyph, which is harmless.
                break;
        }
    }

    /// <summary>The pair kerning the renderer reads: the first 'kern' subtable, when it is horizontal.</summary>
    private static void CheckKerning(ReadOnlySpan<byte> kern)
    {
        if (U16(kern, 2) < 1 || U16(kern, 8) != 1)
        {
            return;
        }

        Need(kern, 18, 6L * U16(kern, 10), "the kerning table");
    }

    /// <summary>The pair adjustments of GPOS version 1.0 (lookup type 2), which the renderer kerns with.</summary>
    private static void CheckPositioning(ReadOnlySpan<byte> gpos)
    {
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0)
        {
            return;
        }

        var lookups = From(gpos, U16(gpos, 8));
        int count = U16(lookups, 0);
        for (int i = 0; i < count; i++)
        {
            var lookup = From(lookups, U16(lookups, 2 + (2 * i)));
            if (U16(lookup, 0) != 2)
            {
                continue;
            }

            int subtables = U16(lookup, 4);
            for (int s = 0; s < subtables; s++)
            {
                CheckPairs(From(lookup, U16(lookup, 6 + (2 * s))));
            }
        }
    }

    private static void CheckPairs(ReadOnlySpan<byte> table)
    {
        int format = U16(table, 0);
        int covered = CoverageCount(From(table, U16(table, 2)));
        if (U16(table, 4) != 4 || U16(table, 6) != 0)
        {
            return;
        }

        if (format == 1)
        {
            int sets = U16(table, 8);
            Need(table, 10, 2L * covered, "the kerning pairs");
            for (int c = 0; c < covered; c++)
            {
                var pairs = From(table, U16(table, 10 + (2 * c)));
                int values = U16(pairs, 0);
                if (c < sets)
                {
                    Need(pairs, 2, 4L * values, "the kerning pairs");
                }
            }
        }
        else if (format == 2)
        {
            CheckClasses(From(table, U16(table, 8)));
            CheckClasses(From(table, U16(table, 10)));
            Need(table, 16, 2L * U16(table, 12) * U16(table, 14), "the kerning classes");
        }
    }

    /// <summary>One more than the largest coverage index the table can give.</summary>
    private static int CoverageCount(ReadOnlySpan<byte> coverage)
    {
        switch (U16(coverage, 0))
        {
            case 1:
                int glyphs = U16(coverage, 2);
                Need(coverage, 4, 2L * glyphs, "a coverage table");
                return glyphs;
            case 2:
                int ranges = U16(coverage, 2);
                Need(coverage, 4, 6L * ranges, "a coverage table");
                int most = 0;
                for (int r = 0; r < ranges; r++)
                {
                    int start = U16(coverage, 4 + (6 * r)), end = U16(coverage, 6 + (6 * r)), first = U16(coverage, 8 + (6 * r));
                    most = Math.Max(most, first + Math.Max(0, end - start) + 1);
                }

                return most;
            default:
                return 0;
        }
    }

    private static void CheckClasses(ReadOnlySpan<byte> classes)
    {
        switch (U16(classes, 0))
        {
            case 1:
                Need(classes, 6, 2L * U16(classes, 4), "a class table");
                break;
            case 2:
                Need(classes, 4, 6L * U16(classes, 2), "a class table");
                break;
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> found, string tag, long least)
    {
        if (!found.TryGetValue(tag, out var table))
        {
            throw new InvalidDataException($"it has no '{tag}' table");
        }

        if (table.Length < least)
        {
            throw new InvalidDataException($"its '{tag}' table is too short");
        }

        return font.Slice(table.Offset, table.Length);
    }

    private static ReadOnlySpan<byte> From(ReadOnlySpan<byte> data, int offset)
    {
        if (offset >= data.Length)
        {
            throw new InvalidDataException("a kerning table points past its end");
        }

        return data[offset..];
    }

    private static void Need(ReadOnlySpan<byte> data, long offset, long length, string what)
    {
        if (offset < 0 || length < 0 || offset + length > data.Length)
        {
            throw new InvalidDataException($"{what} runs past the end of its table");
        }
    }

    private static byte U8(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 1, "a glyph");
        return data[at];
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 2, "the font");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        Need(data, at, 4, "the font");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
