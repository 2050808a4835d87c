using GraveWick.Engine.Core;

namespace GraveWick.Engine.Platform;

/// <summary>
/// The application's services as the game reaches them: quitting, opening a link, the application
/// identifier, network reachability, the data and cache folders, clearing the download cache, the
/// local date, and the window's mode. Each service is an interface whose default records what was asked (so a world without a
/// host, and every test, sees it); the desktop host installs its own implementations.
/// </summary>
public sealed class AppServices
{
    private readonly World _world;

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

    public ILinkOpener Links { get; set; } = new RecordedLinks();

    public INetworkReachability Network { get; set; } = new FixedReachability();

    public ILocalClock Clock { get; set; } = new SystemLocalClock();

    public IDownloadCache DownloadCache { get; set; } = new RecordedDownloadCache();

    public IGameServicesClient GameServices { get; set; } = new RecordedGameServices();

    public IShareService Sharing { get; set; } = new RecordedShares();

    public IAdvertisingService Advertising { get; set; } = new RecordedAdvertising();

    /// <summary>The game's window: its mode, size and vertical sync as the player chose them.</summary>
    public IWindowDisplay Window { get; set; } = new RecordedWindowDisplay();

    /// <summary>Closes the services that hold something open (the local games service's database), once the
    /// run is over.</summary>
    public void CloseServices()
    {
        object[] services = [Links, Network, Clock, DownloadCache, GameServices, Sharing, Advertising, Window];
        foreach (var service in services)
        {
            (service as IDisposable)?.Dispose();
        }
    }

    private bool _quitRequested;

    /// <summary>True once the game asked the application to quit; the host ends the run after the frame, with the
    /// quit calls.</summary>
    public bool QuitRequested => _quitRequested;

    public Reachability InternetReachability => Network.Current;

    public DateTime LocalNow => Clock.Now;

    public void Quit()
    {
        if (!_quitRequested)
        {
            _world.Log.Info("Quit requested.");
        }

        _quitRequested = true;
    }

    /// <summary>Opens a link; a refusal is logged as a warning, and the game goes on.</summary>
    public void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Links.Open(url))
        {
            _world.Log.Warning($"The link '{url}' was not opened.");
        }
    }

    public bool ClearDownloadCache() => DownloadCache.Clear();
}
