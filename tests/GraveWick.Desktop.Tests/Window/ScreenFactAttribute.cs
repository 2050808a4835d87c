namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// A test that opens the game's window on a <see cref="VirtualScreen"/> of its own: it runs side by side with the
/// others (see <see cref="ParallelFactAttribute"/>), and where Xvfb is not installed it is skipped with the reason
/// in the run's output, never failed and never passed. Under .ci/run, which installs Xvfb, a skipped test fails the run.
/// </summary>
public sealed class ScreenFactAttribute : ParallelFactAttribute
{
    public ScreenFactAttribute() => Skip = VirtualScreen.WhySkipped(usesXdotool: false);

    /// <summary>The test sends real keys and clicks to its screen, or looks for its windows there, through xdotool,
    /// and is skipped where xdotool is not installed either.</summary>
    public bool UsesXdotool
    {
        get;
        init
        {
            field = value;
            Skip = VirtualScreen.WhySkipped(value);
        }
    }
}
