using GraveWick.Desktop.Window;
using GraveWick.Engine.Platform;
using GraveWick.Game.Options;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>Where the window opens: where it was left while that is on a display, in the middle of the first
/// display when it would be off every one, never larger than the display it is on.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenArea Main = new(0, 0, 1920, 1040);
    private static readonly ScreenArea LeftOfMain = new(-1280, 0, 1280, 984);

    public static TheoryData<string, int?, int?, int, int, int, int, int, int> Cases => new()
    {
        // case, remembered x and y, size asked, where and how large it opens
        { "where it was left", 100, 200, 1024, 600, 100, 200, 1024, 600 },
        { "never placed: centred", null, null, 1280, 720, 320, 160, 1280, 720 },
        { "off to the right of every display", 5000, 300, 1280, 720, 320, 160, 1280, 720 },
        { "above every display", 100, -900, 1280, 720, 320, 160, 1280, 720 },
        { "title bar under the bottom edge", 100, 1030, 1280, 720, 320, 160, 1280, 720 },
        { "only a sliver on the right", 1880, 100, 1280, 720, 320, 160, 1280, 720 },
        { "on the second display", -1200, 50, 1024, 600, -1200, 50, 1024, 600 },
        { "half off the right: pulled in", 1500, 100, 1024, 600, 896, 100, 1024, 600 },
        { "larger than its display: made to fit", -1280, 0, 1920, 1080, -1280, 0, 1280, 944 },
        { "larger than any display, never placed", null, null, 3000, 2000, 0, 20, 1920, 1000 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensOnADisplayThatIsThere(string what, int? x, int? y, int width, int height, int openX, int openY, int openWidth, int openHeight)
    {
        var remembered = x is { } px && y is { } py ? new WindowPlace(px, py) : (WindowPlace?)null;
        var placed = WindowPlacement.Place(remembered, new WindowSize(width, height), [Main, LeftOfMain]);
        Assert.True(placed is not null, what);
        Assert.Equal((new WindowPlace(openX, openY), new WindowSize(openWidth, openHeight)), placed.Value);
    }

    [Fact]
    public void WithoutAnyDisplayKnownTheSystemPlacesTheWindow() =>
        Assert.Null(WindowPlacement.Place(new WindowPlace(10, 10), new WindowSize(800, 600), []));
}
