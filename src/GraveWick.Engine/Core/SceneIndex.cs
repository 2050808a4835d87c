namespace GraveWick.Engine.Core;

/// <summary>
/// The scene search: components by type (and by every base type of the game's and the engine's), objects
/// by tag and objects by name, kept up to date as objects enter and leave the running scene, so that no
/// search walks the whole scene. Searches see running objects that are active in the hierarchy.
/// </summary>
public sealed class SceneIndex
{
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Type[]> IndexedTypes = new();

    internal void AddObject(SceneObject o)
    {
        Add(_byTag, o.Tag, o);
        Add(_byName, o.Name, o);
    }

    internal void RemoveObject(SceneObject o)
    {
        Remove(_byTag, o.Tag, o);
        Remove(_byName, o.Name, o);
    }

    internal void Rename(SceneObject o, string oldName, string newName)
    {
        Remove(_byName, oldName, o);
        Add(_byName, newName, o);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        Remove(_byTag, oldTag, o);
        Add(_byTag, newTag, o);
    }

    internal void AddComponent(Component c)
    {
        foreach (var t in TypesOf(c.GetType()))
        {
            if (!_byType.TryGetValue(t, out var list))
            {
                list = new List<Component>();
                _byType[t] = list;
            }

            if (!list.Contains(c))
            {
                list.Add(c);
            }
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

        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Owner.ActiveInHierarchy && !c.IsDestroyedFlag && c.Owner.IsRunning)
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

        foreach (var c in list)
        {
            if (c.Owner.ActiveInHierarchy && !c.IsDestroyedFlag && c.Owner.IsRunning && c is T t)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>How many running components of the type exist, active or not (for diagnostics and tests).</summary>
    public int CountOf<T>() => _byType.TryGetValue(typeof(T), out var list) ? list.Count : 0;

    public SceneObject? FindWithTag(string tag) => First(_byTag, tag);

    public SceneObject[] FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        FindAllWithTag(tag, result);
        return result.ToArray();
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }

        foreach (var o in list)
        {
            if (o.ActiveInHierarchy && o.IsRunning)
            {
                into.Add(o);
            }
        }
    }

    /// <summary>How many active running objects carry the tag, without building a list.</summary>
    public int CountWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return 0;
        }

        int n = 0;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy && o.IsRunning)
            {
                n++;
            }
        }

        return n;
    }

    public SceneObject? FindByName(string name) => First(_byName, name);

    private static SceneObject? First(Dictionary<string, List<SceneObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            return null;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ActiveInHierarchy && list[i].IsRunning)
            {
                return list[i];
            }
        }

        return null;
    }

    private static void Add(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = new List<SceneObject>();
            map[key] = list;
        }

        list.Add(o);
    }

    private static void Remove(Dictionary<string, List<SceneObject>> map, string key, SceneObject o)
    {
        if (map.TryGetValue(key, out var list))
        {
            list.Remove(o);
        }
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
}
