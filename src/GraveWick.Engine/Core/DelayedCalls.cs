/*
 * Queues named parameterless calls on behaviours and runs them from Fire once their game time is
 * reached. Schedule turns the name into a compiled delegate through a cache shared by all worlds,
 * then appends an entry to the pending list. Cancelling only flags entries there; the next Fire
 * removes them. Fire first moves due entries to a second list, then invokes them, so callbacks can
 * schedule more calls without disturbing the loop.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace GraveWick.Engine.Core;

/// <summary>
/// Calls of a behaviour's own operation by name after a delay of scaled time. Each (type, name) is
/// resolved once and the delegate kept. A call whose object is no longer running is dropped.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// A null value records that the type has no such operation, so a failed search isn't repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> Resolved = new();
    private static readonly object Gate = new();

    private readonly World _world;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _due = new();

    internal DelayedCalls(World world) => _world = world;

    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action<Behaviour> Call;
        public double At;
        public long IssuedFrame;
        public bool Cancelled;
    }

    /// <summary>
    /// Includes cancelled entries until the next Fire drops them.
    /// </summary>
    public int Count => _pending.Count;

    internal void Schedule(Behaviour owner, string name, float delay)
    {
        var call = Resolve(owner.GetType(), name);
        if (call is null)
        {
            _world.Log.Error($"Delayed call '{name}' couldn't be scheduled: {owner.GetType().Name} has no such operation.");
            return;
        }

        // A negative delay counts as zero. Scheduling the same name twice adds two entries, and
        // both fire.
        _pending.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            At = _world.Time.GameTime + Math.Max(0f, delay),
            IssuedFrame = _world.Time.FrameCount,
        });
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var e in _pending)
        {
            if (e.Owner == owner && e.Name == name)
            {
                e.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in _pending)
        {
            if (e.Owner == owner)
            {
                e.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in _pending)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires the calls that are due, in the order they were scheduled (frame stage 5).</summary>
    internal void Fire()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var time = _world.Time;
        _due.Clear();
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var e = _pending[i];
            // Only IsRunning is tested here, not Enabled or ActiveInHierarchy.
            if (e.Cancelled || !e.Owner.Owner.IsRunning)
            {
                continue;
            }

            // The frame test holds a zero-delay call back to a later frame: issued in frame 10, it
            // fires in frame 11 at the earliest.
            if (e.IssuedFrame < time.FrameCount && time.GameTimeReached(e.At))
            {
                _due.Add(e);
            }
            else
            {
                // Entries still waiting slide down over the removed ones, which keeps their
                // scheduling order.
                _pending[w++] = e;
            }
        }

        _pending.RemoveRange(w, _pending.Count - w);
        foreach (var e in _due)
        {
            // IsRunning is tested again because a call made earlier in this loop may have stopped
            // this owner's object.
            if (e.Cancelled || !e.Owner.Owner.IsRunning)
            {
                continue;
            }

            _world.Invoke(e.Owner, e.Call, e.Name);
        }

        _due.Clear();
    }

    private static Action<Behaviour>? Resolve(Type type, string name)
    {
        lock (Gate)
        {
            if (!Resolved.TryGetValue((type, name), out var call))
            {
                call = Build(type, name);
                Resolved[(type, name)] = call;
            }

            return call;
        }
    }

    private static Action<Behaviour>? Build(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks from the most derived class upwards, one class at a time, because reflection on a
        // derived type doesn't return the private methods of its bases. The first parameterless
        // match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name == name && m.GetParameters().Length == 0)
                {
                    var self = Expression.Parameter(typeof(Behaviour), "self");
                    // The cast to the declaring class lets one delegate type serve every
                    // behaviour; a return value is discarded.
                    return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(self, t), m), self).Compile();
                }
            }
        }

        return null;
    }
}
