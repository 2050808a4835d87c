namespace GraveWick.Engine.Animation;

/// <summary>Values at times, kept sorted by time; one key per time (a later key at the same time replaces it).</summary>
internal sealed class Keyframes<T>
    where T : struct
{
    private readonly List<float> _times = new();
    private readonly List<T> _values = new();

    public int Count => _times.Count;

    public void Set(float time, T value)
    {
        int i = _times.BinarySearch(time);
        if (i >= 0)
        {
            _values[i] = value;
            return;
        }

        i = ~i;
        _times.Insert(i, time);
        _values.Insert(i, value);
    }

    /// <summary>The keys on either side of <paramref name="time"/> and how far it lies between them (0 to 1).
    /// Before the first key and after the last, both are that key. There must be at least one key.</summary>
    public void Locate(float time, out T from, out T to, out float fraction)
    {
        int last = _times.Count - 1;
        if (time <= _times[0] || last == 0)
        {
            from = to = _values[0];
            fraction = 0f;
            return;
        }

        if (time >= _times[last])
        {
            from = to = _values[last];
            fraction = 0f;
            return;
        }

        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        from = _values[lo];
        to = _values[hi];
        fraction = (time - _times[lo]) / (_times[hi] - _times[lo]);
    }
}
