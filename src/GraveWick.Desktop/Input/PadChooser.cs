namespace GraveWick.Desktop.Input;

/// <summary>
/// Which pad drives the game when several are plugged in: the first one connected, and it alone, until it
/// leaves; then the one connected longest of those still there. A second pad's sticks never fight the
/// first's. A pure decision over the slots' connected flags, read once a frame.
/// </summary>
internal sealed class PadChooser
{
    private readonly long[] _connectedAt;
    private long _frame;

    public PadChooser(int slots) => _connectedAt = new long[slots];

    /// <summary>The slot in use, or -1 when none is.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Takes this frame's connected flags (one per slot) and returns the slot in use, or -1.</summary>
    public int Choose(ReadOnlySpan<bool> connected)
    {
        _frame++;
        for (int i = 0; i < _connectedAt.Length; i++)
        {
            bool on = i < connected.Length && connected[i];
            if (!on)
            {
                _connectedAt[i] = 0;
            }
            else if (_connectedAt[i] == 0)
            {
                _connectedAt[i] = _frame;
            }
        }

        if (Current >= 0 && _connectedAt[Current] != 0)
        {
            return Current;
        }

        Current = -1;
        long earliest = long.MaxValue;
        for (int i = 0; i < _connectedAt.Length; i++)
        {
            if (_connectedAt[i] != 0 && _connectedAt[i] < earliest)
            {
                earliest = _connectedAt[i];
                Current = i;
            }
        }

        return Current;
    }
}
