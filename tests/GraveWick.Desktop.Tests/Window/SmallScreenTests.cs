using System.Globalization;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>The first start on a display smaller than the game's first window: it opens a window that fits, and
/// the next start opens it so again; only a size asked for on the command line that cannot fit is refused.</summary>
public sealed class SmallScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-small").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [ScreenTheory(UsesXdotool = true)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void TheFirstStartOpensAWindowThatFitsTheScreen(int width, int height)
    {
        using var screen = VirtualScreen.Start(width, height);
        string data = Path.Combine(_folder, $"data-{width}");
        for (int start = 1; start <= 2; start++)
        {
            string shot = Path.Combine(_folder, $"menu-{width}-{start}.png");
            var placements = new List<(int X, int Y, int Width, int Height)>();
            var result = GameProcess.RunWhile(["--frames", "100", "--data-dir", data, "--screenshot", shot],
                game => placements = screen.WindowsOf("Grave Wick", game, TimeSpan.FromSeconds(60)), screen: screen);
            Assert.True(result.ExitCode == 0, $"start {start} on {width}x{height} exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");

            // The picture is the window's inside: as wide as the screen allows, and all of it on the screen.
            var picture = Picture.Load(shot);
            Assert.InRange(picture.Width, Math.Min(1280, width) * 9 / 10, width);
            Assert.InRange(picture.Height, Math.Min(720, height) * 8 / 10, height);
            Assert.All(placements, w => Assert.True(w.X >= 0 && w.Y >= 0 && w.X + w.Width <= width && w.Y + w.Height <= height,
                $"start {start}: the window at {w.X},{w.Y}, {w.Width} by {w.Height}, is not on the {width} by {height} screen"));
            Assert.True(placements.Count > 0, $"start {start}: no window was seen");
            Assert.Equal((picture.Width, picture.Height), (placements[^1].Width, placements[^1].Height));
        }

        // Asked for by name, a window larger than the screen is refused before anything opens.
        var refused = GameProcess.Run(["--frames", "5", "--data-dir", data, "--width", "1280", "--height", Text(Math.Max(720, height + 1))], screen: screen);
        Assert.Equal(1, refused.ExitCode);
        Assert.StartsWith($"A window of 1280 by {Math.Max(720, height + 1)} pixels does not fit the display ({width} by {height})", refused.Errors, StringComparison.Ordinal);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
