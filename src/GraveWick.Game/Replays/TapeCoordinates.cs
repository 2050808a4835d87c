using System.Numerics;

namespace GraveWick.Game.Replays;

/// <summary>
/// How a coordinate goes on the tape: against the one before it. Window pixels are whole numbers, so a mouse
/// that moves a few pixels a step costs a byte an axis; a pad's stick comes in steps of 1/32767, so it costs
/// two or three; anything else is kept raw. Every value read back is the very float written, bit for bit
/// (minus zero included), or the replay would not be the game.
/// </summary>
internal static class TapeCoordinates
{
    /// <summary>A pad's stick, as the host reads it, is a whole number of these.</summary>
    public const float PadSteps = 32767f;

    private const float WholeLimit = 1 << 24;

    public static void Write(ByteChunks output, float value, float before)
    {
        if (Whole(value) && Whole(before))
        {
            output.Unsigned(Zig((long)value - (long)before) << 2);
        }
        else if (PadStep(value, out int q) && PadStep(before, out int qBefore))
        {
            output.Unsigned((Zig(q - (long)qBefore) << 2) | 1);
        }
        else
        {
            output.Unsigned(2);
            output.Float(value);
        }
    }

    public static float Read(ref ByteCursor input, float before)
    {
        ulong tag = input.Unsigned();
        switch (tag & 3)
        {
            case 0 when Whole(before):
                return (float)((long)before + Unzig(tag >> 2));
            case 1 when PadStep(before, out int q):
                return (float)(q + Unzig(tag >> 2)) / PadSteps;
            case 2 when tag == 2:
                return input.Float();
            default:
                throw new FormatException("a coordinate in it is of no kind the tape writes");
        }
    }

    public static void Write(ByteChunks output, Vector2 value, Vector2 before)
    {
        Write(output, value.X, before.X);
        Write(output, value.Y, before.Y);
    }

    public static Vector2 Read(ref ByteCursor input, Vector2 before)
    {
        float x = Read(ref input, before.X);
        return new Vector2(x, Read(ref input, before.Y));
    }

    private static bool Whole(float v) =>
        MathF.Abs(v) <= WholeLimit && BitConverter.SingleToInt32Bits((float)(long)v) == BitConverter.SingleToInt32Bits(v);

    private static bool PadStep(float v, out int q)
    {
        q = 0;
        if (!(MathF.Abs(v) <= 2f))
        {
            return false;
        }

        q = (int)MathF.Round(v * PadSteps);
        return BitConverter.SingleToInt32Bits(q / PadSteps) == BitConverter.SingleToInt32Bits(v);
    }

    private static ulong Zig(long v) => (ulong)((v << 1) ^ (v >> 63));

    private static long Unzig(ulong v) => (long)(v >> 1) ^ -(long)(v & 1);
}
