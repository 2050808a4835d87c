/*
 * Delivers calls by method name to components, finding each method by reflection and then running
 * it through a compiled delegate. Send visits an object, and its parents if asked, while CallOn
 * addresses a single component. Both ask NoArgument or WithArgument for the delegate, and these
 * fall back on Find and compile its result on the first request. The two caches are the shared
 * state: they are static, so all worlds use them, and they hold misses as null. An exception from
 * a receiver is caught around its own call and reported to the world.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace GraveWick.Engine.Core;

/// <summary>
/// Named messages: a call by operation name, with at most one argument, of every component of an
/// object that has such an operation, and optionally of each parent in turn. No receiver is required.
/// Each (receiver type, name, argument type) is resolved once and the delegate kept, so a delivery is
/// a dictionary look-up and a call, without allocation. Like all of the engine, main thread only.
/// </summary>
internal static class Messages
{
    public static void Send(SceneObject target, string name, bool upwards)
    {
        for (var o = target; o is not null; o = upwards ? o.Parent : null)
        {
            // A skipped object does not end an upward send: continue still moves on to the parent.
            if (!o.IsRunning || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                var call = NoArgument.Get(c.GetType(), name);
                // The flag is read right before each call because an earlier receiver in this loop
                // may have destroyed this component.
                if (call is not null && !c.IsDestroyedFlag)
                {
                    Deliver(o, c, call, name);
                }
            }
        }
    }

    public static void Send<T>(SceneObject target, string name, T argument, bool upwards)
    {
        for (var o = target; o is not null; o = upwards ? o.Parent : null)
        {
            if (!o.IsRunning || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // The lookup uses T as the caller's static type, not the argument's runtime type:
                // a string sent as object does not match a string parameter.
                var call = WithArgument<T>.Get(c.GetType(), name);
                if (call is not null && !c.IsDestroyedFlag)
                {
                    try
                    {
                        call(c, argument);
                    }
#pragma warning disable CA1031 // one faulty receiver must not stop the others
                    catch (Exception ex)
#pragma warning restore CA1031
                    {
                        o.World?.ReportException(c, "message " + name, ex);
                    }
                }
            }
        }
    }

    /// <summary>Calls the named operation on one component only (a button's handler); false when it has none.</summary>
    public static bool CallOn(Component target, string name)
    {
        var call = NoArgument.Get(target.GetType(), name);
        if (call is null)
        {
            return false;
        }

        Deliver(target.Owner, target, call, name);
        return true;
    }

    /// <summary>Calls the named operation on one component with an argument (or without, if that is all it takes).</summary>
    public static bool CallOn<T>(Component target, string name, T argument)
    {
        var call = WithArgument<T>.Get(target.GetType(), name);
        if (call is null)
        {
            return false;
        }

        try
        {
            call(target, argument);
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            target.World?.ReportException(target, "handler " + name, ex);
        }

        return true;
    }

    private static void Deliver(SceneObject o, Component c, Action<Component> call, string name)
    {
        try
        {
            call(c);
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            o.World?.ReportException(c, "message " + name, ex);
        }
    }

    /// <summary>
    /// Walks from the most derived type to its bases. A one-parameter match returns at once, while
    /// a parameterless method is only remembered, so a base Hit(int) wins over a derived Hit() when
    /// an int is sent.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, Type? argumentType)
    {
        // DeclaredOnly goes with the walk: reflection on a derived type does not return the
        // private methods of its bases, so each level is asked for its own.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? noArg = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var ps = m.GetParameters();
                if (argumentType is not null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType))
                {
                    return m;
                }

                if (ps.Length == 0)
                {
                    // Keeps the first one found, which is the most derived.
                    noArg ??= m;
                }
            }
        }

        return noArg;
    }

    private static class NoArgument
    {
        // Worlds on other threads (tests side by side) send messages too.
        private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

        public static Action<Component>? Get(Type type, string name)
        {
            {
                if (Cache.TryGetValue((type, name), out var call))
                {
                    return call;
                }

                var m = Find(type, name, null);
                if (m is not null)
                {
                    var self = Expression.Parameter(typeof(Component), "self");
                    call = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(self, m.DeclaringType!), m), self).Compile();
                }

                // A null result is stored too, so a type without the operation is searched once,
                // not at every send. Threads that race here build equivalent delegates, and either
                // may stay.
                Cache[(type, name)] = call;
                return call;
            }
        }
    }

    /// <summary>
    /// Each T gets its own static cache, so the key needs no argument type.
    /// </summary>
    private static class WithArgument<T>
    {
        private static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> Cache = new();

        public static Action<Component, T>? Get(Type type, string name)
        {
            {
                if (Cache.TryGetValue((type, name), out var call))
                {
                    return call;
                }

                var m = Find(type, name, typeof(T));
                if (m is not null)
                {
                    var self = Expression.Parameter(typeof(Component), "self");
                    var arg = Expression.Parameter(typeof(T), "arg");
                    var target = Expression.Convert(self, m.DeclaringType!);
                    // Find may have fallen back to a parameterless method; the argument is then
                    // dropped. Otherwise it is converted to the parameter's type, which boxes an
                    // int passed to an object parameter.
                    Expression body = m.GetParameters().Length == 0
                        ? Expression.Call(target, m)
                        : Expression.Call(target, m, Expression.Convert(arg, m.GetParameters()[0].ParameterType));
                    call = Expression.Lambda<Action<Component, T>>(body, self, arg).Compile();
                }

                Cache[(type, name)] = call;
                return call;
            }
        }
    }
}
