namespace GraveWick.Engine.Core;

/// <summary>
/// An object of the scene graph: a name, a tag, a physics layer, an active state, a transform and
/// its components. A scene object that is not part of a running scene (made with <c>new</c> and never
/// added, or kept as game content) is a spawn template: it gets no calls, is not found by scene
/// search and is not simulated, and it can be cloned into the scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private string _tag = Untagged;

    /// <summary>Its places (+ 1; 0 when not listed) in the scene index's lists of its tag and its name.</summary>
    internal int TagPlace;
    internal int NamePlace;

    /// <summary>The scene index's list of its tag while it runs, told when it is switched on or off.</summary>
    internal TaggedObjects? TagEntry;

    /// <summary>Its place (+ 1; 0 when not a root) in its scene's list of roots.</summary>
    internal int RootPlace;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _leaving;
    private bool _destroyed;
    private bool _destroyQueued;

    public SceneObject(string name = "Scene Object")
    {
        _name = name;
        Transform = new Transform();
        Transform.AttachTo(this);
        _components.Add(Transform);
    }

    public Transform Transform { get; }

    /// <summary>The world this object runs in; null for spawn templates and destroyed objects.</summary>
    public World? World { get; private set; }

    /// <summary>The scene this object belongs to while it runs.</summary>
    public Scene? Scene { get; internal set; }

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_name == value)
            {
                return;
            }

            World?.Index.Rename(this, _name, value);
            _name = value;
            Transform.Parent?.HierarchyChanged();
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (_tag == value)
            {
                return;
            }

            World?.Index.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The physics layer (0 to 31) of this object's colliders.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>In a running scene (not a template, not being torn down).</summary>
    public bool IsRunning => World is not null && !_leaving && !_destroyed;

    internal bool IsDestroyedFlag => _destroyed;

    internal bool DestroyQueued
    {
        get => _destroyQueued;
        set => _destroyQueued = value;
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Counts additions and removals of components, so whoever keeps a list of some of them (physics, the
    /// behaviours that want contact calls; a sound board, its sources) knows when to look again.</summary>
    public int ComponentsVersion { get; private set; }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t.Owner;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>Recomputes the hierarchy activity of this subtree and tells components that changed.</summary>
    internal void UpdateActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        TagEntry?.Changed();
        // Parents before children when switching on, children before parents when switching off,
        // so a child never runs under an inactive parent.
        if (now)
        {
            // Switched on where it was put while off (a pooled object taken up again): drawn there at once.
            Transform.Snap();
            RefreshComponents();
            ForEachChild(static c => c.UpdateActiveInHierarchy());
        }
        else
        {
            ForEachChild(static c => c.UpdateActiveInHierarchy());
            RefreshComponents();
        }
    }

    private void ForEachChild(Action<SceneObject> action)
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            action(children[i].Owner);
        }
    }

    internal void RefreshComponents()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshActive();
        }
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"'{_name}' has been destroyed.");
        }

        c.AttachTo(this);
        _components.Add(c);
        if (c is Physics.Collider or Physics.RigidBody)
        {
            Transform.PhysicsComponents++;
        }

        ComponentsVersion++;
        if (World is not null)
        {
            World.ComponentChanges++;
            World.Index.AddComponent(c);
        }

        c.RefreshActive();
    }

    internal void RemoveComponentNow(Component c)
    {
        int i = _components.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        c.MarkDestroyed();
        c.RefreshActive();
        World?.Index.RemoveComponent(c);
        _components.RemoveAt(i);
        if (c is Physics.Collider or Physics.RigidBody)
        {
            Transform.PhysicsComponents--;
        }

        ComponentsVersion++;
        if (World is not null)
        {
            World.ComponentChanges++;
            World.ComponentDestroyed(c);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyedFlag)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyedFlag)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>This object's component of the type, else the first found depth-first among its
    /// descendants (active ones only unless asked otherwise).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && World is not null)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && World is not null)
        {
            return;
        }

        GetComponents(list);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Owner.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>This object's component of the type, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    // ---- Messages ----

    /// <summary>Calls the operation of that name, without an argument, on every component of this object
    /// that has one. No receiver is required.</summary>
    public void SendMessage(string name) => Messages.Send(this, name, upwards: false);

    /// <summary>Calls the operation of that name with one argument on every component of this object.</summary>
    public void SendMessage<T>(string name, T argument) => Messages.Send(this, name, argument, upwards: false);

    /// <summary>As <see cref="SendMessage(string)"/>, then on each parent in turn.</summary>
    public void SendMessageUpwards(string name) => Messages.Send(this, name, upwards: true);

    public void SendMessageUpwards<T>(string name, T argument) => Messages.Send(this, name, argument, upwards: true);

    // ---- Running and leaving the scene ----

    /// <summary>Brings this subtree into a running scene: indexes it, then makes the lifecycle calls.</summary>
    internal void Enter(World world, Scene scene)
    {
        // Whatever was moved or given components while outside the world is news to its physics. Its colliders and
        // bodies are looked at one by one as they come in (which body each collider belongs to included), so a muzzle
        // flash or a shell coming into a yard of a thousand zombies does not make physics look again at every
        // collider there is, as a re-parenting inside the world does.
        world.PlacementChanges++;
        world.ComponentChanges++;
        SetWorldRecursive(world, scene);
        RefreshRecursive();
    }

    private void SetWorldRecursive(World world, Scene scene)
    {
        World = world;
        Scene = scene;
        _leaving = false;
        Transform.Snap();
        world.Index.AddObject(this);
        for (int i = 0; i < _components.Count; i++)
        {
            world.Index.AddComponent(_components[i]);
        }

        ForEachChild(c => c.SetWorldRecursive(world, scene));
    }

    private void RefreshRecursive()
    {
        RefreshComponents();
        ForEachChild(static c => c.RefreshRecursive());
    }

    /// <summary>Takes this subtree out of the running scene (scene change, or destroy).</summary>
    internal void Leave(bool destroy)
    {
        MarkLeaving();
        RefreshLeaving(destroy);
    }

    private void MarkLeaving()
    {
        _leaving = true;
        TagEntry?.Changed();
        ForEachChild(static c => c.MarkLeaving());
    }

    private void RefreshLeaving(bool destroy)
    {
        ForEachChild(c => c.RefreshLeaving(destroy));
        var world = World;
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].RefreshActive();
        }

        if (world is not null)
        {
            if (destroy)
            {
                for (int i = 0; i < _components.Count; i++)
                {
                    _components[i].MarkDestroyed();
                    world.ComponentDestroyed(_components[i]);
                }
            }

            for (int i = 0; i < _components.Count; i++)
            {
                world.Index.RemoveComponent(_components[i]);
            }

            world.Index.RemoveObject(this);
        }

        if (destroy)
        {
            _destroyed = true;
        }

        World = null;
        Scene = null;
        _leaving = false;
    }

    public override string ToString() => _name;
}
