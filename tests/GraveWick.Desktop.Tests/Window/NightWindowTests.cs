using System.Globalization;
using System.Numerics;
using System.Text.Json;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game;
using GraveWick.Game.Arena;
using GraveWick.Game.Scenes;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The shipped game-play scene at night in the real window, on a screen of 1920 by 1080: six seconds in, with the soldier standing where
/// he starts and his flashlight ahead of him, the capture is checked for what a player sees (a dark yard, the
/// zombies the flashlight and the lanterns pick out, the sticks of the desktop controls drawn faint) and, with
/// the built-in font, for text that stays on the screen. Where things are comes from the run's report and the
/// scene's own camera, worked out headless.
/// </summary>
public sealed class NightWindowTests : IClassFixture<NightWindowTests.Runs>
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 300;

    /// <summary>The mean brightness of the play area in the same capture (frame 300, seed 1, no input) while the
    /// yard was still lit as by an overcast day, before it was night.</summary>
    private const double DaylightBrightness = 77.8;

    private readonly Runs _runs;

    public NightWindowTests(Runs runs) => _runs = runs;

    /// <summary>The runs, made once for all the checks.</summary>
    public sealed class Runs : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("gw-night").FullName;

        public Runs()
        {
            // The runs side by side, each on a screen of its own.
            var night = Task.Run(() => Capture("night", font: null));
            var builtInFont = Task.Run(() => Capture("built-in-font", font: "none"));
            var oneByOne = Task.Run(() => Capture("one-by-one", font: null, instancing: "off"));
            (Night, Report) = night.GetAwaiter().GetResult();
            (BuiltInFont, _) = builtInFont.GetAwaiter().GetResult();
            (OneByOne, _) = oneByOne.GetAwaiter().GetResult();

            var world = new World(new WorldOptions { Seed = 1, Prefs = new InMemoryPreferenceStore() });
            world.Display.Width = Width;
            world.Display.Height = Height;
            GameScenes.Register(world);
            world.Start(SceneNames.GamePlay);
            world.RunFrame(0.02f);
            Camera = Engine.Rendering.Camera.MainOf(world)!;
            MapCamera = world.Index.FindByName("Minimap")!.GetComponent<Camera>()!;
            Sticks = ["Left Joystick", "Right Joystick"];
            StickBounds = Sticks.Select(n => world.Index.FindByName(n)!.GetComponent<LayoutRect>()!.ScreenBounds).ToArray();
        }

        internal Picture Night { get; }

        internal Picture BuiltInFont { get; }

        /// <summary>The night again with every copy of a repeated mesh drawn on its own (GRAVEWICK_INSTANCING=off), as an
        /// OpenGL too old for instances draws it.</summary>
        internal Picture OneByOne { get; }

        internal JsonElement Report { get; }

        internal Camera Camera { get; }

        internal Camera MapCamera { get; }

        internal string[] Sticks { get; }

        internal CanvasRect[] StickBounds { get; }

        private (Picture, JsonElement) Capture(string name, string? font, string? instancing = null)
        {
            using var screen = VirtualScreen.Start(1920, 1080);
            string shot = Path.Combine(_folder, name + ".png");
            string report = Path.Combine(_folder, name + ".json");
            var result = GameProcess.Run(
                [
                    "--scene", "Grave Wick Scene 2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
                    "--report", report, "--data-dir", Path.Combine(_folder, "data-" + name), "--width", Width.ToString(CultureInfo.InvariantCulture),
                    "--height", Height.ToString(CultureInfo.InvariantCulture), "--seed", "1",
                ],
                new Dictionary<string, string?> { ["GRAVEWICK_FONT"] = font, [Desktop.Window.DesktopGame.InstancingVariable] = instancing },
                screen: screen);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written.\n{result.Output}\n{result.Errors}");
            return (Picture.Load(shot), JsonDocument.Parse(File.ReadAllText(report)).RootElement);
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A world point in the capture's pixels (from the top-left).</summary>
    private (int X, int Y) Pixel(Vector3 world)
    {
        var s = _runs.Camera.WorldToScreenPoint(world, Width, Height);
        return ((int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y));
    }

    private List<Vector3> Zombies() =>
        _runs.Report.GetProperty("Zombies").EnumerateArray()
            .Select(z => z.GetProperty("Position"))
            .Select(p => new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()))
            .ToList();

    private static double Mean(Picture p, int x, int y, int w, int h)
    {
        double sum = 0;
        for (int yy = y; yy < y + h; yy++)
        {
            for (int xx = x; xx < x + w; xx++)
            {
                sum += Picture.Brightness(p[xx, yy]);
            }
        }

        return sum / (w * h);
    }

    // The graves, the walls' stones and the zombies' limbs are drawn by instances; an OpenGL that cannot draw them gets
    // every copy placed one by one, and the night must look the same either way. Two runs of one build already differ
    // by up to a few hundred pixels along the edges of the shadows, which trail their casters by a present whose time
    // is the machine's; with the repeated meshes not drawn at all, nearly twenty thousand differ.
    [ScreenFact]
    public void EveryCopyDrawnOnItsOwnLooksTheSameAsDrawnByInstances()
    {
        Assert.Equal((_runs.Night.Width, _runs.Night.Height), (_runs.OneByOne.Width, _runs.OneByOne.Height));
        int differing = 0;
        for (int y = 0; y < _runs.Night.Height; y++)
        {
            for (int x = 0; x < _runs.Night.Width; x++)
            {
                var (a, b) = (_runs.Night[x, y], _runs.OneByOne[x, y]);
                differing += Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > 8 ? 1 : 0;
            }
        }

        Assert.True(differing <= Width * Height / 100, $"{differing} pixels differ by more than 8 of 255");
    }

    /// <summary>How bright a zombie's upper body is against the ground a step to either side of it.</summary>
    private (double Zombie, double Ground) AgainstGround(Vector3 at)
    {
        var (zx, zy) = Pixel(at + new Vector3(0f, 1.35f, 0f));
        double zombie = Mean(_runs.Night, zx - 4, zy - 4, 9, 9);
        var (lx, ly) = Pixel(at + new Vector3(-1.4f, 0f, 0f));
        var (rx, ry) = Pixel(at + new Vector3(1.4f, 0f, 0f));
        double ground = (Mean(_runs.Night, lx - 4, ly - 4, 9, 9) + Mean(_runs.Night, rx - 4, ry - 4, 9, 9)) / 2;
        return (zombie, ground);
    }

    private static bool OnScreen((int X, int Y) p) => p.X is > 60 and < Width - 60 && p.Y is > 60 and < Height - 60;

    [ScreenFact]
    public void ThePlayAreaIsAtMostHalfAsBrightAsTheYardByDay()
    {
        double mean = Mean(_runs.Night, 160, 110, 960, 500);
        Assert.True(mean <= DaylightBrightness / 2, $"The play area's mean brightness is {mean:0.0}; by day it was {DaylightBrightness}.");
        Assert.True(mean >= 8, $"The play area's mean brightness is {mean:0.0}: the yard has gone black.");
    }

    [ScreenFact]
    public void AZombieInTheFlashlightsConeStandsOutFromTheGroundBesideIt()
    {
        // The soldier faces up the yard (+z) from where he starts; the zombie most nearly ahead of him and in view.
        var ahead = Zombies().Where(z => z.Z > 3f && MathF.Abs(z.X) < 0.35f * z.Z && OnScreen(Pixel(z)))
            .OrderBy(z => MathF.Abs(z.X) / z.Z).ToList();
        Assert.NotEmpty(ahead);
        var (zombie, ground) = AgainstGround(ahead[0]);
        Assert.True(zombie >= 1.5 * ground, $"The zombie at {ahead[0]} in the flashlight is {zombie:0.0} bright; the ground beside it {ground:0.0}.");
    }

    [ScreenFact]
    public void AZombieNearALanternStandsOutFromTheGroundBesideIt()
    {
        var near = Zombies()
            .Select(z => (At: z, Lantern: Graveyard.LanternPlaces.Min(l => Vector2.Distance(new(l.X, l.Z), new(z.X, z.Z)))))
            .Where(z => z.Lantern < 3f && OnScreen(Pixel(z.At)))
            .OrderBy(z => z.Lantern).ToList();
        Assert.NotEmpty(near);
        var (zombie, ground) = AgainstGround(near[0].At);
        Assert.True(zombie >= 1.5 * ground, $"The zombie at {near[0].At}, {near[0].Lantern:0.0} from a lantern, is {zombie:0.0} bright; the ground beside it {ground:0.0}.");
    }

    [ScreenFact]
    public void WithTheDesktopControlsNoStickIsDrawnAtFullStrength()
    {
        for (int i = 0; i < _runs.StickBounds.Length; i++)
        {
            var b = _runs.StickBounds[i];
            var centre = new Vector2(b.Center.X, Height - b.Center.Y);
            float r = b.Size.X / 2f;
            // Round the ring (a pale band at nine tenths of the radius) against just outside it.
            double Circle(float radius) => Enumerable.Range(0, 48)
                .Select(k => MathF.Tau * k / 48f)
                .Average(a => (double)Picture.Brightness(_runs.Night[(int)(centre.X + MathF.Cos(a) * radius), (int)(centre.Y + MathF.Sin(a) * radius)]));
            double ring = Circle(r * 0.91f), outside = Circle(r * 1.15f);
            Assert.True(ring - outside < 30, $"The {_runs.Sticks[i]}'s ring is {ring:0.0} bright against {outside:0.0} just outside it.");
        }
    }

    [ScreenFact]
    public void TheMinimapMarksEachZombieInItsViewInEmberRed()
    {
        var (x, y, w, h) = _runs.MapCamera.Viewport.ToPixels(Width, Height);
        var inView = Zombies()
            .Select(z => _runs.MapCamera.WorldToScreenPoint(z, Width, Height))
            .Select(s => ((int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y)))
            .Where(p => p.Item1 > x + 8 && p.Item1 < x + w - 8 && p.Item2 > Height - y - h + 8 && p.Item2 < Height - y - 8)
            .ToList();
        Assert.NotEmpty(inView);
        static bool Ember((int R, int G, int B) c) => c.R > 160 && c.G < 90 && c.B < 90;
        foreach (var (px, py) in inView)
        {
            Assert.True(_runs.Night.Any(px - 2, py - 2, 5, 5, Ember), $"No mark on the minimap at ({px}, {py}) where a zombie stands.");
        }
    }

    [ScreenFact]
    public void WithTheBuiltInFontTheHelpStaysOnTheScreen()
    {
        var shot = _runs.BuiltInFont;
        // Text of the help line is pale; nothing of it may reach the screen's left and right edges.
        bool Pale((int R, int G, int B) c) => Picture.Brightness(c) > 150;
        Assert.True(shot.Any(Width / 2 - 200, Height - 50, 400, 46, Pale), "No help text along the bottom of the screen.");
        Assert.False(shot.Any(0, Height - 50, 24, 46, Pale), "The help text runs off the left edge.");
        Assert.False(shot.Any(Width - 24, Height - 50, 24, 46, Pale), "The help text runs off the right edge.");
    }
}
