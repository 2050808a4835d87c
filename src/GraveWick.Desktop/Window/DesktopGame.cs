using System.Diagnostics;
using GraveWick.Desktop.Audio;
using GraveWick.Desktop.Graphics;
using GraveWick.Desktop.Input;
using GraveWick.Desktop.Text;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Session;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The game in a window. Each of MonoGame's frames is one present: the window reads its devices (with its
/// size, focus and minimised state) and hands them to the session, runs the game steps that have fallen due
/// since the last present (50 a second, <see cref="FramePacing"/>), then presents the world between the last
/// two, drawing the 3D scene and the canvas and then painting the immediate-mode GUI as the last step's pass
/// recorded it. The window presents at the display's refresh with vertical sync, else as fast as it can or at
/// the cap the player chose (<c>--fps</c> for one run); the steps, and so the game, are the same whatever it
/// does. A capture is drawn on its own, of the step that asks for it. Closing the window is the application's
/// quit. The window takes the mode, size and vertical sync the player chose (the game asks through
/// <see cref="DesktopWindowDisplay"/>, and <see cref="WindowModeSwitch"/> carries it out between frames), opens
/// where it was left as long as that is on a display, and remembers its size and place when the run ends.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game, IFrameDrawer
{
    private readonly HostOptions _options;
    private readonly bool _offscreen;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowModeSwitch _windowModes;
    private readonly Stopwatch _clock = new();
    private readonly FramePacing _pacing = new(1.0 / 50.0);
    private readonly DeviceFrame _devices = new();
    private GameSession? _session;
    private DesktopAudioOutput? _audio;
    private DesktopDevices? _input;
    private GpuTextures? _textures;
    private FontLibrary? _fonts;
    private WorldTextPainter? _worldTexts;
    private GuiPainter? _gui;
    private SceneRenderer? _scene;
    private FrameCapture? _capture;
    private RenderTarget2D? _frameTarget;
    private RenderTarget2D? _sceneTarget;
    private RenderTarget2D? _captureTarget;
    private SpriteBatch? _blit;
    private long _presents;
    private bool _focused;
    private bool _quitSent;
    private bool _multisampleBroken;
    private DesktopWindowDisplay? _windowDisplay;

    /// <summary>The size of the back buffer the last frame was shown at; none before the first.</summary>
    private (int Width, int Height) _shownSize;

    public DesktopGame(HostOptions options, bool offscreen)
        : this(options, offscreen, new Starting(options))
    {
    }

    /// <summary><paramref name="starting"/> was begun before MonoGame made its platform and the window.</summary>
    private DesktopGame(HostOptions options, bool offscreen, Starting starting)
    {
        _starting = starting;
        _options = options;
        _offscreen = offscreen;
        var opening = WindowPlacement.Opening(new Engine.Platform.WindowSize(options.Session.Width, options.Session.Height), offscreen ? [] : Sdl.ScreenAreas());
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = opening.Width,
            PreferredBackBufferHeight = opening.Height,
            // Multisampling of the window itself fails under a virtual screen; quality levels multisample
            // the scene's own render target instead, where a failure only turns it off.
            PreferMultiSampling = false,
            // The player's choice is taken at the first frame (ApplyPacing).
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
        };
        // The shadow map of the next frame is drawn after this frame's picture: switching targets must
        // keep what is on the screen rather than wipe it.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        _windowModes = new WindowModeSwitch(_graphics, Window, offscreen);
        Window.Title = "Grave Wick";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // MonoGame draws as soon as it may; the window's own pacing decides when to present and when to step.
        IsFixedTimeStep = false;
        // A window in the background keeps the game's pace (only minimising pauses it), so MonoGame
        // must not doze between frames while it lacks the focus.
        InactiveSleepTime = TimeSpan.Zero;
        Exiting += (_, _) => SendQuit();
        Activated += (_, _) => _focused = true;
        Deactivated += (_, _) => _focused = false;
        starting.Begin();
    }

    private readonly Starting _starting;
    private FontLibrary.Found? _fontsFound;

    /// <summary>
    /// What the window needs that no graphics device does, made on other cores while MonoGame makes its platform and
    /// the graphics device: the run's log and store, opened before MonoGame starts; the session on them (the world,
    /// the first scene) with the sound and the font it is drawn with, once MonoGame's platform, which starts the sound,
    /// is made; and the scene effect's file. Each takes about as long as a bare window takes to show its first frame.
    /// </summary>
    private sealed class Starting
    {
        private readonly HostOptions _options;
        private readonly Task<DesktopRun.Opened?> _opened;
        private Task<GameSession?>? _run;

        public Starting(HostOptions options)
        {
            _options = options;
            Effect = Task.Run(SceneEffect.Build);
            _opened = Task.Run(() => DesktopRun.Open(options, Console.Out));
        }

        public Task<byte[]> Effect { get; }

        /// <summary>The session; begun by <see cref="Begin"/>.</summary>
        public Task<GameSession?> Run => _run ?? throw new InvalidOperationException("The session is not begun yet.");

        public DesktopAudioOutput? Audio { get; private set; }

        public DesktopWindowDisplay? WindowDisplay { get; private set; }

        public FontLibrary.Found? Fonts { get; private set; }

        /// <summary>Begins the session, once MonoGame's platform is made.</summary>
        public void Begin() => _run = Task.Run(Start);

        private GameSession? Start()
        {
            var opened = _opened.GetAwaiter().GetResult();
            Audio = new DesktopAudioOutput(msg => Console.Error.WriteLine($"[Warning] {msg}"));
            WindowDisplay = new DesktopWindowDisplay();
            var session = DesktopRun.Start(_options, opened, Audio, WindowDisplay);
            if (session is not null)
            {
                Fonts = FontLibrary.Find(session.World.Log, session.World.Prefs);
            }

            return session;
        }
    }

    /// <summary>Names the switch that draws every copy of the horde's meshes one by one: GRAVEWICK_INSTANCING=off, for
    /// a driver that says it can draw instances and draws them wrong.</summary>
    public const string InstancingVariable = "GRAVEWICK_INSTANCING";

    /// <summary>Whether the scene draws repeated meshes by instances: when OpenGL can and the player has not said no.</summary>
    private static bool DrawsInstances(Log log)
    {
        if (string.Equals(Environment.GetEnvironmentVariable(InstancingVariable), "off", StringComparison.OrdinalIgnoreCase))
        {
            log.Info($"{InstancingVariable}=off: every copy of a mesh is drawn on its own.");
            return false;
        }

        if (!Sdl.DrawsInstances())
        {
            log.Info("This OpenGL cannot draw a mesh many times in one call: every copy of a mesh is drawn on its own.");
            return false;
        }

        return true;
    }

    /// <summary>The process exit code: 0, or 1 when the game could not start.</summary>
    public int ExitCode { get; private set; }

    public World? World => _session?.World;

    /// <summary>The 3D renderer, for the benchmarks.</summary>
    internal SceneRenderer? Scene => _scene;

    /// <summary>The report and screenshot the run was asked for and whether each was written; null
    /// before the session starts, or when it could not.</summary>
    public GraveWick.Game.Session.RunOutputs? Outputs { get; private set; }

    /// <summary>A replay played in the window (<c>--replay</c>): how far it came, once the window closes.</summary>
    internal ReplayOutcome? ReplayOutcome { get; private set; }

    /// <summary>The built-in player's hands on the screens, in a run with the built-in player; else null.</summary>
    internal GraveWick.Game.Autoplay.AutoplayLoop? Autoplay => _session?.Loop;

    protected override void Initialize()
    {
        base.Initialize();
        _session = _starting.Run.GetAwaiter().GetResult();
        _audio = _starting.Audio;
        _windowDisplay = _starting.WindowDisplay;
        _fontsFound = _starting.Fonts;
        if (_session is null)
        {
            ExitCode = 1;
            Exit();
            return;
        }

        Outputs = _session.Outputs;
        var world = _session.World;
        world.MakeCurrent();
        if (_options.Replaying is null)
        {
            WindowModeSwitch.OpenAsAsked(world, _options);
        }

        _audio!.SetWarningSink(world.Log.Warning);
        _focused = IsActive;
        _input = new DesktopDevices(Window);
        _textures = new GpuTextures(GraphicsDevice);
        _fonts = _fontsFound is { } found ? new FontLibrary(GraphicsDevice, world.Log, found) : new FontLibrary(GraphicsDevice, world.Log, world.Prefs);
        _worldTexts = new WorldTextPainter(GraphicsDevice, () => _fonts.Default);
        _gui = new GuiPainter(GraphicsDevice, _textures, _fonts);
        _scene = new SceneRenderer(GraphicsDevice, _textures, _worldTexts, _starting.Effect.GetAwaiter().GetResult())
        {
            DrawsInstances = DrawsInstances(world.Log),
        };
        _blit = new SpriteBatch(GraphicsDevice);
        _capture = new FrameCapture(DrawForCapture);
        world.Display.FrameSource = _capture;
        _clock.Start();
    }

    /// <summary>The clock the window paces itself by, in seconds: the wall clock, unless a benchmark drives it.</summary>
    internal Func<double>? Clock { get; set; }

    private double Now() => Clock?.Invoke() ?? _clock.Elapsed.TotalSeconds;

    /// <summary>When set, the time of every present is added to it (a trace of the pacing, for the benchmarks).</summary>
    internal List<double>? PresentTrace { get; set; }

    private double _lockstep = double.NaN;

    /// <summary>Exactly one game step and one present, however long they take: the window's whole frame, as the
    /// benchmarks of one measure it. From the first call on the window's clock is a step a frame.</summary>
    internal void RunOneStepAndPresent()
    {
        if (double.IsNaN(_lockstep))
        {
            _lockstep = Now();
            Clock = () => _lockstep;
        }

        _lockstep += World?.Display.StepSeconds ?? 0.02;
        RunOneFrame();
    }

    protected override void Update(GameTime gameTime)
    {
        // The game's steps run in Draw, before each present; MonoGame may call Update more often.
    }

    protected override bool BeginDraw() => _session is not null && base.BeginDraw();

    /// <summary>Presents the frame; the first one shown says how long the start took (the start-up benchmark reads it).</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presents == 1 && !_firstShownLogged && _session is { } session)
        {
            _firstShownLogged = true;
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            session.World.Log.Info(FormattableString.Invariant($"{FirstFrameShown} {ms:0} ms after the program started."));
        }
    }

    /// <summary>The start of the log line of the first frame shown.</summary>
    public const string FirstFrameShown = "The first frame was shown";

    private bool _firstShownLogged;

    protected override void Draw(GameTime gameTime)
    {
        var session = _session!;
        var world = session.World;
        ApplyPacing(world);
        WaitForPresent();
        double now = Now();
        PresentTrace?.Add(now);

        if (_windowDisplay!.TakePending(out var request))
        {
            _windowModes.Apply(world, request, opening: _presents == 0);
        }

        int width = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferWidth);
        int height = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferHeight);
        EnsureFrameTarget(width, height, _offscreen || (width, height) != _shownSize);

        // What the devices say now reaches the steps that run before this present.
        _devices.Width = width;
        _devices.Height = height;
        _devices.Minimized = Sdl.IsMinimized(Window.Handle);
        _input!.Read(_devices, _focused && IsActive);
        _devices.QuitRequested |= Signals.QuitAsked;
        if (_warpedTo is { } warp)
        {
            _devices.MouseWarpedTo = warp;
            _warpedTo = null;
        }

        session.Devices.Add(_devices);
        _pacing.StepSeconds = world.Display.StepSeconds;
        int due = _pacing.Present(now);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < due && !session.Finished; i++)
        {
            session.Step();
            _steps++;
        }

        ApplyCursor(world);
        long t1 = Stopwatch.GetTimestamp();
        GraphicsDevice.SetRenderTarget(_frameTarget);
        session.Present(this, _pacing.Blend, _devices.Mouse);
        long t3 = Stopwatch.GetTimestamp();
        _spent.Steps += t1 - t0;
        _spent.Scene += _drawEnd - _drawStart;
        _spent.Gui += t3 - _drawEnd;
        if (_frameTarget is not null)
        {
            GraphicsDevice.SetRenderTarget(null);
            if (!_offscreen)
            {
                _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
                _blit.Draw(_frameTarget, Vector2.Zero, Color.White);
                _blit.End();
            }
        }

        _shownSize = (width, height);

        _presents++;
        if (_presents == 1)
        {
            _firstFrameDone = _clock.Elapsed;
            _stepsAtFirst = _steps;
            _spent = default;
        }

        base.Draw(gameTime);
        if (session.Finished)
        {
            Exit();
        }
    }

    /// <summary>Waits, when the presents are capped, until the next one is due: asleep for most of it, awake for
    /// the last moment, as a sleep may overrun by a millisecond or so.</summary>
    private void WaitForPresent()
    {
        double until = Now() + _pacing.WaitBefore(Now());
        while (true)
        {
            double left = until - Now();
            if (left <= 0)
            {
                return;
            }

            if (left > 0.002 && Clock is null)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            }
            else if (Clock is null)
            {
                Thread.Yield();
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>The picture of the step that asks for a capture, drawn on its own as that step left the world (a
    /// present shows the world between two steps), into a target of the window's size; null before the device is ready.</summary>
    private RenderTarget2D? DrawForCapture()
    {
        if (_session is not { } session || _gui is null)
        {
            return null;
        }

        int width = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferWidth);
        int height = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferHeight);
        if (_captureTarget is not { } t || t.Width != width || t.Height != height)
        {
            _captureTarget?.Dispose();
            _captureTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        }

        var world = session.World;
        GraphicsDevice.SetRenderTarget(_captureTarget);
        if (session.Watched?.World is { } watched)
        {
            // A replay plays in the run's place: the picture is the replay's, under the run's own panels.
            _scaled.Draw(watched, _captureTarget, DrawScene, _gui);
            _gui.PaintCanvas(world.Ui.DrawList);
            _gui.PaintGui(world.Ui.Gui.Commands);
        }
        else
        {
            DrawScene(world, _captureTarget, world.Display.Width, world.Display.Height);
            _gui.PaintCanvas(world.Ui.DrawList);
            _gui.PaintGui(world.Ui.Gui.Commands);
        }

        GraphicsDevice.SetRenderTarget(_frameTarget);
        return _captureTarget;
    }

    private long _drawStart;
    private long _drawEnd;
    private System.Numerics.Vector2? _warpedTo;

    /// <summary>A present: the 3D scene, then the canvases; a world of another size than the window (a replay, at
    /// the size it was recorded) is drawn at its own size and scaled to fit, with its GUI.</summary>
    public void DrawWorld(World world)
    {
        _drawStart = Stopwatch.GetTimestamp();
        int width = world.Display.Width, height = world.Display.Height;
        GraphicsDevice.SetRenderTarget(_frameTarget);
        if (!_scaled.Fits(world, GraphicsDevice))
        {
            _scaled.Draw(world, _frameTarget, DrawScene, _gui!);
            _drawEnd = Stopwatch.GetTimestamp();
            _scaledWorld = world;
            return;
        }

        DrawScene(world, _frameTarget, width, height);
        _drawEnd = Stopwatch.GetTimestamp();
        _gui!.PaintCanvas(world.Ui.DrawList);
    }

    /// <summary>The immediate-mode GUI as the last step's pass recorded it (drawn with its world when that was scaled).</summary>
    public void DrawGui(World world)
    {
        if (ReferenceEquals(_scaledWorld, world))
        {
            _scaledWorld = null;
            return;
        }

        _gui!.PaintGui(world.Ui.Gui.Commands);
    }

    /// <summary>A world's canvases and GUI over what is drawn: the run's own panels over a replay.</summary>
    public void DrawOver(World world)
    {
        _gui!.PaintCanvas(world.Ui.DrawList);
        _gui.PaintGui(world.Ui.Gui.Commands);
    }

    private readonly ScaledWorld _scaled = new();
    private World? _scaledWorld;

    private void DrawScene(World world, RenderTarget2D? target, int width, int height)
    {
        var quality = world.Display.Quality.Current;
        float scale = Math.Clamp(quality.ResolutionScale, 0.25f, 1f);
        int samples = _multisampleBroken ? 0 : quality.AntiAliasing;
        if (scale >= 0.999f && samples == 0)
        {
            _scene!.Render(world, target, width, height);
            return;
        }

        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        if (!EnsureSceneTarget(world, sw, sh, samples))
        {
            _scene!.Render(world, target, width, height);
            return;
        }

        GraphicsDevice.SetRenderTarget(_sceneTarget);
        _scene!.Render(world, _sceneTarget, sw, sh);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
        _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(_sceneTarget, new Rectangle(0, 0, width, height), Color.White);
        _blit.End();
    }

    private bool EnsureSceneTarget(World world, int width, int height, int samples)
    {
        if (_sceneTarget is { } t && t.Width == width && t.Height == height && t.MultiSampleCount == samples)
        {
            return true;
        }

        _sceneTarget?.Dispose();
        _sceneTarget = null;
        try
        {
            _sceneTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, samples, RenderTargetUsage.PreserveContents);
            return true;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            if (samples > 0)
            {
                _multisampleBroken = true;
                world.Log.Warning($"Multisampling is not available here ({ex.Message}); anti-aliasing is off.");
                return EnsureSceneTarget(world, width, height, 0);
            }

            world.Log.Warning($"The scene could not be drawn at a reduced resolution ({ex.Message}).");
            return false;
        }
    }

    /// <summary>
    /// The frame target, when a frame is drawn into one: always when drawing offscreen, and in a window for
    /// the first frame at a new size of its back buffer. The window's drawing surface takes a new size only
    /// once a frame has been shown at it, so the first frame (the window opens at 800 by 480 and is then
    /// sized) drawn straight into it would fill only the old corner, and its capture would show the rest
    /// black; drawn into a target of the new size it is whole, and is copied to the window.
    /// </summary>
    private void EnsureFrameTarget(int width, int height, bool needed)
    {
        if (!needed)
        {
            _frameTarget?.Dispose();
            _frameTarget = null;
            return;
        }

        if (_frameTarget is { } t && t.Width == width && t.Height == height)
        {
            return;
        }

        _frameTarget?.Dispose();
        _frameTarget = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
    }

    /// <summary>Vertical sync and the cap as the player chose them (the display options), or as the command line
    /// asked for this run; the sync count the game asks for stands under them, as under a driver's setting.</summary>
    private void ApplyPacing(World world)
    {
        var (vsync, cap) = FramePacing.Choose(_windowModes.PlayerVSync, PlayerOptions.Of(world).Display.FrameCap, _options.Fps,
            minimized: !_offscreen && Sdl.IsMinimized(Window.Handle));
        _pacing.Cap = cap;
        if (_graphics.SynchronizeWithVerticalRetrace != vsync)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
        }
    }

    private void ApplyCursor(World world)
    {
        var input = world.Input;
        IsMouseVisible = input.CursorVisible && !input.CursorLocked;
        if (input.CursorLocked && _focused && _options.Session.InputScript is null)
        {
            // Keep the pointer in the middle, so mouse movement never runs out at the window's edge.
            int cx = GraphicsDevice.PresentationParameters.BackBufferWidth / 2;
            int cy = GraphicsDevice.PresentationParameters.BackBufferHeight / 2;
            Mouse.SetPosition(cx, cy);
            _warpedTo = new System.Numerics.Vector2(cx, cy);
        }
    }

    private void SendQuit()
    {
        if (_quitSent)
        {
            return;
        }

        _quitSent = true;
        if (_session is { Replaying: not null } replaying)
        {
            ReplayOutcome = new ReplayOutcome(replaying.Replayed, replaying.PartedAt, replaying.Frames, replaying.TapeProblem);
        }
        else if (_session is { } session)
        {
            _windowModes.Remember(session.World);
            if (_presents > 1)
            {
                session.World.Log.Info($"The window's pace: {Pace} ({FrameCosts}).");
            }
        }

        _session?.Quit();
    }

    /// <summary>Presents and steps after the first present, and the seconds they took (the first one pays for
    /// loading and compiling): the window's pace.</summary>
    public (long Presents, long Steps, double Seconds) Drawn =>
        (Math.Max(0, _presents - 1), _steps - _stepsAtFirst, (_clock.Elapsed - _firstFrameDone).TotalSeconds);

    private TimeSpan _firstFrameDone;
    private long _steps;
    private long _stepsAtFirst;

    private (long Steps, long Scene, long Gui) _spent;

    /// <summary>What the window's pace was: presents and steps a second since the first present.</summary>
    public string Pace
    {
        get
        {
            var (presents, steps, seconds) = Drawn;
            double s = Math.Max(1e-9, seconds);
            return FormattableString.Invariant($"{presents} presents and {steps} game steps in {seconds:0.00} s: {presents / s:0.0} presents and {steps / s:0.0} steps a second");
        }
    }

    /// <summary>Milliseconds spent on a game step, and on a present drawing the scene and the 2D layers, with the
    /// rest of a present (presenting, which waits for software rendering to finish, and the window's events),
    /// and the triangles of the last present.</summary>
    public string FrameCosts
    {
        get
        {
            var (presents, steps, seconds) = Drawn;
            double ms = 1000.0 / Stopwatch.Frequency;
            double step = _spent.Steps * ms / Math.Max(1, steps);
            double scene = _spent.Scene * ms / Math.Max(1, presents), gui = _spent.Gui * ms / Math.Max(1, presents);
            double rest = presents > 0 ? (seconds * 1000.0 - _spent.Steps * ms) / presents - scene - gui : 0.0;
            return FormattableString.Invariant(
                $"a step {step:0.00} ms; a present: scene {scene:0.00} ms, 2D {gui:0.00} ms, the rest {rest:0.00} ms; {_scene?.Triangles ?? 0} triangles in {_scene?.DrawCalls ?? 0} draws");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // A window that closed before it was set up (no graphics device) still ends the run it started.
            if (_session is null)
            {
                try
                {
                    _session = _starting.Run.Wait(TimeSpan.FromSeconds(10)) ? _starting.Run.Result : null;
                    _audio ??= _starting.Audio;
                    _fontsFound ??= _starting.Fonts;
                }
                catch (AggregateException)
                {
                    // The start failed, and the exception went where the window's own start took it.
                }
            }

            SendQuit();
            // Sound first, then what the graphics device holds, then the device; the session last.
            _input?.Dispose();
            _audio?.Dispose();
            _scene?.Dispose();
            _gui?.Dispose();
            _worldTexts?.Dispose();
            if (_fonts is null)
            {
                _fontsFound?.Face?.Dispose();
            }

            _fonts?.Dispose();
            _textures?.Dispose();
            _blit?.Dispose();
            _sceneTarget?.Dispose();
            _captureTarget?.Dispose();
            _frameTarget?.Dispose();
            _scaled.Dispose();
        }

        base.Dispose(disposing);
        if (disposing)
        {
            _session?.Dispose();
            _session = null;
        }
    }
}
