/*
 * Checks the choice of frame interval, the use of vertical sync and the search for a display
 * server by calling the deciding methods directly, without opening a window.
 */
using GraveWick.Desktop.Window;

namespace GraveWick.Desktop.Tests.Window;

public class FramePacingTests
{
    [Fact]
    public void FramesAreTimedAtTheTargetRateOrRunFreeWithoutOne()
    {
        // 1000 ms / 50 frames = 20 ms; zero or a negative target gives no interval.
        Assert.Equal(TimeSpan.FromMilliseconds(20), FramePacing.FrameInterval(50));
        Assert.Null(FramePacing.FrameInterval(0));
        Assert.Null(FramePacing.FrameInterval(-1));
    }

    /// <summary>
    /// A faster display is not enough: 60 Hz against a target of 50 expects false even at a count
    /// of 1.
    /// </summary>
    [Theory]
    [InlineData(2, 50, 60, false)] // waiting for every second refresh of 60 Hz would run the game at 30
    [InlineData(1, 50, 60, false)]
    [InlineData(2, 50, 50, true)]
    [InlineData(2, 50, 100, true)]
    [InlineData(1, 60, 144, false)]
    [InlineData(1, 60, 59, true)] // a 59.94 Hz display reports 59
    [InlineData(0, 50, 50, false)] // not asked for
    [InlineData(2, 50, 0, false)] // refresh rate unknown
    [InlineData(1, 0, 60, true)] // no target: sync to the display
    public void VerticalSyncIsUsedOnlyWhereItCannotSlowTheGame(int vSyncCount, int target, int refresh, bool expected) =>
        Assert.Equal(expected, FramePacing.UseVerticalSync(vSyncCount, target, refresh));

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("", "", false)]
    public void AWindowNeedsADisplayServer(string? display, string? wayland, bool expected)
    {
        // The variables are passed in through a delegate, so the test process's own environment
        // stays untouched.
        bool has = WindowLauncher.HasDisplay(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });
        // Windows and macOS expect true whatever the variables hold.
        Assert.Equal(expected || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), has);
    }
}
