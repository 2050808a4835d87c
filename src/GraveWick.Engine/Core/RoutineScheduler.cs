/*
 * Advances iterator routines on behalf of the behaviours that own them. Starting a routine runs
 * its body at once up to the first yield; after that, the frame loop's resume calls pick routines
 * by the kind of wait they last yielded and hand them to Step, which runs to the next yield and
 * records the new wait. Stopping leaves the entry in _running, and only Sweep, at the end of a
 * resume pass, takes entries out. Loops over the list rely on this, because a step can start or
 * stop other routines.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace GraveWick.Engine.Core;

/// <summary>
/// Runs the timed routines of all behaviours. Routines started by name resolve their method once per
/// type and name and keep the delegate.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by every scheduler in the process. A null value records that the lookup found
    /// nothing, so a wrong name costs one reflection search.
    /// </summary>
    private static readonly Dictionary<(Type, string, bool), Func<Behaviour, object?, IEnumerator<Wait>>?> Resolved = new();
    private static readonly object Gate = new();

    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _resuming = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// Returns null when no method matches, the object is inactive or the factory throws. An
    /// iterator method's own code doesn't run in the factory call; what can throw there is, for
    /// instance, converting the argument to the parameter type.
    /// </summary>
    internal Routine? StartByName(Behaviour owner, string name, object? argument, bool hasArgument)
    {
        var factory = Resolve(owner.GetType(), name, hasArgument);
        if (factory is null)
        {
            _world.Log.Error($"Routine '{name}' couldn't be started: {owner.GetType().Name} has no such routine.");
            return null;
        }

        // Start tests this too, but testing here keeps the method from being called at all on an
        // inactive object.
        if (!owner.Owner.IsRunning || !owner.Owner.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine '{name}' couldn't be started because the object '{owner.Owner.Name}' is inactive.");
            return null;
        }

        IEnumerator<Wait> body;
        try
        {
            body = factory(owner, argument);
        }
#pragma warning disable CA1031 // a faulty routine is logged, never fatal
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _world.ReportException(owner, "routine " + name, ex);
            return null;
        }

        return Start(owner, body, name);
    }

    internal Routine? Start(Behaviour owner, IEnumerator<Wait> body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.Owner.IsRunning || !owner.Owner.ActiveInHierarchy)
        {
            _world.Log.Warning($"Routine '{name ?? "(unnamed)"}' couldn't be started because the object '{owner.Owner.Name}' is inactive.");
            return null;
        }

        var routine = new Routine(owner, body, name);
        // Listed before its first step, so a body that stops its behaviour's routines finds itself
        // here. The routine returned may already have ended.
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner && r.Name == name)
            {
                r.Stop();
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Ends the routines of a behaviour whose object was deactivated or destroyed.</summary>
    internal void EndFor(Behaviour owner) => StopAll(owner);

    /// <summary>Resumes routines waiting for a frame, seconds or a condition (frame stage 5).</summary>
    internal void ResumeFrame()
    {
        var time = _world.Time;
        long frame = time.FrameCount;
        // Routines started during this pass land beyond count; they have had their first step in
        // Start and wait for a later pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // A wait issued in frame 7 is first looked at in frame 8, even one of zero seconds.
            // Stepping skips a routine whose body is still on the call stack.
            if (!r.IsRunning || r.Stepping || r.IssuedFrame >= frame)
            {
                continue;
            }

            // EndOfFrame and NextFrameStart take the default branch, as ResumeAll handles them.
            bool ready = r.Current.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.ScaledSeconds => time.GameTimeReached(r.ResumeAt),
                WaitKind.RealSeconds => time.RealTimeReached(r.ResumeAt),
                WaitKind.Until => Check(r),
                _ => false,
            };
            if (ready)
            {
                Step(r);
            }
        }

        Sweep();
    }

    /// <summary>Resumes routines waiting for the end of the frame (frame stage 10).</summary>
    internal void ResumeEndOfFrame() => ResumeAll(WaitKind.EndOfFrame);

    /// <summary>Resumes routines waiting for a later frame to begin (before frame stage 2).</summary>
    internal void ResumeFrameStart() => ResumeAll(WaitKind.NextFrameStart);

    /// <summary>
    /// Gathers the due routines before stepping any, because a step may add to _running, which
    /// would break a foreach over it.
    /// </summary>
    private void ResumeAll(WaitKind kind)
    {
        _resuming.Clear();
        long frame = _world.Time.FrameCount;
        foreach (var r in _running)
        {
            if (r.IsRunning && !r.Stepping && r.Current.Kind == kind && r.IssuedFrame < frame)
            {
                _resuming.Add(r);
            }
        }

        foreach (var r in _resuming)
        {
            // An earlier routine of this batch may have stopped this one.
            if (r.IsRunning)
            {
                Step(r);
            }
        }

        Sweep();
    }

    /// <summary>
    /// A missing condition counts as met. One that throws ends its routine, so it isn't evaluated
    /// and reported again every frame.
    /// </summary>
    private bool Check(Routine r)
    {
        try
        {
            return r.Current.Condition?.Invoke() ?? true;
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _world.ReportException(r.Owner, "routine " + (r.Name ?? "(unnamed)") + " condition", ex);
            r.Stop();
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.Stepping = true;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _world.ReportException(r.Owner, "routine " + (r.Name ?? "(unnamed)"), ex);
            more = false;
        }
        finally
        {
            r.Stepping = false;
        }

        // The body can stop its own routine while it runs; the wait it then yields is ignored.
        if (!more || !r.IsRunning)
        {
            r.Stop();
            return;
        }

        var time = _world.Time;
        r.Current = r.Body.Current;
        r.IssuedFrame = time.FrameCount;
        // Durations become absolute times: 2 scaled seconds yielded at game time 10 give 12.
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.ScaledSeconds => time.GameTime + r.Current.Duration,
            WaitKind.RealSeconds => time.RealTime + r.Current.Duration,
            _ => 0,
        };
        // A routine that yields this wait again while ResumeAll is stepping isn't in the gathered
        // batch, so it resumes at the next frame's end.
        if (r.Current.Kind == WaitKind.EndOfFrame)
        {
            // End-of-frame waits resume in this frame's end, whichever stage issued them.
            r.IssuedFrame = long.MinValue;
        }
    }

    /// <summary>
    /// Compacts in place and keeps start order: with B stopped, A B C becomes A C C, w is 2, and
    /// the last entry is cut.
    /// </summary>
    private void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning)
            {
                _running[w++] = r;
            }
            else
            {
                r.Finish();
            }
        }

        _running.RemoveRange(w, _running.Count - w);
    }

    private static Func<Behaviour, object?, IEnumerator<Wait>>? Resolve(Type type, string name, bool hasArgument)
    {
        lock (Gate)
        {
            if (Resolved.TryGetValue((type, name, hasArgument), out var f))
            {
                return f;
            }

            f = Build(type, name, hasArgument);
            Resolved[(type, name, hasArgument)] = f;
            return f;
        }
    }

    private static Func<Behaviour, object?, IEnumerator<Wait>>? Build(Type type, string name, bool hasArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // Searching one level at a time lets the most derived match win and also finds private
            // methods of base classes, which a search from the derived type leaves out.
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType))
                {
                    continue;
                }

                var ps = m.GetParameters();
                // With an argument only one-parameter methods match, without one only
                // parameterless ones, so overloads of both forms can coexist.
                if (ps.Length > 1 || (ps.Length == 1) != hasArgument)
                {
                    continue;
                }

                var self = Expression.Parameter(typeof(Behaviour), "self");
                var arg = Expression.Parameter(typeof(object), "arg");
                var target = Expression.Convert(self, t);
                Expression call = ps.Length == 0
                    ? Expression.Call(target, m)
                    : Expression.Call(target, m, Expression.Convert(arg, ps[0].ParameterType));
                return Expression.Lambda<Func<Behaviour, object?, IEnumerator<Wait>>>(
                    Expression.Convert(call, typeof(IEnumerator<Wait>)), self, arg).Compile();
            }
        }

        return null;
    }
}
