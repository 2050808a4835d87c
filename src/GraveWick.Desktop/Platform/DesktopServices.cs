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
        app.Links = new DesktopLinks(log);
        app.Network = new NetworkReachability();
    }
}
