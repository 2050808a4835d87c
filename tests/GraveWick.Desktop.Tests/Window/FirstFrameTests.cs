namespace GraveWick.Desktop.Tests.Window;

/// <summary>The very first frame a window shows, captured: drawn over the whole window, not over the corner
/// of the size the window had before it was given its own.</summary>
public sealed class FirstFrameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gw-first").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [ScreenTheory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    public void TheFirstFramesCaptureFillsTheWholeWindow(int width, int height)
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        string shot = Path.Combine(_folder, $"first-{width}.png");
        var result = GameProcess.Run(
        [
            "--scene", "Grave Wick Scene 2", "--frames", "1", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"),
            "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "1",
        ], screen: screen);
        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}.\n{result.Output}\n{result.Errors}");
        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        // The graveyard seen from above covers every part of the window; nowhere is it left unpainted black.
        const int tile = 80;
        for (int y = 0; y < height; y += tile)
        {
            for (int x = 0; x < width; x += tile)
            {
                Assert.True(picture.Any(x, y, Math.Min(tile, width - x), Math.Min(tile, height - y), c => c != (0, 0, 0)),
                    $"The tile at {x},{y} of the first frame is black.");
            }
        }
    }
}
