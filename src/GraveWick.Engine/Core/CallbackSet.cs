/*
 * Matches each CallKind name by reflection to the Behaviour method of that name and keeps the
 * result as a bit mask. For computes a type's mask under a lock on first request; Has then tests
 * one bit.
 */
using System.Reflection;

namespace GraveWick.Engine.Core;

/// <summary>
/// Which of the engine's calls a behaviour type overrides, worked out once per type, so that a
/// behaviour that does not override a call costs nothing for it.
/// </summary>
internal sealed class CallbackSet
{
    /// <summary>
    /// Covers EveryFrame (0) to AppQuitting (6), so reordering CallKind breaks it.
    /// </summary>
    public const int ListKinds = 7;

    private static readonly Dictionary<Type, CallbackSet> Cache = new();
    private static readonly object Gate = new();
    private readonly ulong _mask;

    private CallbackSet(ulong mask) => _mask = mask;

    public bool Has(CallKind kind) => (_mask & (1UL << (int)kind)) != 0;

    public static CallbackSet For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var set))
            {
                set = new CallbackSet(Compute(type));
                Cache[type] = set;
            }

            return set;
        }
    }

    private static ulong Compute(Type type)
    {
        ulong mask = 0;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (CallKind kind in Enum.GetValues<CallKind>())
        {
            var baseMethod = typeof(Behaviour).GetMethod(kind.ToString(), flags);
            // A kind with no Behaviour method of its name keeps a clear bit.
            if (baseMethod is null)
            {
                continue;
            }

            var parameters = Array.ConvertAll(baseMethod.GetParameters(), p => p.ParameterType);
            var m = type.GetMethod(kind.ToString(), flags, null, parameters, null);
            // The base definition must be Behaviour's, so a method that merely hides it with "new"
            // doesn't count. An overridden PhysicsStep (2) sets bit value 4.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                mask |= 1UL << (int)kind;
            }
        }

        return mask;
    }
}
