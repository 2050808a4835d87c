namespace GraveWick.Desktop.Tests.Window;

/// <summary>A theory whose cases each open the game's window on a <see cref="VirtualScreen"/> of their own: they run
/// side by side, and are skipped with the reason where Xvfb is not installed (see <see cref="ScreenFactAttribute"/>).</summary>
public sealed class ScreenTheoryAttribute : ParallelTheoryAttribute
{
    public ScreenTheoryAttribute() => Skip = VirtualScreen.WhySkipped(usesXdotool: false);

    /// <summary>The cases reach their screen's windows through xdotool (see <see cref="ScreenFactAttribute.UsesXdotool"/>).</summary>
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
