using System.Collections;

namespace GraveWick.Engine.Core;

/// <summary>
/// An <see cref="EntryList{T}"/> that others read as a plain list, in order and without gaps: reading it closes the
/// gaps first (once, until something leaves again), so leaving stays cheap however long the list is, and whoever
/// reads it once a frame pays for the frame's departures together.
/// </summary>
internal abstract class ReadableEntryList<T> : EntryList<T>, IReadOnlyList<T> where T : class
{
    T IReadOnlyList<T>.this[int index]
    {
        get
        {
            Squeeze();
            return (uint)index < (uint)End ? this[index]! : throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>The place of an entry once the gaps are closed, or −1.</summary>
    public int IndexOf(T item)
    {
        Squeeze();
        int place = PlaceOf(item);
        return place >= 0 && place < End && ReferenceEquals(this[place], item) ? place : -1;
    }

    public List<T> ToList()
    {
        Squeeze();
        var list = new List<T>(End);
        for (int i = 0; i < End; i++)
        {
            list.Add(this[i]!);
        }

        return list;
    }

    /// <summary>Walks the list without allocating.</summary>
    public Enumerator GetEnumerator()
    {
        Squeeze();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ReadableEntryList<T> _list;
        private int _index;

        internal Enumerator(ReadableEntryList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // Entries that leave while the list is walked leave gaps, which the walk steps over.
            while (++_index < _list.End)
            {
                if (_list[_index] is not null)
                {
                    return true;
                }
            }

            return false;
        }

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
