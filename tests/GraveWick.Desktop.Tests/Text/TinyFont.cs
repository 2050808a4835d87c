/*
 * Builds a font file in memory, so that a test can spoil one value and keep the rest sound. Bytes
 * lays out the glyphs first, because the 'loca' table is made from their offsets, then the other
 * tables, and last the directory and the padded table bodies. Numbers are big-endian, as TrueType
 * demands. The directory's checksums and search fields stay zero.
 */
using System.Buffers.Binary;

namespace GraveWick.Desktop.Tests.Text;

/// <summary>
/// The smallest TrueType font the renderer takes: an empty glyph, a square for 'A' and a composite 'B'
/// drawn from the square, with a Unicode character map. Each knob spoils one thing a damaged or hostile
/// file gets wrong.
/// </summary>
public sealed class TinyFont
{
    public uint Version { get; init; } = 0x00010000;
    public short Ascent { get; init; } = 800;
    public short Descent { get; init; } = -200;
    /// <summary>
    /// The glyph that 'B' is drawn from: 1 is the square, 2 is 'B' itself, and anything from 3 up
    /// does not exist.
    /// </summary>
    public ushort BPart { get; init; } = 1;
    public short SquareTop { get; init; } = 700;
    /// <summary>
    /// The last point of each contour, counted from 0. [3] is one contour of four points; values
    /// must rise, so [3, 2] is out of order.
    /// </summary>
    public ushort[] SquareEnds { get; init; } = [3];
    /// <summary>
    /// Bytes taken off the end of the square's 34. Keep it even, since 'loca' stores offsets
    /// halved. 12 leaves only 4 of the 16 coordinate bytes.
    /// </summary>
    public int SquareCut { get; init; }
    public ushort SearchRange { get; init; } = 4;
    /// <summary>
    /// Bytes added to the last 'loca' offset only, so the end of 'B' moves from 52 to 116 when this
    /// is 64.
    /// </summary>
    public int LocaShift { get; init; }
    public uint HeadMagic { get; init; } = 0x5F0F3CF5;
    public int CmapPastEnd { get; init; }

    public byte[] Bytes()
    {
        var square = new List<byte>();
        Add16(square, (ushort)SquareEnds.Length);
        Add16(square, 0, 0, 500, (ushort)SquareTop);
        foreach (var end in SquareEnds)
        {
            Add16(square, end);
        }

        Add16(square, 0);
        square.AddRange(new byte[] { 1, 1, 1, 1 });
        // Coordinates are steps from the point before, first all x and then all y: (0,0), (500,0),
        // (500,top), (0,top).
        Add16(square, 0, 500, 0, unchecked((ushort)-500));
        Add16(square, 0, 0, (ushort)SquareTop, 0);

        square.RemoveRange(square.Count - SquareCut, SquareCut);
        var composite = new List<byte>();
        // A contour count of -1 marks a composite. The flags 0x0003 below say that the offsets are
        // 16-bit x and y distances, and that no further part follows.
        Add16(composite, 0xFFFF, 0, 0, 500, (ushort)SquareTop);
        Add16(composite, 0x0003, BPart, 0, 0);

        var glyf = new List<byte>();
        // Glyph 0 starts and ends at 0, which makes it empty. With the defaults the list ends as
        // 0, 0, 34, 52: one more entry than there are glyphs.
        var starts = new List<int> { 0, 0 };
        glyf.AddRange(square);
        starts.Add(glyf.Count);
        glyf.AddRange(composite);
        starts.Add(glyf.Count);

        var loca = new List<byte>();
        foreach (var s in starts.Select((s, i) => i == starts.Count - 1 ? s + LocaShift : s))
        {
            // The short 'loca' format holds half of each offset; the format field in 'head' is
            // left at 0 to select it.
            Add16(loca, (ushort)(s / 2));
        }

        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), HeadMagic);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);

        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 3);

        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), Ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), Descent);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);

        var hmtx = new List<byte>();
        Add16(hmtx, 500, 0, 600, 0, 600, 0);

        var cmap = new List<byte>();
        Add16(cmap, 0, 1, 3, 1, 0, 12);
        // Three segments give a doubled count of 6, a search range of 4, a selector of 1 and a
        // shift of 2. A range of 60 makes the shift wrap to 65482.
        Add16(cmap, 4, 40, 0, 6, SearchRange, 1, (ushort)(6 - SearchRange));
        Add16(cmap, 0x41, 0x42, 0xFFFF, 0, 0x41, 0x42, 0xFFFF);
        // Each delta is added to the character code modulo 65536: 0x41 gives glyph 1, 0x42 gives
        // glyph 2, and the closing 0xFFFF gives glyph 0.
        Add16(cmap, unchecked((ushort)(1 - 0x41)), unchecked((ushort)(2 - 0x42)), 1, 0, 0, 0);

        var tables = new (string Tag, byte[] Data)[]
        {
            ("cmap", cmap.ToArray()), ("glyf", glyf.ToArray()), ("head", head), ("hhea", hhea),
            ("hmtx", hmtx.ToArray()), ("loca", loca.ToArray()), ("maxp", maxp),
        };

        var font = new List<byte>();
        Add16(font, (ushort)(Version >> 16), (ushort)Version, (ushort)tables.Length, 0, 0, 0);
        int offset = 12 + (16 * tables.Length);
        foreach (var (tag, data) in tables)
        {
            font.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            // Only the directory's claim grows; the table's data and the offsets after it stay as
            // they were.
            int length = data.Length + (tag == "cmap" ? CmapPastEnd : 0);
            Add16(font, 0, 0, (ushort)(offset >> 16), (ushort)offset, (ushort)(length >> 16), (ushort)length);
            // Rounds up to a multiple of four, so the 54 bytes of 'head' take 56. The loop that
            // writes the bodies must pad by the same rule, or the offsets would point to the wrong
            // places.
            offset += (data.Length + 3) & ~3;
        }

        foreach (var (_, data) in tables)
        {
            font.AddRange(data);
            font.AddRange(new byte[((data.Length + 3) & ~3) - data.Length]);
        }

        return font.ToArray();
    }

    private static void Add16(List<byte> bytes, params ushort[] values)
    {
        foreach (var v in values)
        {
            bytes.Add((byte)(v >> 8));
            bytes.Add((byte)v);
        }
    }
}
