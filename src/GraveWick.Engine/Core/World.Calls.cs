using GraveWick.Engine.Physics;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Core;

/// <summary>The world's call lists and their dispatch: which behaviours get which call, the before-first-frame
/// calls, the delivery of trigger, collision and pointer events, and the exceptions a call throws.</summary>
public sealed partial class World
{
    private readonly CallList[] _lists = NewCallLists();
    private readonly List<Behaviour> _pendingStarts = new();

    /// <summary>How many behaviours get a given kind of call (for tests and diagnostics).</summary>
    internal int CallCount(CallKind kind) => _lists[(int)kind].Count;

    private static CallList[] NewCallLists()
    {
        var lists = new CallList[CallbackSet.ListKinds];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new CallList((CallKind)i);
        }

        return lists;
    }

    // ---- Calls into behaviours ----

    /// <summary>Makes one kind of call on every behaviour that takes it; <paramref name="value"/> is the
    /// argument of the application's pause and focus calls.</summary>
    private void RunList(CallKind kind, bool value = false)
    {
        var list = _lists[(int)kind];
        int n = list.BeginPass();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null)
                {
                    continue;
                }

                try
                {
                    switch (kind)
                    {
                        case CallKind.EveryFrame:
                            b.CallEveryFrame();
                            break;
                        case CallKind.AfterFrame:
                            b.CallAfterFrame();
                            break;
                        case CallKind.PhysicsStep:
                            b.CallPhysicsStep();
                            break;
                        case CallKind.DrawGui:
                            b.CallDrawGui();
                            break;
                        case CallKind.AppPaused:
                            b.CallAppPaused(value);
                            break;
                        case CallKind.AppFocusChanged:
                            b.CallAppFocusChanged(value);
                            break;
                        case CallKind.AppQuitting:
                            b.CallAppQuitting();
                            break;
                    }
                }
#pragma warning disable CA1031 // one faulty component must not stop the frame
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    ReportException(b, kind.ToString(), ex);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Makes the before-first-frame call of every behaviour waiting for it.</summary>
    internal void FlushStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.WasStarted)
            {
                continue;
            }

            if (!b.IsActive)
            {
                // Switched off before its first frame: it starts when it next becomes active.
                continue;
            }

            b.WasStarted = true;
            Invoke(b, CallKind.BeforeFirstFrame);
        }

        _pendingStarts.Clear();
    }

    /// <summary>Makes sure a behaviour has had its before-first-frame call before an event reaches it.</summary>
    public void EnsureStarted(Behaviour b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!b.WasStarted && b.IsActive)
        {
            b.WasStarted = true;
            Invoke(b, CallKind.BeforeFirstFrame);
        }
    }

    /// <summary>Calls a behaviour's trigger, collision or pointer operation, catching what it throws.
    /// Calls go only to active behaviours that override them, after their before-first-frame call; a leave
    /// reaches a behaviour that is being switched off or destroyed too, so it hears that the contact ended.
    /// True when a call was made.</summary>
    public bool Deliver(Behaviour b, Collider other, TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => DeliverEvent(b, CallKind.TriggerEntered, false, other, Calls.TriggerEntered),
        TriggerPhase.Stay => DeliverEvent(b, CallKind.TriggerStaying, false, other, Calls.TriggerStaying),
        _ => DeliverEvent(b, CallKind.TriggerLeft, true, other, Calls.TriggerLeft),
    };

    public bool Deliver(Behaviour b, Collision collision, TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => DeliverEvent(b, CallKind.CollisionEntered, false, collision, Calls.CollisionEntered),
        TriggerPhase.Stay => DeliverEvent(b, CallKind.CollisionStaying, false, collision, Calls.CollisionStaying),
        _ => DeliverEvent(b, CallKind.CollisionLeft, true, collision, Calls.CollisionLeft),
    };

    public bool Deliver(Behaviour b, PointerEvent e, PointerPhase phase) => phase switch
    {
        PointerPhase.Down => DeliverEvent(b, CallKind.PointerDown, false, e, Calls.PointerDown),
        PointerPhase.Drag => DeliverEvent(b, CallKind.PointerDrag, false, e, Calls.PointerDrag),
        _ => DeliverEvent(b, CallKind.PointerUp, false, e, Calls.PointerUp),
    };

    /// <summary>The event calls, made once with the first world: a lambda made where it is used is made the first time
    /// that line runs, and the first zombie to leave the soldier's reach would allocate it in the middle of a game.</summary>
    private static class Calls
    {
        public static readonly Action<Behaviour, Collider> TriggerEntered = static (x, o) => x.CallTriggerEntered(o);
        public static readonly Action<Behaviour, Collider> TriggerStaying = static (x, o) => x.CallTriggerStaying(o);
        public static readonly Action<Behaviour, Collider> TriggerLeft = static (x, o) => x.CallTriggerLeft(o);
        public static readonly Action<Behaviour, Collision> CollisionEntered = static (x, c) => x.CallCollisionEntered(c);
        public static readonly Action<Behaviour, Collision> CollisionStaying = static (x, c) => x.CallCollisionStaying(c);
        public static readonly Action<Behaviour, Collision> CollisionLeft = static (x, c) => x.CallCollisionLeft(c);
        public static readonly Action<Behaviour, PointerEvent> PointerDown = static (x, p) => x.CallPointerDown(p);
        public static readonly Action<Behaviour, PointerEvent> PointerDrag = static (x, p) => x.CallPointerDrag(p);
        public static readonly Action<Behaviour, PointerEvent> PointerUp = static (x, p) => x.CallPointerUp(p);

        // Declared, so that the fields are made before any member is used, Ready included, and not when one is first read.
        static Calls()
        {
        }

        /// <summary>Makes the calls above now.</summary>
        public static void Ready()
        {
        }
    }

    private bool DeliverEvent<T>(Behaviour b, CallKind kind, bool evenIfInactive, T argument, Action<Behaviour, T> call)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!b.Overrides(kind) || (!evenIfInactive && !b.IsActive))
        {
            return false;
        }

        EnsureStarted(b);
        try
        {
            call(b, argument);
        }
#pragma warning disable CA1031 // one faulty component must not stop the others
        catch (Exception ex)
#pragma warning restore CA1031
        {
            ReportException(b, kind.ToString(), ex);
        }

        return true;
    }

    internal void Invoke(Behaviour b, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.OnCreated:
                    b.CallOnCreated();
                    break;
                case CallKind.OnEnabled:
                    b.CallOnEnabled();
                    break;
                case CallKind.OnDisabled:
                    b.CallOnDisabled();
                    break;
                case CallKind.BeforeFirstFrame:
                    b.CallBeforeFirstFrame();
                    break;
                case CallKind.OnDestroyed:
                    b.CallOnDestroyed();
                    break;
            }
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            ReportException(b, kind.ToString(), ex);
        }
    }

    internal void Invoke(Behaviour b, Action<Behaviour> call, string name)
    {
        try
        {
            call(b);
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            ReportException(b, name, ex);
        }
    }

    /// <summary>Logs an exception thrown by a component's call, naming the component, its object and the call.</summary>
    public void ReportException(Component c, string call, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(ex);
        string obj = SafeName(c);
        Log.Error($"{c.GetType().Name} on '{obj}' threw in {call}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    private static string SafeName(Component c) => c.OwnerOrNull?.Name ?? "?";

    // ---- Component activity, from Component.RefreshActive ----

    internal void ComponentBecameActive(Component c)
    {
        c.OnEngineActivate();
        if (c is not Behaviour b)
        {
            return;
        }

        if (!b.WasCreated)
        {
            b.WasCreated = true;
            Invoke(b, CallKind.OnCreated);
            if (!b.IsActive)
            {
                // It switched itself (or its object) off while being created.
                return;
            }
        }

        Invoke(b, CallKind.OnEnabled);
        if (!b.IsActive)
        {
            return;
        }

        for (int k = 0; k < CallbackSet.ListKinds; k++)
        {
            if (b.Overrides((CallKind)k))
            {
                _lists[k].Add(b);
            }
        }

        if (!b.WasStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStarts.Add(b);
        }
    }

    internal void ComponentBecameInactive(Component c)
    {
        c.OnEngineDeactivate();
        if (c is not Behaviour b)
        {
            return;
        }

        for (int k = 0; k < CallbackSet.ListKinds; k++)
        {
            _lists[k].Remove(b);
        }

        Invoke(b, CallKind.OnDisabled);

        // Disabling a behaviour leaves its routines running; its object going inactive or away ends them.
        var owner = b.Owner;
        if (!owner.IsRunning || !owner.ActiveInHierarchy || b.IsDestroyedFlag)
        {
            Routines.EndFor(b);
            DelayedCalls.CancelAll(b);
        }
    }

    internal void ComponentDestroyed(Component c)
    {
        c.OnEngineDestroy();
        if (c is Behaviour b)
        {
            Routines.EndFor(b);
            DelayedCalls.CancelAll(b);
            if (b.WasCreated)
            {
                Invoke(b, CallKind.OnDestroyed);
            }
        }
    }
}
