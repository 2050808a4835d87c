using System.Globalization;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// Zombies out of every lamp's reach, in the real window at night: the soldier leads the first zombies up the
/// dark east side of the yard and back down it, his flashlight ahead of him, so a pack of them trails him in the
/// dark. Each one no lamp reaches must stand out from the ground round it; where everything is comes from the same
/// run played again headless (<see cref="HeadlessTwin"/>).
/// </summary>
public sealed class UnlitZombiesWindowTests : IClassFixture<UnlitZombiesWindowTests.Run>
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>East to the dark side of the yard, a loop north, east and back south, and then north and south
    /// again along the east wall: 24 s in, four zombies follow him down it out of every lamp's reach.</summary>
    public const string Script = "10:keydown:D;160:keyup:D;160:keydown:W;310:keyup:W;310:keydown:D;410:keyup:D;410:keydown:S;560:keyup:S;"
        + "560:keydown:A;660:keyup:A;660:keydown:W;670:keyup:W;670:keydown:D;820:keyup:D;820:keydown:W;970:keyup:W;970:keydown:D;1070:keyup:D;1070:keydown:S";

    public const int Frames = 1170;

    private readonly Run _run;
    private readonly ITestOutputHelper _output;

    public UnlitZombiesWindowTests(Run run, ITestOutputHelper output)
    {
        _run = run;
        _output = output;
    }

    public sealed class Run : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("gw-unlit").FullName;

        public Run()
        {
            string shot = Path.Combine(_folder, "pack.png");
            using var screen = VirtualScreen.Start(1920, 1080);
            var result = GameProcess.Run(
            [
                "--scene", "Grave Wick Scene 2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
                "--data-dir", Path.Combine(_folder, "data"), "--width", Width.ToString(CultureInfo.InvariantCulture),
                "--height", Height.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--input-script", Script,
            ],
            screen: screen);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            Shot = Picture.Load(shot);
            Twin = new HeadlessTwin("Grave Wick Scene 2", Script, Frames, Width, Height);
            var world = Twin.World;
            var map = world.Index.FindByName("Minimap")!.GetComponent<Camera>()!.Viewport.ToPixels(Width, Height);
            var sticks = new[] { "Left Joystick", "Right Joystick" }.Select(n => world.Index.FindByName(n)!.GetComponent<LayoutRect>()!.ScreenBounds).ToArray();
            // The HUD's top band, the minimap and the sticks' squares lie over the picture.
            Covered = (x, y) => y < 140 || y > Height - 60
                || (x >= map.X && x < map.X + map.Width && Height - y >= map.Y && Height - y < map.Y + map.Height)
                || sticks.Any(b => x >= b.Min.X && x <= b.Max.X && Height - y >= b.Min.Y && Height - y <= b.Max.Y);
            Unlit = ZombieContrast.Unlit(world, Shot, Covered);
        }

        internal Picture Shot { get; }

        internal HeadlessTwin Twin { get; }

        internal Func<int, int, bool> Covered { get; }

        internal List<ZombieContrast.Measure> Unlit { get; }

        public void Dispose()
        {
            Twin.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    [ScreenFact]
    public void EveryZombieNoLampReachesStandsOutFromTheGroundRoundIt()
    {
        foreach (var m in _run.Unlit)
        {
            _output.WriteLine(m.ToString());
        }

        Assert.True(_run.Unlit.Count >= 3, $"Only {_run.Unlit.Count} zombies out of the lamps' reach could be measured.");
        Assert.All(_run.Unlit, m => Assert.True(m.Weber >= 0.5, m.ToString()));
    }
}
