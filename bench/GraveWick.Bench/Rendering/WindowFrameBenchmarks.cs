using BenchmarkDotNet.Attributes;
using GraveWick.Desktop;
using GraveWick.Desktop.Window;
using GraveWick.Game;
using GraveWick.Game.Scenes;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// One whole frame of the window (input, update, shadow map, scene, canvas, GUI, present) with the demo
/// scene's crowd of animated figures at 1280 by 720, uncapped. Frames a second = 1000 / mean in ms. Needs a
/// display and, on a machine without a sound card, OpenAL's silent driver:
/// `ALSOFT_DRIVERS=null xvfb-run -a dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*WindowFrame*'`.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WindowFrameBenchmarks
{
    private DesktopGame _game = null!;
    private string _data = null!;

    [Params(5, 200)]
    public int Figures { get; set; }

    /// <summary>0 to 2: the game's low, medium and high quality.</summary>
    [Params(0, 2)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("gw-bench").FullName;
        var options = new HostOptions { Session = new SessionOptions { Scene = SceneNames.Demo, Width = 1280, Height = 720, Seed = 1 }, Fps = 0, DataDirectory = _data };
        // Without a display SDL must already have been told to draw offscreen (SDL_VIDEODRIVER=offscreen).
        _game = new DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        _game.RunOneStepAndPresent();
        // The demo is built again with the crowd asked for.
        DemoScene.SetFigureCount(_game.World!, Figures);
        _game.World!.Scenes.Load(SceneNames.Demo);
        _game.RunOneStepAndPresent();
        _game.World!.Display.Quality.SetLevel(Quality);
        for (int i = 0; i < 30; i++)
        {
            _game.RunOneStepAndPresent();
        }
    }

    [Benchmark]
    public void Frame() => _game.RunOneStepAndPresent();

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
