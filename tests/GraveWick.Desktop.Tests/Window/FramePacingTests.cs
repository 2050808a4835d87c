using GraveWick.Desktop.Window;

namespace GraveWick.Desktop.Tests.Window;

public class FramePacingTests
{
    private const double Step = 1.0 / 50.0;

    /// <summary>Two seconds of presents on a clock of a test's making: when each began, the steps it ran, its blend.</summary>
    private static List<(double At, int Steps, float Blend)> Present(FramePacing pacing, Func<double, double> nextPresent, double seconds = 2.0)
    {
        var presents = new List<(double, int, float)>();
        for (double now = 0; ; now = nextPresent(now))
        {
            now += pacing.WaitBefore(now);
            if (now >= seconds - 1e-9)
            {
                break;
            }

            int steps = pacing.Present(now);
            presents.Add((now, steps, pacing.Blend));
        }

        return presents;
    }

    /// <summary>Each present after the first moves the blend on by exactly the time it stands from the last, in
    /// steps; it runs the steps that carries it over.</summary>
    private static void AssertTheBlendRisesSteadily(List<(double At, int Steps, float Blend)> presents)
    {
        for (int i = 1; i < presents.Count; i++)
        {
            double moved = presents[i - 1].Blend + (presents[i].At - presents[i - 1].At) / Step;
            Assert.Equal((int)Math.Floor(moved + 1e-6), presents[i].Steps);
            Assert.Equal(moved - Math.Floor(moved + 1e-6), presents[i].Blend, 4);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void WithVerticalSyncEveryRefreshIsAPresentAndTheStepsKeepTheGamesPace(int hertz)
    {
        var (vsync, cap) = FramePacing.Choose(playerVSync: true, playerCap: 60, fps: null);
        Assert.True(vsync);
        var pacing = new FramePacing(Step) { Cap = cap };
        double refresh = 1.0 / hertz;
        // Drawing takes a millisecond; the display shows it at its next refresh, and the window draws the next one then.
        var presents = Present(pacing, now => (Math.Floor((now + 0.001) / refresh) + 1) * refresh);

        Assert.Equal(2 * hertz, presents.Count);
        Assert.All(presents.Zip(presents.Skip(1)), p => Assert.Equal(refresh, p.Second.At - p.First.At, 9));
        Assert.Equal(100, presents.Sum(p => p.Steps));
        AssertTheBlendRisesSteadily(presents);
        Assert.Equal(0, pacing.StepsLetGo);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void WithACapThePresentsAreEvenlySpacedAtTheCap(int fps)
    {
        var (vsync, cap) = FramePacing.Choose(playerVSync: true, playerCap: 60, fps: fps);
        Assert.False(vsync);
        var pacing = new FramePacing(Step) { Cap = cap };
        // A present takes a millisecond to draw, and some take three.
        int n = 0;
        var presents = Present(pacing, now => now + (++n % 7 == 0 ? 0.003 : 0.001));

        Assert.Equal(2 * fps, presents.Count);
        Assert.All(presents.Zip(presents.Skip(1)), p => Assert.Equal(1.0 / fps, p.Second.At - p.First.At, 9));
        Assert.InRange(presents.Sum(p => p.Steps), 99, 101); // fifty a second, to the step the last present falls in
        AssertTheBlendRisesSteadily(presents);
    }

    [Fact]
    public void UnlimitedPresentsComeAsFastAsTheyAreDrawnAndTheStepsStayAtFiftyASecond()
    {
        var pacing = new FramePacing(Step) { Cap = FramePacing.Choose(playerVSync: true, playerCap: 144, fps: 0).Cap };
        var presents = Present(pacing, now => now + 0.0013);

        Assert.InRange(presents.Count, 1530, 1540);
        Assert.All(presents, p => Assert.Equal(presents.IndexOf(p) * 0.0013, p.At, 9));
        Assert.InRange(presents.Sum(p => p.Steps), 99, 101); // fifty a second, to the step the last present falls in
        AssertTheBlendRisesSteadily(presents);
    }

    [Fact]
    public void AStallRunsATenthOfASecondOfStepsAndLetsTheRestGo()
    {
        var pacing = new FramePacing(Step);
        Assert.Equal(1, pacing.Present(0.0));
        Assert.Equal(0f, pacing.Blend);
        Assert.Equal(FramePacing.MostStepsPerPresent, pacing.Present(1.01));
        Assert.Equal(45, pacing.StepsLetGo);
        Assert.Equal(0.5f, pacing.Blend, 3);
        Assert.Equal(1, pacing.Present(1.02));
    }

    [Theory]
    [InlineData(true, 60, null, true, 0)] // vertical sync: the display paces, the cap waits for sync to go off
    [InlineData(false, 60, null, false, 60)]
    [InlineData(false, 0, null, false, 0)]
    [InlineData(true, 60, 144, false, 144)] // --fps stands over the player's choice for the run
    [InlineData(true, 60, 0, false, 0)]
    public void ThePlayersChoiceOrTheCommandLineSaysHowToPresent(bool playerVSync, int playerCap, int? fps, bool vsync, int cap)
    {
        Assert.Equal((vsync, cap), FramePacing.Choose(playerVSync, playerCap, fps));
        // Minimised, nobody sees the presents: a few a second, whatever was chosen.
        Assert.Equal((vsync, cap == 0 ? FramePacing.MinimizedCap : Math.Min(cap, FramePacing.MinimizedCap)), FramePacing.Choose(playerVSync, playerCap, fps, minimized: true));
    }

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
