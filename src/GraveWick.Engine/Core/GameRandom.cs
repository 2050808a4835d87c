using System.Numerics;

namespace GraveWick.Engine.Core;

/// <summary>
/// The game's seeded random source. Integer ranges exclude the top; float ranges include both ends.
/// </summary>
/// <remarks>
/// The numbers are those of .NET's seeded <see cref="System.Random"/> (Knuth's subtractive generator, which a
/// seeded <c>new Random(seed)</c> keeps for compatibility), so every seed plays as it always has; the generator is
/// our own so that its whole state can be read and put back (<see cref="State"/>), which a replay needs to start
/// a game where the recorded one started.
/// </remarks>
public sealed class GameRandom
{
    private const int Big = int.MaxValue;
    private const int SeedMix = 161803398;

    /// <summary>The state's length in whole numbers: the 56 of the table and its two indices.</summary>
    public const int StateLength = 58;

    private readonly int[] _table = new int[56];
    private int _next;
    private int _nextPrime;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        Array.Clear(_table);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = SeedMix - subtraction;
        _table[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55)
            {
                ii -= 55;
            }

            _table[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Big;
            }

            mj = _table[ii];
        }

        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55)
                {
                    n -= 55;
                }

                _table[i] -= _table[1 + n];
                if (_table[i] < 0)
                {
                    _table[i] += Big;
                }
            }
        }

        _next = 0;
        _nextPrime = 21;
    }

    /// <summary>Everything the next numbers depend on, <see cref="StateLength"/> whole numbers.</summary>
    public int[] State
    {
        get
        {
            var state = new int[StateLength];
            _table.CopyTo(state, 0);
            state[56] = _next;
            state[57] = _nextPrime;
            return state;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != StateLength || value[56] is < 0 or > 55 || value[57] is < 0 or > 55)
            {
                throw new ArgumentException($"A random source's state is {StateLength} numbers, its last two from 0 to 55.", nameof(value));
            }

            Array.Copy(value, _table, 56);
            _next = value[56];
            _nextPrime = value[57];
        }
    }

    /// <summary>A number that changes with every number drawn: two sources that give the same one are, all but
    /// certainly, in the same state. Allocates nothing, so a game may ask it often.</summary>
    public ulong Fingerprint()
    {
        ulong hash = 14695981039346656037UL;
        foreach (int v in _table)
        {
            hash = (hash ^ (uint)v) * 1099511628211UL;
        }

        return (hash ^ (uint)((_next << 8) | _nextPrime)) * 1099511628211UL;
    }

    private int Sample()
    {
        int next = _next + 1;
        if (next >= 56)
        {
            next = 1;
        }

        int nextPrime = _nextPrime + 1;
        if (nextPrime >= 56)
        {
            nextPrime = 1;
        }

        int value = _table[next] - _table[nextPrime];
        if (value == Big)
        {
            value--;
        }

        if (value < 0)
        {
            value += Big;
        }

        _table[next] = value;
        _next = next;
        _nextPrime = nextPrime;
        return value;
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>;
    /// <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        long range = (long)max - min;
        if (range <= int.MaxValue)
        {
            return (int)(Sample() * (1.0 / Big) * range) + min;
        }

        return (int)((long)(LargeSample() * range) + min);
    }

    /// <summary>A sample over the whole 32 bits, as a range wider than <see cref="int.MaxValue"/> needs.</summary>
    private double LargeSample()
    {
        int result = Sample();
        if (Sample() % 2 == 0)
        {
            result = -result;
        }

        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return min + (max - min) * Value;
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => (float)(Range(0, int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>A point inside the unit sphere, uniformly.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A direction, uniformly over the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float l = p.LengthSquared();
                if (l > 1e-6f)
                {
                    return p / MathF.Sqrt(l);
                }
            }
        }
    }

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }
}
