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
public sealed partial class World
{
    /// <summary>Physics steps per frame at most, so that a slow frame does not make the next one slower.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double _physicsAccumulator;
    private bool _quitDispatched;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Calls.Ready();
        MakeCurrent();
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
        Interpolation = new Interpolation(this);
        App = new AppServices(this, options.DataDirectory);
    }

    public Log Log { get; }

    public Time Time { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public IPreferenceStore Prefs { get; }

    public SceneIndex Index { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animation { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public Display Display { get; }

    /// <summary>How a present between two steps draws what moved in the last one.</summary>
    public Interpolation Interpolation { get; }

    public AppServices App { get; }

    /// <summary>Counts placement changes of this world's transforms that hold physics, so physics queries can
    /// tell at a glance that nothing has moved since they last looked.</summary>
    internal int PlacementChanges;

    /// <summary>Counts re-parentings of this world's transforms that hold physics, so physics knows when a
    /// collider may have come to belong to another rigid body.</summary>
    internal int ParentChanges;

    /// <summary>Counts components added to and removed from this world's objects: when it has not moved, no
    /// object's components have.</summary>
    internal int ComponentChanges;

    /// <summary>Hears each stage of the frame begin (a benchmark's timer); null for the game.</summary>
    public IFrameStageProbe? StageProbe { get; set; }

    // ---- Objects ----

    /// <summary>A new, empty root object in the running scene.</summary>
    public SceneObject CreateObject(string name)
    {
        MakeCurrent();
        return Scenes.Active.Create(name);
    }

    /// <summary>Copies a spawn template (or a running object) into the running scene, where it runs at
    /// once. The clone keeps the template's placement and active state.</summary>
    public SceneObject Clone(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        MakeCurrent();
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
        MakeCurrent();
        var copy = ObjectCloner.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        Scenes.Active.Add(copy);
        return copy;
    }

    // ---- The frame ----

    /// <summary>Runs one whole frame without a window: update, the GUI pass, and the end of the frame.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        Update(realDeltaSeconds);
        RunGui();
        EndFrame();
    }

    /// <summary>Frame stages 2 to 8: from the pointer events to the after-all-per-frame calls. The host has fed
    /// the input before calling this.</summary>
    public void Update(float realDeltaSeconds)
    {
        MakeCurrent();
        StageProbe?.Enter(FrameStage.Pointers);
        Time.BeginFrame(realDeltaSeconds);
        Log.Frame = Time.FrameCount;
        Interpolation.BeginStep();
        Routines.ResumeFrameStart();
        Input.BeginFrame(Time);

        // 2. Pointer events, before the physics steps read what they pressed (the sticks' values).
        FlushStarts();
        Ui.DeliverPointers();

        // 3. Physics steps on scaled time.
        StageProbe?.Enter(FrameStage.Physics);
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

        // 4. The presses that waited for a physics step, then the menu focus.
        StageProbe?.Enter(FrameStage.Pointers);
        FlushStarts();
        Ui.DeliverPointerEvents();

        // 5. Per-frame calls.
        StageProbe?.Enter(FrameStage.EveryFrame);
        FlushStarts();
        RunList(CallKind.EveryFrame);

        // 6. Routines, then delayed calls.
        StageProbe?.Enter(FrameStage.Routines);
        Routines.ResumeFrame();
        DelayedCalls.Fire();

        // 7. Animation.
        StageProbe?.Enter(FrameStage.Animation);
        Animation.Sample(Time.DeltaTime);

        // 8. After all per-frame work.
        StageProbe?.Enter(FrameStage.AfterFrame);
        FlushStarts();
        RunList(CallKind.AfterFrame);
        RunAfterFramePasses();
        Audio.Update();

        // What the host paints for the canvases, as the frame's work left them.
        StageProbe?.Enter(FrameStage.Canvas);
        Ui.BuildDrawList();
        StageProbe?.Enter(FrameStage.Host);
    }

    /// <summary>Frame stage 9: the immediate-mode GUI pass (a present paints what it records).</summary>
    public void RunGui()
    {
        MakeCurrent();
        StageProbe?.Enter(FrameStage.Gui);
        Ui.Gui.BeginPass(Display.Width, Display.Height);
        FlushStarts();
        RunList(CallKind.DrawGui);
        Ui.Gui.EndPass();
        StageProbe?.Enter(FrameStage.Host);
    }

    /// <summary>Frame stage 10: end-of-frame waits, screen captures, destruction, and the scene swap.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        StageProbe?.Enter(FrameStage.EndOfFrame);
        Routines.ResumeEndOfFrame();
        Display.TakeCaptures();
        ProcessDestroys();
        Scenes.Advance();
        Input.EndFrame();
        Interpolation.EndStep();
        StageProbe?.Enter(FrameStage.Host);
    }

    // ---- Passes after the after-all-per-frame calls ----

    private readonly List<IAfterFramePass> _afterFramePasses = new();

    /// <summary>Runs <paramref name="pass"/> every frame after every behaviour's after-all-per-frame call, in the order
    /// the passes were added, until it is removed. Adding one already added does nothing.</summary>
    public void AddAfterFramePass(IAfterFramePass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!_afterFramePasses.Contains(pass))
        {
            _afterFramePasses.Add(pass);
        }
    }

    public void RemoveAfterFramePass(IAfterFramePass pass) => _afterFramePasses.Remove(pass);

    private void RunAfterFramePasses()
    {
        for (int i = 0; i < _afterFramePasses.Count; i++)
        {
            var pass = _afterFramePasses[i];
            try
            {
                pass.AfterFrame();
            }
#pragma warning disable CA1031 // one faulty pass must not stop the frame
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Error($"{pass.GetType().Name} threw in its pass after the frame: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    // ---- The clock as a whole ----

    /// <summary>The clock to the bit, with what the physics steps owe (see <see cref="ClockReading"/>).</summary>
    public ClockReading ReadClock() => Time.Read(_physicsAccumulator);

    /// <summary>Sets the clock, between frames, to a reading of this world or another.</summary>
    public void SetClock(ClockReading reading)
    {
        Time.Set(reading);
        _physicsAccumulator = reading.PhysicsOwed;
    }

    // ---- Presenting, between steps ----

    /// <summary>
    /// Begins drawing a present at <paramref name="blend"/> between the last two steps (0 as the step before
    /// left the world, 1 as the last step did): until <see cref="EndPresent"/>, every transform reads where it
    /// is drawn (see <see cref="Core.Interpolation"/>), and canvas elements that follow the pointer stand at
    /// <paramref name="pointer"/>, the pointer's place now (screen pixels, origin bottom-left), instead of where
    /// the last step saw it. The host draws in between, and nothing else may run.
    /// </summary>
    public void BeginPresent(float blend, Vector2? pointer = null)
    {
        MakeCurrent();
        Interpolation.Begin(blend);
        Ui.BeginPresent(pointer);
    }

    /// <summary>Gives everything back as the last step left it, and counts the present.</summary>
    public void EndPresent()
    {
        if (!Interpolation.Presenting)
        {
            return;
        }

        Ui.EndPresent();
        Interpolation.End();
        Display.Presents++;
    }

    // ---- Application events, from the host ----

    /// <summary>The application went to the background (minimised) or came back.</summary>
    public void NotifyPause(bool paused) => Broadcast(CallKind.AppPaused, paused);

    public void NotifyFocus(bool hasFocus) => Broadcast(CallKind.AppFocusChanged, hasFocus);

    /// <summary>The application is quitting: every behaviour's quit call, then the store is saved. Once only.</summary>
    public void NotifyQuit()
    {
        MakeCurrent();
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
        MakeCurrent();
        FlushStarts();
        RunList(kind, value);
    }

    // ---- Starting ----

    /// <summary>Loads the first scene (by name, or the first of the build list) before the first frame.</summary>
    public bool Start(string? sceneName = null)
    {
        MakeCurrent();
        int index = sceneName is null ? 0 : Scenes.IndexOf(sceneName);
        if (index < 0)
        {
            Log.Error($"Scene '{sceneName}' couldn't be loaded because it is not in the build list.");
            return false;
        }

        return Scenes.LoadNow(index);
    }
}
