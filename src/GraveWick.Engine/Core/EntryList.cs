namespace GraveWick.Engine.Core;

/// <summary>
/// What one search of the scene index looks through (the objects of one tag or one name, the components of one
/// type), in the order they entered the scene. Each entry knows its place, so leaving only empties it, and the
/// searches step over the gaps; the gaps are squeezed out, order kept, once they are as many as the entries. With a
/// thousand zombies in the yard a plain list would look through every one of them, and shift them all, for each
/// muzzle flash that comes and goes.
/// </summary>
internal abstract class EntryList<T> where T : class
{
    private T?[] _items = new T?[4];
    private int _end;
    private int _gaps;

    /// <summary>The places in use, gaps included: search from 0 up to this and skip the nulls.</summary>
    public int End => _end;

    public T? this[int place] => _items[place];

    /// <summary>Entries, gaps left out.</summary>
    public int Count => _end - _gaps;

    public void Add(T item)
    {
        int listed = PlaceOf(item);
        if (listed >= 0 && listed < _end && ReferenceEquals(_items[listed], item))
        {
            return;
        }

        if (_end == _items.Length)
        {
            if (_gaps * 2 >= _end)
            {
                Squeeze();
            }
            else
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        SetPlace(item, _end);
        _items[_end++] = item;
    }

    public void Remove(T item)
    {
        int place = PlaceOf(item);
        if (place < 0 || place >= _end || !ReferenceEquals(_items[place], item))
        {
            return;
        }

        _items[place] = null;
        SetPlace(item, -1);
        if (place == _end - 1)
        {
            _end--;
            while (_end > 0 && _items[_end - 1] is null)
            {
                _end--;
                _gaps--;
            }
        }
        else
        {
            _gaps++;
            if (_gaps > 16 && _gaps * 2 > _end)
            {
                Squeeze();
            }
        }
    }

    /// <summary>Where the item sits in this list, or −1.</summary>
    protected abstract int PlaceOf(T item);

    protected abstract void SetPlace(T item, int place);

    /// <summary>Closes the gaps, order kept.</summary>
    protected void Squeeze()
    {
        if (_gaps == 0)
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < _end; r++)
        {
            var item = _items[r];
            if (item is null)
            {
                continue;
            }

            if (w != r)
            {
                SetPlace(item, w);
                _items[w] = item;
            }

            w++;
        }

        Array.Clear(_items, w, _end - w);
        _end = w;
        _gaps = 0;
    }
}
