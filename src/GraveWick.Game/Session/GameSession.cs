using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game.Autoplay;
using GraveWick.Game.Input;
using GraveWick.Game.Options;
using GraveWick.Game.Replays;
using GraveWick.Game.Scenes;

namespace GraveWick.Game.Session;

/// <summary>
/// One run of the game, and its steps and presents, the same for every host. The host opens the store and
/// hands over its devices: as often as it reads them it adds them to <see cref="Devices"/>; it runs a
/// <see cref="Step"/> for every step of the game's clock (50 a second, as fast as it can headless), and a
/// host with a screen <see cref="Present"/>s as often as its display allows. A step runs in its documented
/// order — the window's size, focus, minimising and quit requests reach the game; the scripted input, the
/// built-in player's presses on the screens and the control scheme (desktop, touch, a pad, the built-in
/// player at the sticks) feed the input; the world updates; the GUI pass runs; the end of the frame. A
/// present only draws, between the last two steps. So a rule is the same in a window at any present rate,
/// headless at CPU speed, and in a test: the same seed and input give the same game.
/// </summary>
public sealed partial class GameSession : IDisposable
{
    private readonly SessionOptions _options;
    private readonly InputScript? _script;
    private readonly AutoplayLoop? _loop;
    private string? _reportPath;
    private bool? _focused;
    private bool _minimized;
    private Scene? _sceneSeen;
    private bool _quitByDevice;
    private bool _ended;

    private GameSession(World world, IPreferenceStore store, SessionOptions options, PlayerControls controls, InputScript? script, Replay? replay = null)
    {
        World = world;
        Store = store;
        _options = options;
        Controls = controls;
        _script = script;
        _replay = replay;
        _tape = replay?.OpenTape();
        _loop = options.Autoplay && replay is null ? new AutoplayLoop(controls.Scheme.Driver) : null;
        _reportPath = options.Report;
        Outputs = new RunOutputs(options);
        _recorder = replay is null ? new ReplayRecorder(this) : null;
    }

    public World World { get; }

    /// <summary>The run's store; the session owns it from <see cref="Start"/> on and closes it when disposed.</summary>
    public IPreferenceStore Store { get; }

    public PlayerControls Controls { get; private set; }

    /// <summary>The report and screenshot this run was asked for, and whether each was written.</summary>
    public RunOutputs Outputs { get; }

    /// <summary>The built-in player's hands on the screens, in a run with the built-in player; else null.</summary>
    public AutoplayLoop? Loop => _loop;

    /// <summary>The control scheme of this run: the one asked for (which is remembered), else the one
    /// remembered from an earlier run, else the desktop one. Kept apart from the game's own keys.</summary>
    public ControlScheme ControlScheme => Controls.Scheme.Kind;

    /// <summary>Steps run so far (what <c>--frames</c> counts).</summary>
    public long Frames { get; private set; }

    /// <summary>Presents drawn so far; none headless.</summary>
    public long Presents => World.Display.Presents;

    /// <summary>Where the host hands over what its devices say, between steps.</summary>
    public DeviceQueue Devices { get; } = new();

    /// <summary>What the last step was fed: the devices as the host read them, the script's and the built-in
    /// player's presses, less what waits for the next step.</summary>
    public DeviceFrame StepDevices => _step;

    private readonly DeviceFrame _step = new();

    /// <summary>True once the run is over: the game quit, the devices asked to, or the frames asked for ran.</summary>
    public bool Finished => World.App.QuitRequested || _quitByDevice || (_options.Frames > 0 && Frames >= _options.Frames) || Replayed is not null;

    /// <summary>
    /// Creates the world with the store, the log and the sound output, lets the host install its platform
    /// services, and loads the first scene. Null (with the reason logged, and the store closed) when the
    /// scene asked for does not exist or the input script cannot be read.
    /// </summary>
    public static GameSession? Start(SessionOptions options, IPreferenceStore store, string? dataDirectory, Log log,
        IAudioOutput? audio = null, Action<World>? installServices = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        InputScript? script = null;
        if (options.InputScript is not null)
        {
            try
            {
                script = InputScript.Parse(options.InputScript);
            }
            catch (FormatException ex)
            {
                log.Error(ex.Message);
                store.Dispose();
                return null;
            }
        }

        var sound = audio is null ? null : new SoundGate(audio);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Log = log,
            Prefs = store,
            DataDirectory = dataDirectory,
            AudioOutput = sound,
        });
        GameSettings.Of(world).DebugKeys = options.DebugKeys;
        world.Display.Width = options.Width;
        world.Display.Height = options.Height;
        installServices?.Invoke(world);
        GameScenes.Register(world);

        var playerOptions = PlayerOptions.Of(world);
        if (options.Controls is { } scheme)
        {
            playerOptions.Scheme = scheme;
        }

        var session = new GameSession(world, store, options, PlayerControls.Create(playerOptions, options.Autoplay), script) { _sound = sound, _hostAudio = audio };
        ReplayWatch.Of(world).Shelf = options.ReplayFolder is { } shelf ? new ReplayShelf(shelf, log) : null;
        if (!world.Start(options.Scene ?? SceneNames.FirstScene))
        {
            session._reportPath = null;
            session.Dispose();
            return null;
        }

        return session;
    }

    /// <summary>One step with these devices (a host that reads them once a step, and tests), drawn by
    /// <paramref name="drawer"/> as it leaves the world when one is given.</summary>
    public void RunFrame(DeviceFrame devices, float deltaSeconds, IFrameDrawer? drawer = null)
    {
        ArgumentNullException.ThrowIfNull(devices);
        Devices.Add(devices);
        Step(deltaSeconds);
        if (drawer is not null)
        {
            Present(drawer);
        }
    }

    /// <summary>One step of the game, of <paramref name="deltaSeconds"/> (a step of the world's clock, 1/50 s,
    /// unless told), with what the devices said since the last one.</summary>
    public void Step(float? deltaSeconds = null)
    {
        var world = World;
        float dt = deltaSeconds ?? world.Display.StepSeconds;
        if (_options.Screenshot is not null && _options.Frames > 0 && Frames == _options.Frames - 1)
        {
            world.Display.CaptureScreenshot(_options.Screenshot, problem => Outputs.Done(RunOutput.Screenshot, problem));
        }

        var devices = _step;
        if (_tape is not null)
        {
            if (!FromTape(devices, ref dt))
            {
                return;
            }
        }
        else
        {
            Devices.Take(devices);
            _script?.Apply(Frames, devices);
            Devices.Split(devices);
            _loop?.Apply(world, devices, dt);
            _recorder?.BeforeStep(devices, dt);
        }

        Window(devices);
        Controls.Feed(world, devices);
        world.Update(dt);
        world.RunGui();
        world.EndFrame();
        Frames++;
        _recorder?.AfterStep();
        AfterStep();
    }

    /// <summary>
    /// Draws the world at <paramref name="blend"/> between the last two steps (1: as the last one left it).
    /// <paramref name="mouse"/> is the pointer now, in window pixels from the top-left, so that what follows it
    /// (the crosshair) is drawn where the hand is; null when it is not known, or a script stands in for the mouse.
    /// </summary>
    public void Present(IFrameDrawer drawer, float blend = 1f, Vector2? mouse = null)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (PresentWatched(drawer, blend))
        {
            return;
        }

        var world = World;
        Vector2? pointer = mouse is { } m && _script is not { Started: true } ? new Vector2(m.X, world.Display.Height - m.Y) : null;
        world.BeginPresent(blend, pointer);
        try
        {
            drawer.DrawWorld(world);
            drawer.DrawGui(world);
        }
        finally
        {
            world.EndPresent();
        }
    }

    /// <summary>The window's news: its size, the focus (told again to every new scene, so its components
    /// know where they stand), minimising and restoring (the application's pause and resume), and a
    /// request to close.</summary>
    private void Window(DeviceFrame devices)
    {
        var world = World;
        world.Display.Width = Math.Max(1, devices.Width);
        world.Display.Height = Math.Max(1, devices.Height);
        if (devices.Minimized != _minimized)
        {
            _minimized = devices.Minimized;
            world.NotifyPause(_minimized);
        }

        var scene = world.Scenes.Active;
        if (_focused != devices.Focused || !ReferenceEquals(scene, _sceneSeen))
        {
            bool lost = _focused == true && !devices.Focused;
            _focused = devices.Focused;
            _sceneSeen = scene;
            if (lost)
            {
                Controls.Release(world);
            }

            world.NotifyFocus(devices.Focused);
        }

        if (devices.QuitRequested)
        {
            _quitByDevice = true;
        }
    }

    /// <summary>Ends the run: the report if one was asked for, then every quit call and the store's save. Once only.</summary>
    public void Quit()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        EndReplays();
        if (_reportPath is not null)
        {
            WriteReport(_reportPath);
        }

        World.NotifyQuit();
    }

    /// <summary>Whole or not at all, never through whatever was planted at the name, and never over
    /// anything but a regular file. A failure is kept in <see cref="Outputs"/> for the host to tell.</summary>
    private void WriteReport(string path)
    {
        try
        {
            var json = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(GameState.GameReport.Describe(World, Frames), ReportJson);
            Engine.Storage.WholeFile.Write(path, stream => stream.Write(json));
            Outputs.Done(RunOutput.Report, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            World.Log.Info($"The report couldn't be written to '{path}': {ex.Message}");
            Outputs.Done(RunOutput.Report, ex.Message);
        }
    }

    private static readonly System.Text.Json.JsonSerializerOptions ReportJson = new() { WriteIndented = true };

    public void Dispose()
    {
        Quit();
        World.App.CloseServices();
        Store.Dispose();
    }
}
