using System.Globalization;
using GraveWick.Engine.Core;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The brightness the player keeps in the options, as the real window draws it: it scales the yard and leaves the
/// HUD as it is. The same seed gives the same frames, so the two runs differ only in the brightness.
/// </summary>
public sealed class PictureWindowTests : IClassFixture<PictureWindowTests.Runs>
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 100;

    private readonly Runs _runs;
    private readonly ITestOutputHelper _output;

    public PictureWindowTests(Runs runs, ITestOutputHelper output)
    {
        _runs = runs;
        _output = output;
    }

    public sealed class Runs : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("gw-picture").FullName;

        public Runs()
        {
            Dim = Capture("dim", 70);
            Bright = Capture("bright", 130);
        }

        internal Picture Dim { get; }

        internal Picture Bright { get; }

        private Picture Capture(string name, int brightness)
        {
            string shot = Path.Combine(_folder, name + ".png");
            string data = Path.Combine(_folder, "data-" + name);
            // As a player leaves it in the options: kept in the store for the next start.
            using (var store = Stores.Open(data, new Log()))
            {
                store.SetSetting("brightness", brightness.ToString(CultureInfo.InvariantCulture));
            }

            using var screen = VirtualScreen.Start(1920, 1080);

            var result = GameProcess.Run(
            [
                "--scene", "Grave Wick Scene 2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot,
                "--data-dir", data, "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture),
                "--seed", "1",
            ],
            screen: screen);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            return Picture.Load(shot);
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    [ScreenFact]
    public void TheBrightnessKeptInTheOptionsScalesTheYardAndLeavesTheHudAsItIs()
    {
        // The yard's part of the screen, below the HUD's top band and above the hint line.
        double dim = 0, bright = 0;
        for (int y = 300; y < 640; y += 2)
        {
            for (int x = 300; x < 980; x += 2)
            {
                int a = Picture.Brightness(_runs.Dim[x, y]), b = Picture.Brightness(_runs.Bright[x, y]);
                if (b < 250)
                {
                    dim += a;
                    bright += b;
                }
            }
        }

        double ratio = bright / dim;
        _output.WriteLine($"The yard at 130 % is {ratio:0.000} times as bright as at 70 %.");
        Assert.InRange(ratio, 1.3 / 0.7 - 0.08, 1.3 / 0.7 + 0.08);

        // The score's caption and value in the top-left corner are the HUD's own colours in both.
        int letters = 0;
        int brightest = Enumerable.Range(18, 56).Max(y => Enumerable.Range(20, 70).Max(x => Picture.Brightness(_runs.Dim[x, y])));
        for (int y = 18; y < 74; y++)
        {
            for (int x = 20; x < 90; x++)
            {
                // Inside the letters, not at their edges, where a letter is blended over the yard behind it.
                if (Picture.Brightness(_runs.Dim[x, y]) > brightest - 12)
                {
                    letters++;
                    Assert.InRange(Picture.Brightness(_runs.Bright[x, y]) - Picture.Brightness(_runs.Dim[x, y]), -3, 3);
                }
            }
        }

        Assert.True(letters > 20, $"Only {letters} pixels of the caption were found.");
    }
}
