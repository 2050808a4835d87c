using System.Buffers.Binary;
using System.Text;

namespace GraveWick.Game.Replays;

/// <summary>
/// Bytes written one after another into chunks that are never copied as they grow, so a recording that runs
/// for an hour costs a chunk now and then rather than a copy of everything so far: whole numbers as
/// variable-length (small ones in a byte), signed ones zig-zagged, floats raw, text as UTF-8 with its length.
/// </summary>
internal sealed class ByteChunks
{
    private const int ChunkSize = 64 * 1024;

    private readonly List<byte[]> _full = new();
    private byte[] _chunk = new byte[ChunkSize];
    private int _used;

    public long Length => ((long)_full.Count * ChunkSize) + _used;

    public void Byte(byte value)
    {
        if (_used == ChunkSize)
        {
            _full.Add(_chunk);
            _chunk = new byte[ChunkSize];
            _used = 0;
        }

        _chunk[_used++] = value;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            Byte(b);
        }
    }

    public void Unsigned(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }

        Byte((byte)value);
    }

    public void Signed(long value) => Unsigned((ulong)((value << 1) ^ (value >> 63)));

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void Float(float value)
    {
        Span<byte> raw = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(raw, value);
        Bytes(raw);
    }

    public void Double(double value)
    {
        Span<byte> raw = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(raw, value);
        Bytes(raw);
    }

    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        Unsigned((ulong)count);
        if (count <= 256)
        {
            Span<byte> bytes = stackalloc byte[count];
            Encoding.UTF8.GetBytes(value, bytes);
            Bytes(bytes);
        }
        else
        {
            Bytes(Encoding.UTF8.GetBytes(value));
        }
    }

    /// <summary>A length, then the bytes.</summary>
    public void Block(ReadOnlySpan<byte> bytes)
    {
        Unsigned((ulong)bytes.Length);
        Bytes(bytes);
    }

    public byte[] ToArray()
    {
        var all = new byte[Length];
        int at = 0;
        foreach (var chunk in _full)
        {
            chunk.CopyTo(all, at);
            at += ChunkSize;
        }

        Array.Copy(_chunk, 0, all, at, _used);
        return all;
    }
}
