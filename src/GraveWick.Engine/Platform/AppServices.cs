using GraveWick.Engine.Core;

namespace GraveWick.Engine.Platform;

/// <summary>
/// The application's services: quitting, opening a link, the application identifier, network
/// reachability, the data and cache folders, clearing the download cache, and the local date. A host
/// installs its own link opener and reachability test; without them links are recorded, not opened.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;
    private readonly List<string> _openedLinks = new();

    internal AppServices(World world, string? dataDirectory)
    {
        _world = world;
        PersistentDataPath = dataDirectory ?? Path.Combine(Path.GetTempPath(), "GraveWick-" + Environment.ProcessId);
        TemporaryCachePath = Path.Combine(PersistentDataPath, "cache");
    }

    public string Identifier { get; set; } = "com.gravewick.game";

    /// <summary>The folder where the game keeps its data (without a trailing separator).</summary>
    public string PersistentDataPath { get; set; }

    public string TemporaryCachePath { get; set; }

    /// <summary>True once something asked the application to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Decides reachability; the desktop host asks the machine's network interfaces.</summary>
    public Func<Reachability> ReachabilityProbe { get; set; } = () => Reachability.NotReachable;

    public Reachability InternetReachability => ReachabilityProbe();

    /// <summary>Opens a link; returns false when it was refused. Installed by the host.</summary>
    public Func<string, bool>? LinkOpener { get; set; }

    public IReadOnlyList<string> OpenedLinks => _openedLinks;

    /// <summary>The local date and time; replaceable so tests can move the calendar.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    public int CacheClears { get; private set; }

    public void Quit()
    {
        if (!QuitRequested)
        {
            _world.Log.Info("Quit requested.");
        }

        QuitRequested = true;
    }

    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        _openedLinks.Add(url);
        if (LinkOpener is not null && !LinkOpener(url))
        {
            _world.Log.Warning($"The link '{url}' was not opened.");
        }
    }

    /// <summary>Clears the cache of downloaded content. The desktop keeps none, so this only counts calls.</summary>
    public bool ClearDownloadCache()
    {
        CacheClears++;
        return true;
    }
}
