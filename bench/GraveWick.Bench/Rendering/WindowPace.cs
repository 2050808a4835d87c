using System.Globalization;
using GraveWick.Bench.Horde;
using GraveWick.Desktop;
using GraveWick.Desktop.Window;
using GraveWick.Game;
using GraveWick.Game.Session;

namespace GraveWick.Bench.Rendering;

/// <summary>
/// The window left to its own pace with a horde, as a player's would run: the game steps 50 times a second by
/// the wall clock and the window presents as often as <c>--fps</c> lets it, between them. Counts the presents and
/// the steps, and keeps the time of every present. `probe-pace FPS SECONDS [ZOMBIES]` under a display prints a run
/// of it with a summary of the gaps between presents.
/// </summary>
internal sealed class WindowPace : IDisposable
{
    private readonly DesktopGame _game;
    private readonly HordeKeeper _horde;
    private readonly string _data;

    public WindowPace(int fps, int zombies, int quality = 2)
    {
        _data = Directory.CreateTempSubdirectory("gw-pace").FullName;
        var options = new HostOptions
        {
            Session = new SessionOptions { Scene = SceneNames.GamePlay, Width = 1280, Height = 720, Seed = 1, Autoplay = true },
            Fps = fps,
            DataDirectory = _data,
        };
        _game = new DesktopGame(options, offscreen: string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
        _game.RunOneFrame();
        // Shown, as a player's window is: a hidden one counts as minimised, which pauses the game and slows the presents.
        Sdl.ShowWindow(_game.Window.Handle);
        _game.RunOneFrame();
        _game.World!.Display.Quality.SetLevel(quality);
        _horde = new HordeKeeper(_game.World, _game.Autoplay, zombies, seed: 1);
    }

    public DesktopGame Game => _game;

    /// <summary>Runs the window for <paramref name="seconds"/> of the wall clock: the presents and steps it made,
    /// and when each present began.</summary>
    public (long Presents, long Steps, List<double> Times) Run(double seconds)
    {
        // The first present catches up the steps of whatever time passed since the last run: it is not counted.
        _horde.TopUp();
        _game.RunOneFrame();
        var times = new List<double>(4096);
        _game.PresentTrace = times;
        long presents = _game.World!.Display.Presents;
        long steps = _game.World.Time.FrameCount;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            _horde.TopUp();
            _game.RunOneFrame();
        }

        _game.PresentTrace = null;
        return (_game.World.Display.Presents - presents, _game.World.Time.FrameCount - steps, times);
    }

    /// <summary>The gaps between presents in milliseconds: their mean, spread, median, 95th and 99th centile and
    /// longest, and how many were more than half as long again as the mean (a judder a player could see).</summary>
    public static string Gaps(List<double> times)
    {
        var gaps = times.Zip(times.Skip(1), (a, b) => (b - a) * 1000.0).Order().ToArray();
        if (gaps.Length == 0)
        {
            return "no gaps";
        }

        double mean = gaps.Average();
        double spread = Math.Sqrt(gaps.Sum(g => (g - mean) * (g - mean)) / gaps.Length);
        double At(double share) => gaps[Math.Min(gaps.Length - 1, (int)(share * gaps.Length))];
        int long1 = gaps.Count(g => g > 1.5 * mean);
        return string.Create(CultureInfo.InvariantCulture,
            $"gaps: mean {mean:0.00} ms (spread {spread:0.00}), median {At(0.5):0.00}, 95% {At(0.95):0.00}, 99% {At(0.99):0.00}, longest {gaps[^1]:0.00}; {long1} of {gaps.Length} over 1.5 x the mean");
    }

    public static void Probe(int fps, double seconds, int zombies)
    {
        using var pace = new WindowPace(fps, zombies);
        // The horde closes in first, as in the other window benchmarks.
        pace.Run(3.0);
        var (presents, steps, times) = pace.Run(seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"--fps {fps}, {zombies} zombies, {seconds:0.#} s: {presents} presents ({presents / seconds:0.0} a second), {steps} steps ({steps / seconds:0.0} a second), {presents / (double)Math.Max(1, steps):0.00} presents a step"));
        var world = pace.Game.World!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"time scale {world.Time.TimeScale}, {world.Index.CountWithTag(GraveWick.Game.GameTags.Enemy)} zombies up, {world.Prefs.GetInt(GraveWick.Game.GameState.SavedKeys.TotalEnemyDie)} killed"));
        Console.WriteLine(Gaps(times));
        Console.WriteLine("present times (ms from the first): " + string.Join(" ", times.Select(t => ((t - times[0]) * 1000.0).ToString("0.0", CultureInfo.InvariantCulture))));
        Console.WriteLine(pace.Game.FrameCosts);
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
