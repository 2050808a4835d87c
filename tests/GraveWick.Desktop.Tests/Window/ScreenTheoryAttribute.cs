namespace GraveWick.Desktop.Tests.Window;

/// <summary>A theory whose cases each open the game's window on a <see cref="VirtualScreen"/> of their own: they run
/// side by side, and are skipped with the reason where Xvfb is not installed (see <see cref="ScreenFactAttribute"/>).</summary>
public sealed class ScreenTheoryAttribute : ParallelTheoryAttribute
{
    public ScreenTheoryAttribute()
    {
        if (VirtualScreen.Server is null)
        {
            Skip = VirtualScreen.NotInstalled;
        }
    }
}
