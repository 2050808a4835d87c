namespace GraveWick.Engine.Core;

/// <summary>
/// The behaviours that get one kind of call, in the order they became active. Removal leaves a hole
/// that the next pass skips and compacts, so a behaviour can switch itself or others off in the middle
/// of a pass; behaviours added during a pass get their first call in the next one.
/// </summary>
internal sealed class CallList
{
    private readonly int _kind;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public CallList(CallKind kind) => _kind = (int)kind;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (b.Slots[_kind] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        b.Slots[_kind] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.Slots[_kind];
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        b.Slots[_kind] = -1;
        _holes++;
    }

    /// <summary>Starts a pass: returns how many entries it covers. Call <see cref="EndPass"/> after.</summary>
    public int BeginPass()
    {
        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }

        _iterating++;
        return _count;
    }

    public Behaviour? this[int index] => _items[index];

    public void EndPass() => _iterating--;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null)
            {
                continue;
            }

            b.Slots[_kind] = w;
            _items[w++] = b;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
