using BenchmarkDotNet.Attributes;
using GraveWick.Bench.Horde;
using GraveWick.Desktop;
using GraveWick.Desktop.Window;
using GraveWick.Game;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// The window with a horde: one whole frame (input, the game's frame with the built-in player at the controls, the
/// shadow map, the scene, the canvas, the GUI, present) of the shipped game-play scene with 100 zombies at high
/// quality, 1280 by 720, uncapped (target: at least 100 frames a second, a mean of 10 ms at most); beside it, in the
/// same run, a window's frame that only clears and presents, the machine's floor. Frames a second = 1000 / mean in ms.
/// Needs a display, as the other window benchmark:
/// `ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*WindowHorde*'`.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WindowHordeBenchmarks
{
    public const int Zombies = 100;
    public const int HighQuality = 2;

    private DesktopGame? _game;
    private FloorGame? _floor;
    private HordeKeeper? _horde;
    private string _data = null!;

    [GlobalSetup(Target = nameof(HordeFrame))]
    public void StartGame()
    {
        _data = Directory.CreateTempSubdirectory("gw-bench").FullName;
        var options = new HostOptions
        {
            Session = new SessionOptions { Scene = SceneNames.GamePlay, Width = 1280, Height = 720, Seed = 1, Autoplay = true },
            Fps = 0,
            DataDirectory = _data,
        };
        // Without a display SDL must already have been told to draw offscreen (SDL_VIDEODRIVER=offscreen).
        _game = new DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        _game.RunOneStepAndPresent();
        _game.World!.Display.Quality.SetLevel(HighQuality);
        _horde = new HordeKeeper(_game.World, _game.Autoplay, Zombies, seed: 1);

        // The horde closes in on the soldier, as in the headless horde frame.
        for (int i = 0; i < 600; i++)
        {
            HordeFrame();
        }
    }

    [GlobalSetup(Target = nameof(ClearAndPresent))]
    public void StartFloor()
    {
        _floor = new FloorGame(1280, 720);
        _floor.RunOneFrame();
        for (int i = 0; i < 30; i++)
        {
            _floor.RunOneFrame();
        }
    }

    [Benchmark]
    public void HordeFrame()
    {
        _horde!.TopUp();
        _game!.RunOneStepAndPresent();
    }

    [Benchmark(Baseline = true)]
    public void ClearAndPresent() => _floor!.RunOneFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _game?.Dispose();
        _floor?.Dispose();
        if (_data is not null)
        {
            Directory.Delete(_data, recursive: true);
        }
    }
}
