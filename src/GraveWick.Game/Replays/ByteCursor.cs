using System.Buffers.Binary;
using System.Text;

namespace GraveWick.Game.Replays;

/// <summary>
/// Reads what <see cref="ByteChunks"/> wrote, from a file that may be anything: every read is checked against
/// the end and against what can be meant (a count larger than the bytes left, a number too long), and a
/// read that cannot be right throws <see cref="FormatException"/>, which the reader of a file turns into "damaged".
/// </summary>
internal ref struct ByteCursor
{
    private readonly ReadOnlySpan<byte> _bytes;
    private int _at;

    public ByteCursor(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes;
        _at = 0;
    }

    public readonly int Left => _bytes.Length - _at;

    public readonly bool AtEnd => _at >= _bytes.Length;

    public byte Byte()
    {
        if (_at >= _bytes.Length)
        {
            throw new FormatException("it ends in the middle of a value");
        }

        return _bytes[_at++];
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count < 0 || count > Left)
        {
            throw new FormatException("a length in it runs past its end");
        }

        var span = _bytes.Slice(_at, count);
        _at += count;
        return span;
    }

    public ulong Unsigned()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new FormatException("a number in it is too long");
    }

    public long Signed()
    {
        ulong raw = Unsigned();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A whole number from 0 to <paramref name="max"/>.</summary>
    public int Count(int max)
    {
        ulong value = Unsigned();
        if (value > (ulong)max)
        {
            throw new FormatException($"a count in it ({value}) is larger than any it can hold ({max})");
        }

        return (int)value;
    }

    public int Int()
    {
        long value = Signed();
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new FormatException("a number in it is out of range");
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var b => throw new FormatException($"a yes-or-no in it reads {b}"),
    };

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));

    public string Text(int maxBytes = 4096)
    {
        int count = Count(Math.Min(maxBytes, Left));
        try
        {
            return new UTF8Encoding(false, true).GetString(Bytes(count));
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("a text in it is not UTF-8", e);
        }
    }

    public ReadOnlySpan<byte> Block() => Bytes(Count(Left));
}
