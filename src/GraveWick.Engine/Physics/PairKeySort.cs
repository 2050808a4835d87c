namespace GraveWick.Engine.Physics;

/// <summary>
/// Sorts the keys of a step's touching pairs, carrying each one's record index, in time linear in the pairs: a
/// least-significant-digit radix sort that skips the digits all keys share. Digits are 8 bits for a few thousand
/// pairs (the counting table stays small) and 11 beyond.
/// </summary>
internal sealed class PairKeySort
{
    private readonly int[] _counts = new int[1 << 11];
    private ulong[] _keys = new ulong[64];
    private int[] _items = new int[64];
    private ulong[] _keysSpare = new ulong[64];
    private int[] _itemsSpare = new int[64];
    private int _count;

    public int Count => _count;

    public ulong KeyAt(int i) => _keys[i];

    public int ItemAt(int i) => _items[i];

    public void Clear() => _count = 0;

    /// <summary>Makes room for <paramref name="count"/> keys.</summary>
    public void Reserve(int count)
    {
        if (_keys.Length < count)
        {
            Array.Resize(ref _keys, count);
            Array.Resize(ref _items, count);
            _keysSpare = new ulong[count];
            _itemsSpare = new int[count];
        }
    }

    public void Add(ulong key, int item)
    {
        if (_count == _keys.Length)
        {
            int size = _count * 2;
            Array.Resize(ref _keys, size);
            Array.Resize(ref _items, size);
            _keysSpare = new ulong[size];
            _itemsSpare = new int[size];
        }

        _keys[_count] = key;
        _items[_count] = item;
        _count++;
    }

    /// <summary>
    /// Sorts by key. Pairs with the large colliders (the ground, the walls) are found in an order that is already
    /// sorted, and come first: only the rest goes through the radix passes, then the two runs are merged.
    /// </summary>
    public void Sort()
    {
        int sorted = 1;
        while (sorted < _count && _keys[sorted - 1] <= _keys[sorted])
        {
            sorted++;
        }

        if (sorted >= _count)
        {
            return;
        }

        RadixSort(sorted, _count - sorted);
        if (_keys[sorted - 1] <= _keys[sorted])
        {
            return;
        }

        int i = 0;
        int j = sorted;
        int w = 0;
        while (i < sorted && j < _count)
        {
            bool left = _keys[i] <= _keys[j];
            int from = left ? i++ : j++;
            _keysSpare[w] = _keys[from];
            _itemsSpare[w++] = _items[from];
        }

        for (; i < sorted; i++, w++)
        {
            _keysSpare[w] = _keys[i];
            _itemsSpare[w] = _items[i];
        }

        for (; j < _count; j++, w++)
        {
            _keysSpare[w] = _keys[j];
            _itemsSpare[w] = _items[j];
        }

        (_keys, _keysSpare) = (_keysSpare, _keys);
        (_items, _itemsSpare) = (_itemsSpare, _items);
    }

    /// <summary>Sorts the keys from <paramref name="start"/> on, leaving those before it where they are.</summary>
    private void RadixSort(int start, int length)
    {
        int end = start + length;

        // Digits that every key shares need no pass: with a few thousand colliders most of the 64 bits are alike.
        ulong any = 0;
        ulong every = ulong.MaxValue;
        for (int i = start; i < end; i++)
        {
            any |= _keys[i];
            every &= _keys[i];
        }

        ulong varying = any ^ every;
        int digitBits = length < 16384 ? 8 : 11;
        int buckets = 1 << digitBits;
        int mask = buckets - 1;
        bool swapped = false;
        for (int shift = 0; shift < 64; shift += digitBits)
        {
            if (((varying >> shift) & (ulong)mask) == 0)
            {
                continue;
            }

            Array.Clear(_counts, 0, buckets);
            for (int i = start; i < end; i++)
            {
                _counts[(int)(_keys[i] >> shift) & mask]++;
            }

            int sum = start;
            for (int b = 0; b < buckets; b++)
            {
                int c = _counts[b];
                _counts[b] = sum;
                sum += c;
            }

            for (int i = start; i < end; i++)
            {
                ulong k = _keys[i];
                int at = _counts[(int)(k >> shift) & mask]++;
                _keysSpare[at] = k;
                _itemsSpare[at] = _items[i];
            }

            (_keys, _keysSpare) = (_keysSpare, _keys);
            (_items, _itemsSpare) = (_itemsSpare, _items);
            swapped = !swapped;
        }

        if (swapped)
        {
            // The untouched front stayed in the other buffer.
            Array.Copy(_keysSpare, _keys, start);
            Array.Copy(_itemsSpare, _items, start);
        }
    }
}
