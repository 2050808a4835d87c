using System.Collections.Concurrent;

namespace GraveWick.Engine.Core;

/// <summary>
/// The scene search: components by type (and by every base type of the game's and the engine's), objects
/// by tag and objects by name, kept up to date as objects enter and leave the running scene, so that no
/// search walks the whole scene. Searches see running objects that are active in the hierarchy.
/// </summary>
public sealed class SceneIndex
{
    private readonly Dictionary<Type, ComponentsOfType> _byType = new();
    private readonly Dictionary<string, TaggedObjects> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectsByName> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<(Component, Type), int> _deeperPlaces = new();
    // Worlds on other threads (tests side by side) look types up too.
    private static readonly ConcurrentDictionary<Type, Type[]> IndexedTypes = new();

    internal void AddObject(SceneObject o)
    {
        TagList(o.Tag).Add(o);
        NameList(o.Name).Add(o);
    }

    internal void RemoveObject(SceneObject o)
    {
        if (_byTag.TryGetValue(o.Tag, out var tagged))
        {
            tagged.Remove(o);
        }

        if (_byName.TryGetValue(o.Name, out var named))
        {
            named.Remove(o);
        }
    }

    internal void Rename(SceneObject o, string oldName, string newName)
    {
        if (_byName.TryGetValue(oldName, out var named))
        {
            named.Remove(o);
        }

        NameList(newName).Add(o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var tagged))
        {
            tagged.Remove(o);
        }

        TagList(newTag).Add(o);
    }

    internal void AddComponent(Component c)
    {
        foreach (var t in TypesOf(c.GetType()))
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new ComponentsOfType(t, _deeperPlaces);
                _byType[t] = list;
            }

            list.Add(c);
        }
    }

    internal void RemoveComponent(Component c)
    {
        foreach (var t in TypesOf(c.GetType()))
        {
            if (_byType.TryGetValue(t, out var list))
            {
                list.Remove(c);
            }
        }
    }

    /// <summary>The first running component of the type on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        for (int i = 0; i < list.End; i++)
        {
            var c = list[i];
            if (c is not null && c.Owner.ActiveInHierarchy && !c.IsDestroyedFlag && c.Owner.IsRunning)
            {
                return c as T;
            }
        }

        return null;
    }

    /// <summary>Every running component of the type on active objects, in the order they entered the scene.</summary>
    public T[] FindAll<T>() where T : class
    {
        var result = new List<T>();
        FindAll(result);
        return result.ToArray();
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        for (int i = 0; i < list.End; i++)
        {
            var c = list[i];
            if (c is not null && c.Owner.ActiveInHierarchy && !c.IsDestroyedFlag && c.Owner.IsRunning && c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>How many running components of the type exist, active or not (for diagnostics and tests).</summary>
    public int CountOf<T>() => _byType.TryGetValue(typeof(T), out var list) ? list.Count : 0;

    public SceneObject? FindWithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list.First : null;

    public SceneObject[] FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        FindAllWithTag(tag, result);
        return result.ToArray();
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_byTag.TryGetValue(tag, out var list))
        {
            list.CopyTo(into);
        }
    }

    /// <summary>How many active running objects carry the tag, without building a list.</summary>
    public int CountWithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list.Count : 0;

    /// <summary>The running, active objects of a tag, kept up to date for as long as the world lives: ask once, then
    /// read it every frame without searching.</summary>
    public TaggedObjects Tagged(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return TagList(string.IsNullOrEmpty(tag) ? SceneObject.Untagged : tag);
    }

    public SceneObject? FindByName(string name) => _byName.TryGetValue(name, out var list) ? First(list) : null;

    private static SceneObject? First(EntryList<SceneObject> list)
    {
        for (int i = 0; i < list.End; i++)
        {
            var o = list[i];
            if (o is not null && o.ActiveInHierarchy && o.IsRunning)
            {
                return o;
            }
        }

        return null;
    }

    private TaggedObjects TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new TaggedObjects(tag);
            _byTag[tag] = list;
        }

        return list;
    }

    private ObjectsByName NameList(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = new ObjectsByName();
            _byName[name] = list;
        }

        return list;
    }

    private static Type[] TypesOf(Type type)
    {
        if (IndexedTypes.TryGetValue(type, out var types))
        {
            return types;
        }

        var list = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            list.Add(t);
        }

        types = list.ToArray();
        IndexedTypes[type] = types;
        return types;
    }

    private sealed class ObjectsByName : EntryList<SceneObject>
    {
        protected override int PlaceOf(SceneObject item) => item.NamePlace - 1;

        protected override void SetPlace(SceneObject item, int place) => item.NamePlace = place + 1;
    }

    /// <summary>The components of one type: of the type itself, and of the types built on it. A component keeps its
    /// places in the lists of its own type and of its base on itself; deeper ones (a behaviour built on another) are
    /// kept here.</summary>
    private sealed class ComponentsOfType(Type type, Dictionary<(Component, Type), int> deeper) : EntryList<Component>
    {
        protected override int PlaceOf(Component item) => Depth(item) switch
        {
            0 => (int)(item.IndexPlaces & 0xffffffffL) - 1,
            1 => (int)(item.IndexPlaces >>> 32) - 1,
            _ => deeper.TryGetValue((item, type), out int place) ? place : -1,
        };

        protected override void SetPlace(Component item, int place)
        {
            long stored = place + 1L;
            switch (Depth(item))
            {
                case 0:
                    item.IndexPlaces = (item.IndexPlaces & ~0xffffffffL) | stored;
                    break;
                case 1:
                    item.IndexPlaces = (item.IndexPlaces & 0xffffffffL) | (stored << 32);
                    break;
                default:
                    if (place < 0)
                    {
                        deeper.Remove((item, type));
                    }
                    else
                    {
                        deeper[(item, type)] = place;
                    }

                    break;
            }
        }

        /// <summary>How far this list's type lies above the component's own (0: its own type, 1: its base...).</summary>
        private int Depth(Component item) => Array.IndexOf(TypesOf(item.GetType()), type);
    }
}
