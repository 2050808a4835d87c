namespace GraveWick.Engine.Core;

/// <summary>
/// Anything attached to a scene object: the transform, colliders, renderers, audio sources and the
/// behaviours that carry the game's logic. A component belongs to exactly one object for its life.
/// A component is <em>active</em> while its object is in the running scene, active in the hierarchy,
/// not destroyed, and the component itself is enabled.
/// </summary>
public abstract class Component
{
    [CloneSkip] private SceneObject? _owner;
    [CloneSkip] private bool _activeNow;
    [CloneSkip] private bool _destroyed;
    private bool _enabled = true;

    /// <summary>Its places (+ 1; 0 when not listed) in the scene index's lists of its own type (the low half) and its
    /// base type (the high half); see <see cref="SceneIndex"/>. One number, as every collider of a crowd of ten
    /// thousand carries it through each physics step.</summary>
    [CloneSkip] internal long IndexPlaces;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => Owner.Transform;

    /// <summary>The world this component runs in, or null while it sits in a spawn template.</summary>
    public World? World => _owner?.World;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>Switching a component off stops its calls (and hides an image, silences a renderer).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshActive();
        }
    }

    internal SceneObject? OwnerOrNull => _owner;

    /// <summary>True while the engine calls this component (see the class summary).</summary>
    public bool IsActive => _activeNow;

    internal bool IsDestroyedFlag => _destroyed;

    internal void AttachTo(SceneObject owner) => _owner = owner;

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Re-evaluates whether the engine should be calling this component, and tells it.</summary>
    internal void RefreshActive()
    {
        bool should = !_destroyed && _enabled && _owner is not null && _owner.IsRunning && _owner.ActiveInHierarchy;
        if (should == _activeNow)
        {
            return;
        }

        _activeNow = should;
        var world = _owner!.World!;
        if (should)
        {
            world.ComponentBecameActive(this);
        }
        else
        {
            world.ComponentBecameInactive(this);
        }
    }

    /// <summary>Engine hook: the component starts being simulated (a collider enters the physics world).</summary>
    internal virtual void OnEngineActivate()
    {
    }

    /// <summary>Engine hook: the component stops being simulated.</summary>
    internal virtual void OnEngineDeactivate()
    {
    }

    /// <summary>Engine hook: the component is destroyed, after it was deactivated.</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    /// <summary>Engine hook: this component is a fresh clone of <paramref name="original"/>; copy engine state
    /// that the field copy skipped.</summary>
    internal virtual void OnEngineCloned(Component original)
    {
    }

    // Conveniences that game components use all the time.

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    public override string ToString() => _owner is null ? GetType().Name : $"{GetType().Name} on '{_owner.Name}'";
}
