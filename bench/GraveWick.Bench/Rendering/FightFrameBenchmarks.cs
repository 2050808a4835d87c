using System.Numerics;
using BenchmarkDotNet.Attributes;
using GraveWick.Desktop;
using GraveWick.Desktop.Window;
using GraveWick.Engine.Core;
using GraveWick.Game;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// One whole frame of the window in the shipped game-play scene at 1280 by 720, uncapped, with a horde
/// closing in on the soldier while he holds the M4's trigger: the night's lights and shadows, the tracers,
/// flashes, blood, bodies and their sounds all at once. The soldier cannot be hurt (as under the shield),
/// so the fight never ends in the game-over screen. Frames a second = 1000 / mean in ms. Needs a display:
/// `ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/GraveWick.Bench -- --filter '*FightFrame*'`.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FightFrameBenchmarks
{
    private DesktopGame _game = null!;
    private string _data = null!;
    private SceneObject _template = null!;
    private readonly List<Enemy> _zombies = new();

    [Params(100)]
    public int Zombies { get; set; }

    /// <summary>0 to 2: the game's low, medium and high quality.</summary>
    [Params(0, 2)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("gw-bench").FullName;
        // A benchmark's window may never have the focus: the fight must not pause for it.
        using (var store = GraveWick.Engine.Storage.PreferenceStores.Open(_data, new Log()))
        {
            store.SetSetting(GraveWick.Game.Screens.PauseOnFocusLoss.SettingName, "off");
            store.Save();
        }

        var options = new HostOptions
        {
            Session = new SessionOptions
            {
                Scene = SceneNames.GamePlay, Width = 1280, Height = 720, Seed = 1,
                // Hold fire to the soldier's right for the whole run.
                InputScript = "2:press:1100,360",
            },
            Fps = 0,
            DataDirectory = _data,
        };
        _game = new DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        _game.RunOneStepAndPresent();
        var world = _game.World!;
        world.Display.Quality.SetLevel(Quality);
        _template = world.Index.FindAll<Enemy>().First().Owner;
        // Keep the template out of the fight: clones of it replace the fallen.
        _template.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            _game.RunOneStepAndPresent();
        }

        // A window driven frame by frame may count as minimised, which pauses the game: play on.
        world.Index.FindFirst<GraveWick.Game.Screens.PauseScreenPage>()?.Resumebtn();

        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        // The processor time a frame takes, every thread of software OpenGL included: unlike the wall clock it
        // does not grow when other programs share the machine, so it shows what each effect costs.
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }

        process.Refresh();
        _cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / 200;
        _wallPerFrame = wall.Elapsed.TotalMilliseconds / 200;
    }

    private double _cpuPerFrame;
    private double _wallPerFrame;

    /// <summary>One frame, after topping the horde up to its size again: kills are replaced at the edge of the
    /// view, so the soldier always faces the same crowd.</summary>
    [Benchmark]
    public void Frame()
    {
        var world = _game.World!;
        if (world.Index.FindFirst<ScoreManager>() is { } score)
        {
            score._isHealthDownActive = false;
        }

        _zombies.Clear();
        world.Index.FindAll(_zombies);
        for (int n = _zombies.Count; n < Zombies; n++)
        {
            float angle = n * 2.39996f;
            float radius = 9f + n % 7 * 2.5f;
            var zombie = world.Clone(_template, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), Quaternion.Identity);
            zombie.SetActive(true);
        }

        _game.RunOneStepAndPresent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Where the time of a frame went, for the note that says what each effect costs.
        Console.WriteLine($"// Fight frame, quality {Quality}: {_game.FrameCosts}; time scale {_game.World!.Time.TimeScale}");
        Console.WriteLine(FormattableString.Invariant($"// Fight frame, quality {Quality}: {_cpuPerFrame:0.0} ms of processor time a frame over all threads ({_wallPerFrame:0.0} ms on the clock)"));
        _game.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
