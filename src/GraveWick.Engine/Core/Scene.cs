namespace GraveWick.Engine.Core;

/// <summary>
/// A scene: a name, its place in the build list and its root objects. A scene being built is not
/// running: the objects a builder adds get their first calls only when the scene replaces the old one.
/// </summary>
public sealed class Scene
{
    private readonly RootList _roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or −1 for the scene that holds objects kept across scene changes.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene runs (it has replaced the previous one).</summary>
    public bool IsRunning { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>A new, empty root object of this scene.</summary>
    public SceneObject Create(string name)
    {
        var o = new SceneObject(name);
        Add(o);
        return o;
    }

    /// <summary>Makes a template or a new object a root of this scene (running at once if the scene runs).</summary>
    public SceneObject Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Parent is not null)
        {
            obj.Transform.SetParent(null, keepWorldPlacement: true);
        }

        if (obj.World is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already runs in a scene.");
        }

        _roots.Add(obj);
        obj.Scene = this;
        if (IsRunning)
        {
            obj.Enter(World, this);
        }

        return obj;
    }

    internal void AddRootEntry(SceneObject obj)
    {
        _roots.Add(obj);
        obj.Scene = this;
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Starts the scene: every root enters, in the order added.</summary>
    internal void Start()
    {
        IsRunning = true;
        var roots = _roots.ToList();
        foreach (var r in roots)
        {
            if (r.Exists() && r.World is null)
            {
                r.Enter(World, this);
            }
        }
    }

    /// <summary>Ends the scene: every object leaves and is destroyed.</summary>
    internal void Unload()
    {
        IsRunning = false;
        var roots = _roots.ToList();
        foreach (var r in roots)
        {
            _roots.Remove(r);
        }

        foreach (var r in roots)
        {
            if (r.Exists())
            {
                r.Leave(destroy: true);
            }
        }
    }

    public override string ToString() => Name;

    /// <summary>The roots in the order they were added; a clone or a bullet hole coming and going beside a horde of a
    /// thousand roots costs the same as beside a dozen.</summary>
    private sealed class RootList : ReadableEntryList<SceneObject>
    {
        protected override int PlaceOf(SceneObject item) => item.RootPlace - 1;

        protected override void SetPlace(SceneObject item, int place) => item.RootPlace = place + 1;
    }
}
