using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Input;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Core;

/// <summary>
/// One running game: the scenes and their objects, the clock, input, physics, animation, the canvas,
/// audio, the display, the preference store and the platform services, and the frame loop that drives
/// them in the order documented on <see cref="Behaviour"/>. Hosts (the window, the headless runner,
/// tests and benchmarks) create a world, feed it input and call <see cref="RunFrame"/>.
/// </summary>
public sealed class World
{
    /// <summary>Physics steps per frame at most, so that a slow frame does not make the next one slower.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly CallList[] _lists = new CallList[CallbackSet.ListKinds];
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();
    private double _physicsAccumulator;
    private bool _quitDispatched;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        RunStatics.ResetAll();
        Log = options.Log ?? new Log();
        Time = new Time();
        Random = new GameRandom(options.Seed);
        Input = new InputState();
        Prefs = options.Prefs ?? new InMemoryPreferenceStore();
        Index = new SceneIndex();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this, options.AudioOutput ?? new SilentAudioOutput());
        Display = new Display(this);
        App = new AppServices(this, options.DataDirectory);
        for (int i = 0; i < _lists.Length; i++)
        {
            _lists[i] = new CallList((CallKind)i);
        }
    }

    public Log Log { get; }

    public Time Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public IPreferenceStore Prefs { get; set; }

    public SceneIndex Index { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public Display Display { get; }

    public AppServices App { get; }

    /// <summary>Hears each stage of the frame begin (a benchmark's timer); null for the game.</summary>
    public IFrameStageProbe? StageProbe { get; set; }

    /// <summary>How many behaviours get a given kind of call (for tests and diagnostics).</summary>
    internal int CallCount(CallKind kind) => _lists[(int)kind].Count;

    // ---- Objects ----

    /// <summary>A new, empty root object in the running scene.</summary>
    public SceneObject CreateObject(string name) => Scenes.Active.Create(name);

    /// <summary>Copies a spawn template (or a running object) into the running scene, where it runs at
    /// once. The clone keeps the template's placement and active state.</summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.Copy(template);
        if (template.Parent is not null && parent is null)
        {
            // A template placed under another object lands in world space where the template is.
            copy.Transform.LocalPosition = template.Transform.Position;
            copy.Transform.LocalRotation = template.Transform.Rotation;
        }

        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPlacement: false);
        }
        else
        {
            Scenes.Active.Add(copy);
        }

        return copy;
    }

    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Scenes.Active.Add(copy);
        return copy;
    }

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
        if (target.World is not null)
        {
            target.Leave(destroy: true);
        }
        else
        {
            MarkTemplateDestroyed(target);
        }
    }

    private static void MarkTemplateDestroyed(SceneObject o)
    {
        o.Leave(destroy: true);
    }

    // ---- The frame ----

    /// <summary>Runs one whole frame without a window: update, the GUI pass, and the end of the frame.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        Update(realDeltaSeconds);
        RunGui();
        EndFrame();
    }

    /// <summary>Frame stages 1 to 7: from the physics steps to the after-all-per-frame calls. The host has fed
    /// the input before calling this.</summary>
    public void Update(float realDeltaSeconds)
    {
        StageProbe?.Enter(FrameStage.Physics);
        Time.BeginFrame(realDeltaSeconds);
        Log.Frame = Time.FrameCount;
        Input.BeginFrame(Time);
        Ui.BeginFrame();

        // 2. Physics steps on scaled time.
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (_physicsAccumulator >= step - 1e-6 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                FlushStarts();
                RunList(CallKind.PhysicsStep);
                Physics.Step(step);
                Time.FixedTime += step;
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Input.PhysicsStepSawTouches();
        }

        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > step)
        {
            _physicsAccumulator = 0;
        }

        // 3. Pointer events.
        StageProbe?.Enter(FrameStage.Pointers);
        FlushStarts();
        Ui.DeliverPointerEvents();

        // 4. Per-frame calls.
        StageProbe?.Enter(FrameStage.EveryFrame);
        FlushStarts();
        RunList(CallKind.EveryFrame);

        // 5. Routines, then delayed calls.
        StageProbe?.Enter(FrameStage.Routines);
        Routines.ResumeFrame();
        DelayedCalls.Fire();

        // 6. Animation.
        StageProbe?.Enter(FrameStage.Animation);
        Animation.Sample(Time.DeltaTime);

        // 7. After all per-frame work.
        StageProbe?.Enter(FrameStage.AfterFrame);
        FlushStarts();
        RunList(CallKind.AfterFrame);
        Audio.Update();

        // What the host paints for the canvases, as the frame's work left them.
        StageProbe?.Enter(FrameStage.Canvas);
        Ui.BuildDrawList();
        StageProbe?.Enter(FrameStage.Host);
    }

    /// <summary>Frame stage 8, second half: the immediate-mode GUI pass (the host draws what it records).</summary>
    public void RunGui()
    {
        StageProbe?.Enter(FrameStage.Gui);
        Ui.Gui.BeginPass(Display.Width, Display.Height);
        FlushStarts();
        RunList(CallKind.DrawGui);
        Ui.Gui.EndPass();
        StageProbe?.Enter(FrameStage.Host);
    }

    /// <summary>Frame stage 9: end-of-frame waits, screen captures, destruction, and the scene swap.</summary>
    public void EndFrame()
    {
        StageProbe?.Enter(FrameStage.EndOfFrame);
        Routines.ResumeEndOfFrame();
        Display.TakeCaptures();
        ProcessDestroys();
        Scenes.Advance();
        Input.EndFrame();
        StageProbe?.Enter(FrameStage.Host);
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

    // ---- Application events, from the host ----

    /// <summary>The application went to the background (minimised) or came back.</summary>
    public void NotifyPause(bool paused) => Broadcast(CallKind.AppPaused, paused);

    public void NotifyFocus(bool hasFocus) => Broadcast(CallKind.AppFocusChanged, hasFocus);

    /// <summary>The application is quitting: every behaviour's quit call, then the store is saved. Once only.</summary>
    public void NotifyQuit()
    {
        if (_quitDispatched)
        {
            return;
        }

        _quitDispatched = true;
        Broadcast(CallKind.AppQuitting, false);
        try
        {
            Prefs.Save();
        }
#pragma warning disable CA1031 // the store reports its own failures; quitting goes on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error($"Saving the preferences on quit failed: {ex.Message}");
        }
    }

    private void Broadcast(CallKind kind, bool value)
    {
        FlushStarts();
        RunList(kind, value);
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
        TriggerPhase.Enter => DeliverEvent(b, CallKind.TriggerEntered, false, other, static (x, o) => x.CallTriggerEntered(o)),
        TriggerPhase.Stay => DeliverEvent(b, CallKind.TriggerStaying, false, other, static (x, o) => x.CallTriggerStaying(o)),
        _ => DeliverEvent(b, CallKind.TriggerLeft, true, other, static (x, o) => x.CallTriggerLeft(o)),
    };

    public bool Deliver(Behaviour b, Collision collision, TriggerPhase phase) => phase switch
    {
        TriggerPhase.Enter => DeliverEvent(b, CallKind.CollisionEntered, false, collision, static (x, c) => x.CallCollisionEntered(c)),
        TriggerPhase.Stay => DeliverEvent(b, CallKind.CollisionStaying, false, collision, static (x, c) => x.CallCollisionStaying(c)),
        _ => DeliverEvent(b, CallKind.CollisionLeft, true, collision, static (x, c) => x.CallCollisionLeft(c)),
    };

    public bool Deliver(Behaviour b, PointerEvent e, PointerPhase phase) => phase switch
    {
        PointerPhase.Down => DeliverEvent(b, CallKind.PointerDown, false, e, static (x, p) => x.CallPointerDown(p)),
        PointerPhase.Drag => DeliverEvent(b, CallKind.PointerDrag, false, e, static (x, p) => x.CallPointerDrag(p)),
        _ => DeliverEvent(b, CallKind.PointerUp, false, e, static (x, p) => x.CallPointerUp(p)),
    };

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

    // ---- Starting ----

    /// <summary>Loads the first scene (by name, or the first of the build list) before the first frame.</summary>
    public bool Start(string? sceneName = null)
    {
        int index = sceneName is null ? 0 : Scenes.IndexOf(sceneName);
        if (index < 0)
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it is not in the build list.");
            return false;
        }

        return Scenes.LoadNow(index);
    }
}
