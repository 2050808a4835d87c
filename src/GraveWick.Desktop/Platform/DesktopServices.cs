using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Desktop.Platform;

/// <summary>Installs the desktop's application services into a world: the link opener and the reachability test.</summary>
internal static class DesktopServices
{
    public static void Install(AppServices app, Log log)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(log);
        app.LinkOpener = link =>
        {
            if (LinkOpener.Resolve(link) is null)
            {
                log.Warning($"Links like '{link}' are not opened on the desktop.");
                return false;
            }

            return LinkOpener.Open(link);
        };
        // Asked rarely (before downloads and posts), so it looks afresh each time.
        app.ReachabilityProbe = NetworkReachability.Probe;
    }
}
