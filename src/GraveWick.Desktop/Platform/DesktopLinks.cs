using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Desktop.Platform;

/// <summary>Links handed to the desktop's browser through <see cref="LinkOpener"/>, which allows only
/// https and the store's market links; anything else is refused with a warning.</summary>
internal sealed class DesktopLinks(Log log) : ILinkOpener
{
    public bool Open(string url)
    {
        if (LinkOpener.Resolve(url) is null)
        {
            log.Warning($"Links like '{url}' are not opened on the desktop.");
            return false;
        }

        return LinkOpener.Open(url);
    }
}
