using System.Globalization;
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;
using Xunit.Abstractions;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// The picture as the real window draws it: the brightness the player keeps in the options scales the yard and
/// leaves the HUD as it is; and the last frame of the soldier's death, before the game-over screen, is black
/// under the HUD. The same seed and script give the same frames, so two runs differ only in what is tested.
/// </summary>
[Collection(OneScreen.Name)]
public sealed class PictureWindowTests : IClassFixture<PictureWindowTests.Runs>
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>East and a little north, then he turns to face south and the first zombies reach him: he dies 14 s in.</summary>
    public const string DeathScript = "10:keydown:D;160:keyup:D;160:keydown:W;260:keyup:W;262:keydown:S;265:keyup:S";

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
            Dim = Capture("dim", 300, "0:focus:on", brightness: 70);
            Bright = Capture("bright", 300, "0:focus:on", brightness: 130);

            // The frame the death begins in and the last one of the game-play scene, from the same run played headless.
            using (var twin = new HeadlessTwin("Grave Wick Scene 2", DeathScript, 0, Width, Height))
            {
                var world = twin.World;
                for (int frame = 1; frame < 2000 && world.Scenes.Active.Name == "Grave Wick Scene 2"; frame++)
                {
                    twin.Step();
                    if (DeathFrame == 0 && world.Index.FindFirst<ScoreManager>() is { Dying: true })
                    {
                        DeathFrame = frame;
                    }

                    if (world.Scenes.Active.Name == "Grave Wick Scene 2")
                    {
                        LastFrame = frame;
                    }
                }
            }

            Assert.True(DeathFrame > 0, "The soldier never died.");
            Dead = Capture("dead", LastFrame, DeathScript, brightness: null);
        }

        internal Picture Dim { get; }

        internal Picture Bright { get; }

        internal Picture Dead { get; }

        internal int DeathFrame { get; }

        internal int LastFrame { get; }

        private Picture Capture(string name, int frames, string script, int? brightness)
        {
            string shot = Path.Combine(_folder, name + ".png");
            string data = Path.Combine(_folder, "data-" + name);
            if (brightness is { } b)
            {
                // As a player leaves it in the options: kept in the store for the next start.
                using var store = Stores.Open(data, new Log());
                store.SetSetting("brightness", b.ToString(CultureInfo.InvariantCulture));
            }

            var result = GameProcess.Run(
            [
                "--scene", "Grave Wick Scene 2", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--uncapped",
                "--data-dir", data, "--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture),
                "--seed", "1", "--input-script", script,
            ]);
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
            return Picture.Load(shot);
        }

        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The yard's part of the screen: below the HUD's top band, above the hint, clear of the sticks and the minimap.</summary>
    private static IEnumerable<(int X, int Y)> Yard()
    {
        for (int y = 300; y < 640; y += 2)
        {
            for (int x = 300; x < 980; x += 2)
            {
                yield return (x, y);
            }
        }
    }

    [Fact]
    public void TheBrightnessKeptInTheOptionsScalesTheYardAndLeavesTheHudAsItIs()
    {
        double dim = 0, bright = 0;
        foreach (var (x, y) in Yard())
        {
            int a = Picture.Brightness(_runs.Dim[x, y]), b = Picture.Brightness(_runs.Bright[x, y]);
            if (b < 250)
            {
                dim += a;
                bright += b;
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

    [Fact]
    public void TheLastFrameOfTheDeathIsBlackUnderTheHud()
    {
        // His health is gone, so the low-health overlay lies red over the yard; the moonlit yard's green and blue
        // (there in the dimmest picture the options allow but one) are what the fade takes away.
        static double GreenAndBlue(Picture p) => Yard().Average(q => (double)p[q.X, q.Y].G + p[q.X, q.Y].B);
        double night = GreenAndBlue(_runs.Dim), dead = GreenAndBlue(_runs.Dead);
        _output.WriteLine($"Death began at frame {_runs.DeathFrame}, the game-over screen came after frame {_runs.LastFrame}; the yard's mean green and blue at its end {dead:0.0}, at 70 % brightness in play {night:0.0}.");
        Assert.True(night > 12, $"The yard in play was {night:0.0} in green and blue.");
        Assert.True(dead < 1.0, $"At the end the yard is {dead:0.0} in green and blue.");
        Assert.True(_runs.Dead.Any(0, 0, 200, 80, c => Picture.Brightness(c) > 150), "The HUD is gone at the end.");
    }
}
