using GraveWick.Engine.Platform;
using GraveWick.Game.Options;

namespace GraveWick.Desktop.Window;

/// <summary>
/// Where the window opens: where the player left it, as large as they left it, as long as that is on a
/// display that is still there. A window whose title bar would fall off every display (the display it was
/// on was unplugged, the resolution went down) opens in the middle of the first display instead; a window
/// larger than its display is made to fit. A pure decision, so it is tested without a window.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>How much of the title bar must lie on a display for the player to reach it: wide enough to grab.</summary>
    public const int GrabWidth = 100;

    /// <summary>Room left for the window's frame and title bar, which the client size does not count.</summary>
    public const int FrameAllowance = 40;

    /// <summary>The window's top-left corner and size; null when no display is known (the system places it).</summary>
    public static (WindowPlace Place, WindowSize Size)? Place(WindowPlace? remembered, WindowSize size, IReadOnlyList<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var usable = screens.Where(s => s.Width > 0 && s.Height > 0).ToList();
        if (usable.Count == 0)
        {
            return null;
        }

        // The display the window is on: of those whose title bar it can be grabbed on, the one it covers most.
        if (remembered is { } at && usable.Where(s => Reachable(at, size, s)).OrderByDescending(s => Overlap(at, size, s)).FirstOrDefault() is { Width: > 0 } home)
        {
            var fitted = Fit(size, home);
            int x = Math.Clamp(at.X, home.X, Math.Max(home.X, home.Right - fitted.Width));
            int y = Math.Clamp(at.Y, home.Y, Math.Max(home.Y, home.Bottom - fitted.Height));
            return (new WindowPlace(x, y), fitted);
        }

        var first = usable[0];
        var s0 = Fit(size, first);
        return (new WindowPlace(first.X + (first.Width - s0.Width) / 2, first.Y + (first.Height - s0.Height) / 2), s0);
    }

    /// <summary>The size the window is first shown at, before the player's own is applied: no larger than the
    /// first display, so a small display never sees it hang over its edges; as asked when no display is known
    /// (drawing offscreen).</summary>
    public static WindowSize Opening(WindowSize size, IReadOnlyList<ScreenArea> screens) => Place(null, size, screens)?.Size ?? size;

    /// <summary>Whether the top edge of a window at <paramref name="at"/> lies on the area, with at least
    /// <see cref="GrabWidth"/> pixels of it across (or the whole width of a narrower window).</summary>
    private static bool Reachable(WindowPlace at, WindowSize size, ScreenArea area)
    {
        bool topInside = at.Y >= area.Y && at.Y < area.Bottom - FrameAllowance;
        return topInside && Overlap(at, size, area) >= Math.Min(GrabWidth, size.Width);
    }

    private static int Overlap(WindowPlace at, WindowSize size, ScreenArea area) =>
        Math.Min(at.X + size.Width, area.Right) - Math.Max(at.X, area.X);

    private static WindowSize Fit(WindowSize size, ScreenArea area) => new(
        Math.Clamp(size.Width, 1, Math.Max(1, area.Width)),
        Math.Clamp(size.Height, 1, Math.Max(1, area.Height - FrameAllowance)));
}
