namespace GraveWick.Engine.Core;

/// <summary>The world's destroy queue: objects and components go at the end of the frame (or after a delay),
/// and whatever their going destroys in turn goes in the same frame.</summary>
public sealed partial class World
{
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();

    /// <summary>Destroys an object and its children at the end of the frame, or after a delay in seconds
    /// of scaled time.</summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is null || !target.Exists())
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.GameTime + delay));
            return;
        }

        if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            _destroyQueue.Add(target);
        }
    }

    /// <summary>Removes a component at the end of the frame (the transform cannot be removed).</summary>
    public void Destroy(Component? target)
    {
        if (target is null || target is Transform || target.IsDestroyedFlag)
        {
            return;
        }

        _componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys at once, outside the frame's order; for hosts and tests tearing things down.</summary>
    public void DestroyNow(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.Exists())
        {
            return;
        }

        if (target.Transform.Parent is { } parent)
        {
            parent.ChildList.Remove(target.Transform);
            parent.HierarchyChanged();
        }
        target.Scene?.RemoveRoot(target);
        // A running object leaves its world; a template outside any scene is only marked as gone.
        target.Leave(destroy: true);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroys[i];
                if (!target.Exists())
                {
                    _delayedDestroys.RemoveAt(i);
                }
                else if (Time.GameTimeReached(at))
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // Destroying can queue more (an object destroying others when it goes), so drain until empty.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (!c.IsDestroyedFlag && c.Owner.Exists())
                    {
                        c.Owner.RemoveComponentNow(c);
                    }
                }
            }

            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs)
                {
                    o.DestroyQueued = false;
                    DestroyNow(o);
                }
            }
        }
    }
}
