using System.Collections;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// One kind of what the scene draws, in the order it became active. A component that stops only empties its place,
/// and the gaps are closed, order kept, when the host next reads the list: with a horde of a thousand zombies of a
/// dozen parts each, a muzzle flash going out must not look through ten thousand renderers.
/// </summary>
internal sealed class DrawableList<T> : EntryList<T>, IReadOnlyList<T> where T : Component
{
    T IReadOnlyList<T>.this[int index]
    {
        get
        {
            Squeeze();
            return this[index] ?? throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>Walks the list without allocating (the host does once a frame).</summary>
    public Enumerator GetEnumerator()
    {
        Squeeze();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override int PlaceOf(T item) => item.DrawPlace - 1;

    protected override void SetPlace(T item, int place) => item.DrawPlace = place + 1;

    public struct Enumerator : IEnumerator<T>
    {
        private readonly DrawableList<T> _list;
        private int _index;

        internal Enumerator(DrawableList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index]!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.End;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
