using GraveWick.Engine.Physics;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Core;

/// <summary>
/// The base of every component that carries game logic. The engine calls a behaviour only for the
/// operations its type overrides (found once per type), and only while it is active: its object is in
/// the running scene and active in the hierarchy, and the behaviour is enabled.
///
/// <para><b>The frame, in order.</b> A frame is one step of the game: the world runs at a fixed rate (the
/// frame rate the game asks for, 50 a second), every rule that counts frames counts steps, and the host
/// presents the picture as often as the display allows, in between (see <see cref="Core.Interpolation"/>).</para>
/// <list type="number">
/// <item>The host feeds input (touches, keys, mouse, pads) and the window size.</item>
/// <item>Pointer events are delivered to the canvas elements (<see cref="PointerDown"/>, <see cref="PointerDrag"/>,
/// <see cref="PointerUp"/>), before the physics steps read what they pressed: a key that puts a finger on a
/// stick moves the soldier in this frame. A new finger of a touch screen waits for stage 4.</item>
/// <item>Physics steps: as many fixed steps as the accumulated <em>scaled</em> time allows (a time scale
/// of 0 gives none), at most <see cref="World.MaxPhysicsStepsPerFrame"/> per frame so that a stall does not
/// spiral. Each step: every <see cref="PhysicsStep"/>, then the simulation, then the trigger and collision
/// calls. Inside a step <see cref="Core.Time.DeltaTime"/> reads the step length.</item>
/// <item>The presses of new fingers of a touch screen, now that a physics step has seen them (the touch
/// controller may have moved a floating stick under them); then the keys and the pad move the menu focus.</item>
/// <item><see cref="EveryFrame"/>.</item>
/// <item>Timed routines resume (one-frame and seconds waits), then delayed calls fire.</item>
/// <item>Animation players sample their clips.</item>
/// <item><see cref="AfterFrame"/>, then the passes the game added with <see cref="World.AddAfterFramePass"/>.</item>
/// <item><see cref="DrawGui"/> (the immediate-mode GUI), once a frame; every present paints what it recorded.</item>
/// <item>End of frame: end-of-frame waits resume (screen captures are taken here, of this frame as drawn), destroyed
/// objects are removed, and a finished scene load replaces the scene.</item>
/// </list>
///
/// <para><b>Lifecycle.</b> <see cref="OnCreated"/> once, when the behaviour first runs in an active object;
/// <see cref="OnEnabled"/> each time it becomes active and <see cref="OnDisabled"/> each time it stops;
/// <see cref="BeforeFirstFrame"/> once, before the behaviour's first call of any other kind (physics step,
/// trigger, pointer event, frame); <see cref="OnDestroyed"/> when it is destroyed, if it was created.</para>
///
/// <para><b>Routines.</b> A disabled behaviour's timed routines keep running; deactivating or destroying
/// the object ends them. Starting a routine runs it at once up to its first wait; a wait of 0 s still
/// resumes in a later frame; starting one on an inactive object logs a warning and does nothing. A wait for
/// the next frame's start resumes before that frame's pointer events, once the world's clock has moved on.</para>
///
/// <para>An exception thrown by any of these calls is caught and logged with the component, the object
/// and the call, and the frame goes on.</para>
/// </summary>
public abstract class Behaviour : Component
{
    [CloneSkip] internal readonly int[] Slots = [-1, -1, -1, -1, -1, -1, -1];
    [CloneSkip] internal bool WasCreated;
    [CloneSkip] internal bool WasStarted;
    [CloneSkip] internal bool StartQueued;
    [CloneSkip] internal CallbackSet? CachedCallbacks;

    // ---- Lifecycle, overridden by game components ----

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void BeforeFirstFrame()
    {
    }

    protected virtual void EveryFrame()
    {
    }

    protected virtual void AfterFrame()
    {
    }

    protected virtual void PhysicsStep()
    {
    }

    protected virtual void DrawGui()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected virtual void AppPaused(bool paused)
    {
    }

    protected virtual void AppFocusChanged(bool hasFocus)
    {
    }

    protected virtual void AppQuitting()
    {
    }

    /// <summary>A collider of this object and another's trigger volume (or this trigger and another
    /// collider) began to touch.</summary>
    protected virtual void TriggerEntered(Collider other)
    {
    }

    /// <summary>Every physics step while they still touch.</summary>
    protected virtual void TriggerStaying(Collider other)
    {
    }

    protected virtual void TriggerLeft(Collider other)
    {
    }

    protected virtual void CollisionEntered(Collision collision)
    {
    }

    protected virtual void CollisionStaying(Collision collision)
    {
    }

    protected virtual void CollisionLeft(Collision collision)
    {
    }

    protected virtual void PointerDown(PointerEvent e)
    {
    }

    protected virtual void PointerDrag(PointerEvent e)
    {
    }

    protected virtual void PointerUp(PointerEvent e)
    {
    }

    // ---- The engine's way in (the lifecycle operations are protected) ----

    internal void CallOnCreated() => OnCreated();

    internal void CallOnEnabled() => OnEnabled();

    internal void CallOnDisabled() => OnDisabled();

    internal void CallBeforeFirstFrame() => BeforeFirstFrame();

    internal void CallEveryFrame() => EveryFrame();

    internal void CallAfterFrame() => AfterFrame();

    internal void CallPhysicsStep() => PhysicsStep();

    internal void CallDrawGui() => DrawGui();

    internal void CallOnDestroyed() => OnDestroyed();

    internal void CallAppPaused(bool paused) => AppPaused(paused);

    internal void CallAppFocusChanged(bool hasFocus) => AppFocusChanged(hasFocus);

    internal void CallAppQuitting() => AppQuitting();

    internal void CallTriggerEntered(Collider other) => TriggerEntered(other);

    internal void CallTriggerStaying(Collider other) => TriggerStaying(other);

    internal void CallTriggerLeft(Collider other) => TriggerLeft(other);

    internal void CallCollisionEntered(Collision collision) => CollisionEntered(collision);

    internal void CallCollisionStaying(Collision collision) => CollisionStaying(collision);

    internal void CallCollisionLeft(Collision collision) => CollisionLeft(collision);

    internal void CallPointerDown(PointerEvent e) => PointerDown(e);

    internal void CallPointerDrag(PointerEvent e) => PointerDrag(e);

    internal void CallPointerUp(PointerEvent e) => PointerUp(e);

    // ---- What a behaviour reaches through the engine ----

    /// <summary>The running world. Only valid while the behaviour runs in a scene.</summary>
    protected World Game => World ?? throw new InvalidOperationException($"{this} is not in a running scene.");

    protected Time Time => Game.Time;

    protected Log Log => Game.Log;

    protected IPreferenceStore Prefs => Game.Prefs;

    protected GameRandom Random => Game.Random;

    protected Input.InputState Input => Game.Input;

    // ---- Timed routines ----

    /// <summary>Starts a routine of this behaviour by the name of its method (no argument, or one).</summary>
    public Routine? StartRoutine(string methodName) => Game.Routines.StartByName(this, methodName, null, false);

    public Routine? StartRoutine(string methodName, object? argument) => Game.Routines.StartByName(this, methodName, argument, true);

    public Routine? StartRoutine(IEnumerator<Wait> routine) => Game.Routines.Start(this, routine, null);

    /// <summary>Stops every routine of this behaviour started under that name.</summary>
    public void StopRoutine(string methodName) => World?.Routines.StopByName(this, methodName);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World?.Routines.StopAll(this);

    // ---- Delayed calls ----

    /// <summary>Calls this behaviour's own operation of that name after <paramref name="delay"/> seconds of
    /// scaled time.</summary>
    public void CallLater(string methodName, float delay) => Game.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelCall(string methodName) => World?.DelayedCalls.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => World?.DelayedCalls.IsPending(this, methodName) ?? false;

    // ---- Objects ----

    /// <summary>Copies a spawn template (or a running object) into the scene.</summary>
    public SceneObject Clone(SceneObject template) => Game.Clone(template);

    public SceneObject Clone(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Game.Clone(template, position, rotation);

    /// <summary>Destroys an object at the end of the frame, or after a delay of scaled time.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => World?.Destroy(target, delay);

    public void Destroy(Component? target) => World?.Destroy(target);

    /// <summary>A new, empty object in the running scene.</summary>
    public SceneObject CreateObject(string name) => Game.CreateObject(name);

    public T? FindFirst<T>() where T : class => World?.Index.FindFirst<T>();

    public SceneObject? FindWithTag(string tag) => World?.Index.FindWithTag(tag);

    public SceneObject[] FindAllWithTag(string tag) => World?.Index.FindAllWithTag(tag) ?? [];

    public SceneObject? FindByName(string name) => World?.Index.FindByName(name);

    internal bool Overrides(CallKind kind) => (CachedCallbacks ??= CallbackSet.For(GetType())).Has(kind);
}
