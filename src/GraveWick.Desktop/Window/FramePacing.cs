namespace GraveWick.Desktop.Window;

/// <summary>
/// How the window paces its frames. The zombies move a fixed step per frame, so the game's speed is its
/// frame rate: frames are timed at the target rate, and vertical sync is used only where it cannot slow
/// that rate down (a display refreshing at a whole multiple of it). Waiting for every second refresh, as
/// a sync count of 2 would on a phone, would halve the game's speed on a 60 Hz desktop screen.
/// </summary>
internal static class FramePacing
{
    /// <summary>The time between frames, or null to run as fast as possible.</summary>
    public static TimeSpan? FrameInterval(int targetFrameRate) =>
        targetFrameRate > 0 ? TimeSpan.FromTicks(TimeSpan.TicksPerSecond / Math.Min(targetFrameRate, 1000)) : null;

    /// <summary>Whether to wait for vertical sync: asked for, and the refresh is a whole multiple of the target.</summary>
    public static bool UseVerticalSync(int vSyncCount, int targetFrameRate, int refreshRate)
    {
        if (vSyncCount <= 0 || refreshRate <= 0)
        {
            return false;
        }

        if (targetFrameRate <= 0)
        {
            return true;
        }

        int multiple = (int)MathF.Round(refreshRate / (float)targetFrameRate);
        return multiple >= 1 && Math.Abs(refreshRate - multiple * targetFrameRate) <= 1;
    }
}
