namespace GraveWick.Engine.Core;

/// <summary>
/// The running, active objects of one tag, in the order they entered the scene, as the scene index keeps them:
/// one handle a tag for the world's whole life, so a component that asks for the same tag every frame (each of a
/// thousand zombies asks for the player) keeps the handle and reads it with no search and no allocation. The list
/// is worked out again only after an object of the tag has come, gone, or been switched on or off; reading it is
/// otherwise a look at an array.
/// </summary>
public sealed class TaggedObjects
{
    private readonly Entries _entries = new();
    private SceneObject[] _live = [];
    private int _count;
    private int _version;
    private int _builtVersion = -1;

    internal TaggedObjects(string tag) => Tag = tag;

    public string Tag { get; }

    /// <summary>How many running, active objects carry the tag.</summary>
    public int Count
    {
        get
        {
            Refresh();
            return _count;
        }
    }

    /// <summary>The <paramref name="index"/>th of them, in the order they entered the scene. An object switched off or
    /// gone while a caller walks them changes the list at once, as it would for a list searched again.</summary>
    public SceneObject this[int index]
    {
        get
        {
            Refresh();
            return (uint)index < (uint)_count ? _live[index] : throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>The first of them, or null.</summary>
    public SceneObject? First
    {
        get
        {
            Refresh();
            return _count > 0 ? _live[0] : null;
        }
    }

    /// <summary>Copies them into <paramref name="into"/>, after what it holds.</summary>
    public void CopyTo(List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Refresh();
        for (int i = 0; i < _count; i++)
        {
            into.Add(_live[i]);
        }
    }

    internal void Add(SceneObject o)
    {
        _entries.Add(o);
        o.TagEntry = this;
        Changed();
    }

    internal void Remove(SceneObject o)
    {
        _entries.Remove(o);
        if (ReferenceEquals(o.TagEntry, this))
        {
            o.TagEntry = null;
        }

        Changed();
    }

    /// <summary>One of the objects was switched on or off, or began to leave the scene.</summary>
    internal void Changed() => _version++;

    private void Refresh()
    {
        if (_builtVersion == _version)
        {
            return;
        }

        _builtVersion = _version;
        if (_live.Length < _entries.Count)
        {
            _live = new SceneObject[Math.Max(_entries.Count, _live.Length * 2)];
        }

        int n = 0;
        for (int i = 0; i < _entries.End; i++)
        {
            if (_entries[i] is { ActiveInHierarchy: true, IsRunning: true } o)
            {
                _live[n++] = o;
            }
        }

        Array.Clear(_live, n, _count > n ? _count - n : 0);
        _count = n;
    }

    private sealed class Entries : EntryList<SceneObject>
    {
        protected override int PlaceOf(SceneObject item) => item.TagPlace - 1;

        protected override void SetPlace(SceneObject item, int place) => item.TagPlace = place + 1;
    }
}
