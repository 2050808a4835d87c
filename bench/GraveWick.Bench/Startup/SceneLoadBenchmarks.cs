using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GraveWick.Bench.Reporting;
using GraveWick.Desktop;
using GraveWick.Desktop.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Game;
using GraveWick.Game.Input;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Startup;

/// <summary>
/// The load of the game-play scene, as "play" on the menu asks for it: from the request (an asynchronous load, one
/// step of the scene's builder a frame, behind the loading bar) to the end of the first frame of the new scene, shown
/// in the window or run headless; the median of ten loads, each from the menu (target: at most 150 ms). Frames are
/// run back to back; "Frames" says how many the load spanned, so at the game's 50 frames a second it takes at least
/// that many fiftieths of a second. Needs a display for the window's row:
/// `ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*SceneLoad*'`.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
[MedianColumn]
[Config(typeof(Columns))]
public class SceneLoadBenchmarks
{
    private DesktopGame? _game;
    private GameSession? _session;
    private readonly DeviceFrame _devices = new() { Width = 1280, Height = 720, Focused = true };
    private string _data = "";
    private int _frames;

    [Params(true, false)]
    public bool Window { get; set; }

    private World World => _game?.World ?? _session!.World;

    [GlobalSetup]
    public void Start()
    {
        _data = Directory.CreateTempSubdirectory("gw-load").FullName;
        if (Window)
        {
            var options = new HostOptions { Session = new SessionOptions { Scene = SceneNames.StartScreen, Width = 1280, Height = 720, Seed = 1 }, Fps = 0, DataDirectory = _data };
            _game = new DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        }
        else
        {
            var log = new Log();
            _session = GameSession.Start(new SessionOptions { Scene = SceneNames.StartScreen, Seed = 1, Controls = ControlScheme.Desktop },
                PreferenceStores.Open(_data, log), _data, log) ?? throw new InvalidOperationException("The menu did not start.");
        }

        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    /// <summary>Back to the menu, settled, before each load.</summary>
    [IterationSetup]
    public void BackToTheMenu()
    {
        World.Scenes.Load(SceneNames.StartScreen);
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void LoadGamePlay()
    {
        var world = World;
        world.Scenes.LoadAsync(SceneNames.GamePlay);
        _frames = 0;
        do
        {
            Frame();
            _frames++;
        }
        while (world.Scenes.Active.Name != SceneNames.GamePlay);

        // The first frame of the new scene.
        Frame();
        _frames++;
    }

    [GlobalCleanup]
    public void Stop()
    {
        StageLedger.Write(StageLedger.Key(nameof(SceneLoadBenchmarks), nameof(LoadGamePlay), [Window]), [("Frames", _frames)]);
        _game?.Dispose();
        _session?.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void Frame()
    {
        if (_game is not null)
        {
            _game.RunOneStepAndPresent();
            return;
        }

        _devices.BeginFrame();
        _session!.RunFrame(_devices, 1f / 50f);
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new FigureColumn("Frames", "frames from the request to the first frame of the game-play scene, that one included"));
    }
}
