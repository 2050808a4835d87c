/*
 * Plays the demo scene twice in child processes and checks the two captures and logs. The fixture
 * does all the running: it works out the layout, turns two of its points into scripted clicks,
 * starts both runs and keeps the pictures and output. The tests only read those results, so their
 * order does not matter. Each one takes a point from the layout, rounds it to a pixel and compares
 * the colour there with a tolerance, since lighting and blending shift the exact values.
 */
using System.Numerics;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The real window: the game runs the demo scene for 60 frames in a child process, on a screen of 1920 by 1080,
/// captures its last frame, and the picture is checked for what a person would see, at the places the scene puts
/// things. A scripted mouse clicks the canvas button in one run and the shadow toggle in the other.
/// </summary>
public sealed class DemoWindowTests : IClassFixture<DemoWindowTests.Runs>
{
    private readonly Runs _runs;

    public DemoWindowTests(Runs runs) => _runs = runs;

    /// <summary>The two runs, made once for all the checks.</summary>
    public sealed class Runs : IDisposable
    {
        /// <summary>
        /// Both runs write here at the same time, so the screenshot and the data folder carry the
        /// run's name to keep them apart.
        /// </summary>
        private readonly string _folder = Directory.CreateTempSubdirectory("gw-window").FullName;

        /// <summary>
        /// The layout has to come first, because the click scripts are built from its points. An
        /// exception here, such as a failed assert in Capture, fails every test of the class, as
        /// xUnit cannot create the fixture.
        /// </summary>
        public Runs()
        {
            Layout = DemoLayout.Compute();
            // The two runs side by side, each on a screen of its own.
            var withShadows = Task.Run(() => Capture("shadows-on.png", DemoLayout.Click(Layout.Button, 20)));
            // The toggle is pressed at frame 10 and released at frame 13, well before the last of
            // the 60 frames, which is the one captured.
            var withoutShadows = Task.Run(() => Capture("shadows-off.png", DemoLayout.Click(Layout.Toggle, 10)));
            (WithShadows, WithShadowsRun) = withShadows.GetAwaiter().GetResult();
            (WithoutShadows, WithoutShadowsRun) = withoutShadows.GetAwaiter().GetResult();
        }

        internal DemoLayout Layout { get; }

        internal Picture WithShadows { get; }

        internal GameProcess.Result WithShadowsRun { get; }

        internal Picture WithoutShadows { get; }

        internal GameProcess.Result WithoutShadowsRun { get; }

        /// <summary>
        /// Runs the game once on a virtual screen that lives until the method returns, then loads
        /// the capture. The exit code is checked before the file, so a crash is reported with its
        /// output and not as a missing screenshot.
        /// </summary>
        private (Picture, GameProcess.Result) Capture(string name, string script)
        {
            using var screen = VirtualScreen.Start(1920, 1080);
            string shot = Path.Combine(_folder, name);
            var result = GameProcess.Run(
            [
                "--scene", "Demo", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data-" + name),
                "--width", DemoLayout.Width.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--height", DemoLayout.Height.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seed", "1", "--input-script", script, "--verbose",
            ], screen: screen);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written.\n{result.Output}\n{result.Errors}");
            return (Picture.Load(shot), result);
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Layout points are fractional and the picture is read by whole pixels. MathF.Round takes a
    /// half to the even number: 100.5 becomes 100 and 101.5 becomes 102.
    /// </summary>
    private static (int X, int Y) At(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    [ScreenFact]
    public void TheCaptureIsTheWholeWindowAndNotBlank()
    {
        var shot = _runs.WithShadows;
        // The screen is 1920 by 1080, so a capture of the screen in place of the window would fail
        // here.
        Assert.Equal((DemoLayout.Width, DemoLayout.Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 200, $"Only {shot.DistinctColours()} colours: the frame looks blank.");
    }

    [ScreenFact]
    public void GroundAndFigureShowInTheirColours()
    {
        var shot = _runs.WithShadows;
        var (gx, gy) = At(_runs.Layout.Ground);
        var ground = shot.Around(gx, gy);
        // Shading changes the exact green, so only its lead over red and blue is required: (60,
        // 100, 50) passes, (80, 100, 50) does not.
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"The ground at {gx},{gy} is {ground}, not green.");

        var (fx, fy) = At(_runs.Layout.Figure);
        var figure = shot.Around(fx, fy);
        Assert.True(figure.R > figure.G + 40 && figure.R > figure.B + 40, $"The figure at {fx},{fy} is {figure}, not red.");
    }

    [ScreenFact]
    public void TheFigureCastsAShadowOnlyWhileShadowsAreOn()
    {
        var (sx, sy) = At(_runs.Layout.Shadow);
        var (lx, ly) = At(_runs.Layout.LitGround);
        int lit = Picture.Brightness(_runs.WithShadows.Around(lx, ly));
        int shadowed = Picture.Brightness(_runs.WithShadows.Around(sx, sy));
        // The limit is relative to the lit ground: if that measures 100, the shadow must be below
        // 80.
        Assert.True(shadowed < lit * 0.8, $"With shadows on, the ground at {sx},{sy} ({shadowed}) is not darker than beside it ({lit}).");

        // The log line shows that the click reached the toggle, so the even brightness checked
        // next comes from shadows being switched off.
        Assert.Contains("[Info] Demo shadows off.", _runs.WithoutShadowsRun.Errors, StringComparison.Ordinal);
        int litOff = Picture.Brightness(_runs.WithoutShadows.Around(lx, ly));
        // The same two pixels are read as in the first run; both runs use the same seed and window
        // size, so they show the same ground.
        int unshadowed = Picture.Brightness(_runs.WithoutShadows.Around(sx, sy));
        Assert.True(Math.Abs(unshadowed - litOff) <= 8, $"With shadows off, the ground at {sx},{sy} ({unshadowed}) differs from beside it ({litOff}).");
    }

    [ScreenFact]
    public void BeamGlassAndLabelShowWhereTheSceneHasThem()
    {
        var shot = _runs.WithShadows;
        var (bx, by) = At(_runs.Layout.Beam);
        // The box is centred on the point and reaches 2 pixels to each side and 6 up and down, so
        // a thin beam is found even if it misses the exact pixel.
        Assert.True(shot.Any(bx - 2, by - 6, 5, 13, c => c.B > 200 && c.G > 200 && c.R < 180), $"No cyan beam around {bx},{by}.");

        // See-through: the pane's colour blended by its alpha over the ground behind it.
        var (tx, ty) = At(_runs.Layout.Glass);
        var glass = shot.Around(tx, ty);
        var (ox, oy) = At(_runs.Layout.GlassGround);
        // The ground behind the pane cannot be read directly, so open ground near it is taken as
        // the colour behind.
        var ground = shot.Around(ox, oy);
        var pane = Game.Scenes.DemoScene.GlassColor;
        // Pane channels run from 0 to 1 and picture channels from 0 to 255, hence the factor. For
        // example, alpha 0.5 and channel 1 over 100 give 127.5 + 50, cut to 177.
        int Blend(float paneChannel, int behind) => (int)(pane.A * paneChannel * 255f + (1f - pane.A) * behind);
        var expected = (R: Blend(pane.R, ground.R), G: Blend(pane.G, ground.G), B: Blend(pane.B, ground.B));
        Assert.True(Math.Abs(glass.R - expected.R) <= 25 && Math.Abs(glass.G - expected.G) <= 25 && Math.Abs(glass.B - expected.B) <= 25,
            $"The glass at {tx},{ty} is {glass}; over ground {ground} it should be about {expected}.");

        var (ax, ay) = At(_runs.Layout.Label);
        // Glyphs leave gaps, so one yellow pixel anywhere in the 160 by 30 box around the label's
        // point is enough.
        Assert.True(shot.Any(ax - 80, ay - 15, 160, 30, c => c.R > 200 && c.G > 170 && c.B < 100), $"No yellow label text around {ax},{ay}.");
    }

    [ScreenFact]
    public void TheGuiBoxAndTheCanvasWidgetsAreDrawn()
    {
        var shot = _runs.WithShadows;
        // This point lies 6 pixels in from the lower left corner of the box, so the fill must
        // reach that far.
        var (gx, gy) = At(_runs.Layout.GuiBox);
        var box = shot.Around(gx, gy, 1);
        Assert.True(box.R > box.G + 50 && box.B > box.G + 50, $"The GUI box at {gx},{gy} is {box}, not purple.");

        var (cx, cy) = At(_runs.Layout.Button);
        // The sample is 70 pixels left of the middle, so the button must stay wider than 140
        // pixels for this to hit it.
        var button = shot.Around(cx - 70, cy);
        Assert.True(button.B > button.R + 40, $"The button at {cx},{cy} is {button}.");
    }

    [ScreenFact]
    public void TheMapCameraDrawsTheYardFromAboveIntoItsCorner()
    {
        var shot = _runs.WithShadows;
        var (cx, cy) = At(_runs.Layout.MapCentre);
        var (ex, ey) = At(_runs.Layout.MapEdge);
        var centre = shot.Around(cx, cy, 1);
        var edge = shot.Around(ex, ey, 1);
        var clear = Game.Scenes.DemoScene.MapClearColor;
        Assert.True(centre.G > centre.R && centre.G > centre.B + 20, $"The map's middle at {cx},{cy} is {centre}, not the ground.");
        // The edge point is 3 pixels inside the map's rectangle and shows no ground, so it must
        // match the clear colour within 6 per channel.
        Assert.True(Math.Abs(edge.R - clear.R8) <= 6 && Math.Abs(edge.G - clear.G8) <= 6 && Math.Abs(edge.B - clear.B8) <= 6,
            $"The map's edge at {ex},{ey} is {edge}, not its clear colour.");
    }

    [ScreenFact]
    public void AClickOnTheButtonReachesItsHandler()
    {
        Assert.Contains("[Info] Demo button clicked (1).", _runs.WithShadowsRun.Errors, StringComparison.Ordinal);
        // One press and release must count as one click; a handler called twice would log the
        // second number.
        Assert.DoesNotContain("Demo button clicked (2).", _runs.WithShadowsRun.Errors, StringComparison.Ordinal);
    }
}
