using System.Diagnostics;
using GraveWick.Desktop.Audio;
using GraveWick.Desktop.Graphics;
using GraveWick.Desktop.Input;
using GraveWick.Desktop.Text;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.Session;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The game in a window. Each MonoGame frame is one frame of the game's session: the window reads its
/// devices into a device frame (with the window's size, focus and minimised state), the session runs the
/// frame and calls back here to draw the 3D scene and the canvas and then to paint the immediate-mode GUI,
/// and the end of the frame takes the captures from the drawn back buffer before it is shown. Closing the
/// window is the application's quit. The window takes the mode, size and vertical sync the player chose
/// (the game asks through <see cref="DesktopWindowDisplay"/>, and <see cref="WindowModeSwitch"/> carries it
/// out between frames), opens where it was left as long as that is on a display, and remembers its size and
/// place when the run ends.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game, IFrameDrawer
{
    private readonly HostOptions _options;
    private readonly bool _offscreen;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowModeSwitch _windowModes;
    private readonly Stopwatch _clock = new();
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
    private SpriteBatch? _blit;
    private long _frames;
    private TimeSpan _lastFrame;
    private bool _focused;
    private bool _quitSent;
    private bool _multisampleBroken;
    private int _appliedTarget = int.MinValue;
    private int _appliedVSync = int.MinValue;
    private DesktopWindowDisplay? _windowDisplay;

    /// <summary>The size of the back buffer the last frame was shown at; none before the first.</summary>
    private (int Width, int Height) _shownSize;

    public DesktopGame(HostOptions options, bool offscreen)
    {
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
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 50.0);
        // A window in the background keeps the game's pace (only minimising pauses it), so MonoGame
        // must not doze between frames while it lacks the focus.
        InactiveSleepTime = TimeSpan.Zero;
        Exiting += (_, _) => SendQuit();
        Activated += (_, _) => _focused = true;
        Deactivated += (_, _) => _focused = false;
    }

    /// <summary>The process exit code: 0, or 1 when the game could not start.</summary>
    public int ExitCode { get; private set; }

    public World? World => _session?.World;

    /// <summary>The report and screenshot the run was asked for and whether each was written; null
    /// before the session starts, or when it could not.</summary>
    public GraveWick.Game.Session.RunOutputs? Outputs { get; private set; }

    /// <summary>The built-in player's hands on the screens, in a run with the built-in player; else null.</summary>
    internal GraveWick.Game.Autoplay.AutoplayLoop? Autoplay => _session?.Loop;

    protected override void Initialize()
    {
        base.Initialize();
        _audio = new DesktopAudioOutput(msg => Console.Error.WriteLine($"[Warning] {msg}"));
        _windowDisplay = new DesktopWindowDisplay();
        _session = DesktopRun.Start(_options, Console.Out, _audio, _windowDisplay);
        if (_session is null)
        {
            ExitCode = 1;
            Exit();
            return;
        }

        Outputs = _session.Outputs;
        var world = _session.World;
        WindowModeSwitch.OpenAsAsked(world, _options);
        _audio.SetWarningSink(world.Log.Warning);
        _focused = IsActive;
        _input = new DesktopDevices(Window);
        _textures = new GpuTextures(GraphicsDevice);
        _fonts = new FontLibrary(GraphicsDevice, world.Log);
        _worldTexts = new WorldTextPainter(GraphicsDevice, () => _fonts.Default);
        _gui = new GuiPainter(GraphicsDevice, _textures, _fonts);
        _scene = new SceneRenderer(GraphicsDevice, _textures, _worldTexts);
        _blit = new SpriteBatch(GraphicsDevice);
        _capture = new FrameCapture(GraphicsDevice, () => _frameTarget);
        world.Display.FrameSource = _capture;
        _clock.Start();
    }

    protected override void Update(GameTime gameTime)
    {
        // The engine's frame runs in Draw, once per shown frame; MonoGame may call Update more often.
    }

    protected override bool BeginDraw() => _session is not null && base.BeginDraw();

    /// <summary>Presents the frame; the first one shown says how long the start took (the start-up benchmark reads it).</summary>
    protected override void EndDraw()
    {
        base.EndDraw();
        if (_frames == 1 && !_firstShownLogged && _session is { } session)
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
        var now = _clock.Elapsed;
        // A scripted run counts its steps in frames, so each of its frames is the game's 1/50 s however long it
        // took to draw: the same script then plays the same game in the window as headless.
        float dt = _frames == 0 || _options.Session.InputScript is not null ? 1f / 50f : (float)Math.Min(0.25, (now - _lastFrame).TotalSeconds);
        _lastFrame = now;

        if (_windowDisplay!.TakePending(out var request))
        {
            _windowModes.Apply(world, request, opening: _frames == 0);
            _appliedVSync = int.MinValue;
        }

        ApplyPacing(world);
        int width = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferWidth);
        int height = Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferHeight);
        EnsureFrameTarget(width, height, _offscreen || (width, height) != _shownSize);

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

        long t0 = Stopwatch.GetTimestamp();
        session.RunFrame(_devices, dt, this);
        ApplyCursor(world);
        long t3 = Stopwatch.GetTimestamp();
        _spent.Update += _drawStart - t0;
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

        _frames++;
        if (_frames == 1)
        {
            _firstFrameDone = _clock.Elapsed;
            _spent = default;
        }

        base.Draw(gameTime);
        if (session.Finished)
        {
            Exit();
        }
    }

    private long _drawStart;
    private long _drawEnd;
    private System.Numerics.Vector2? _warpedTo;

    /// <summary>The world has updated: the 3D scene, then the canvases.</summary>
    public void DrawWorld(World world)
    {
        _drawStart = Stopwatch.GetTimestamp();
        int width = world.Display.Width, height = world.Display.Height;
        GraphicsDevice.SetRenderTarget(_frameTarget);
        DrawScene(world, width, height);
        _drawEnd = Stopwatch.GetTimestamp();
        _gui!.PaintCanvas(world.Ui.DrawList);
    }

    /// <summary>The immediate-mode GUI's pass has run: paint it; the frame is then complete for captures.</summary>
    public void DrawGui(World world)
    {
        _gui!.PaintGui(world.Ui.Gui.Commands);
        _capture!.HasFrame = true;
    }

    private void DrawScene(World world, int width, int height)
    {
        var quality = world.Display.Quality.Current;
        float scale = Math.Clamp(quality.ResolutionScale, 0.25f, 1f);
        int samples = _multisampleBroken ? 0 : quality.AntiAliasing;
        if (scale >= 0.999f && samples == 0)
        {
            _scene!.Render(world, _frameTarget, width, height);
            return;
        }

        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        if (!EnsureSceneTarget(world, sw, sh, samples))
        {
            _scene!.Render(world, _frameTarget, width, height);
            return;
        }

        GraphicsDevice.SetRenderTarget(_sceneTarget);
        _scene!.Render(world, _sceneTarget, sw, sh);
        GraphicsDevice.SetRenderTarget(_frameTarget);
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

    private void ApplyPacing(World world)
    {
        int target = world.Display.TargetFrameRate;
        int vsync = _windowModes.PlayerVSync ? world.Display.VSyncCount : 0;
        if (_options.Uncapped)
        {
            target = 0;
            vsync = 0;
        }

        if (target == _appliedTarget && vsync == _appliedVSync)
        {
            return;
        }

        _appliedTarget = target;
        _appliedVSync = vsync;
        var interval = FramePacing.FrameInterval(target);
        IsFixedTimeStep = interval is not null;
        if (interval is { } i)
        {
            TargetElapsedTime = i;
        }

        bool sync = FramePacing.UseVerticalSync(vsync, target, Sdl.RefreshRate(Window.Handle));
        if (_graphics.SynchronizeWithVerticalRetrace != sync)
        {
            _graphics.SynchronizeWithVerticalRetrace = sync;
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
        if (_session is { } session)
        {
            _windowModes.Remember(session.World);
        }

        _session?.Quit();
    }

    /// <summary>Frames drawn after the first and the seconds they took (the first one pays for loading
    /// and compiling), for the frame-rate line of an uncapped run.</summary>
    public (long Frames, double Seconds) Drawn => (Math.Max(0, _frames - 1), (_clock.Elapsed - _firstFrameDone).TotalSeconds);

    private TimeSpan _firstFrameDone;

    private (long Update, long Scene, long Gui) _spent;

    /// <summary>Milliseconds per frame spent updating the world, drawing the scene and the 2D layers, and
    /// the rest (presenting, which waits for software rendering to finish, and the window's events), with
    /// the triangles of the last frame.</summary>
    public string FrameCosts
    {
        get
        {
            var (frames, seconds) = Drawn;
            double perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
            double update = _spent.Update * perFrame, scene = _spent.Scene * perFrame, gui = _spent.Gui * perFrame;
            double rest = frames > 0 ? seconds * 1000.0 / frames - update - scene - gui : 0.0;
            return FormattableString.Invariant(
                $"update {update:0.00} ms, scene {scene:0.00} ms, 2D {gui:0.00} ms, the rest {rest:0.00} ms; {_scene?.Triangles ?? 0} triangles in {_scene?.DrawCalls ?? 0} draws");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            SendQuit();
            // Sound first, then what the graphics device holds, then the device; the session last.
            _input?.Dispose();
            _audio?.Dispose();
            _scene?.Dispose();
            _gui?.Dispose();
            _worldTexts?.Dispose();
            _fonts?.Dispose();
            _textures?.Dispose();
            _blit?.Dispose();
            _sceneTarget?.Dispose();
            _frameTarget?.Dispose();
        }

        base.Dispose(disposing);
        if (disposing)
        {
            _session?.Dispose();
            _session = null;
        }
    }
}
