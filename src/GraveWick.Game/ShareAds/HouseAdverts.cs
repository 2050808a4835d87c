using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Game.Options;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The advertising service of a host without an advert network: the game's own advert card, drawn over
/// the running scene. An advert is ready a moment after the service is first asked for one, as a network's
/// would be once loaded; after it has been shown the next one loads when it is asked for. Turned off (by the
/// host, or by the player in the options, which holds from the moment it changes), the service says adverts
/// are not supported and is never ready, and the schedule runs without showing any.
/// </summary>
/// <remarks>
/// The game starts the service in test mode. A network's test mode serves test adverts so that no one is
/// billed; these cards bill no one whatever the mode, and they are what the player really sees, so the
/// card carries no "TEST" mark (the mode is written to the log instead).
/// </remarks>
public sealed class HouseAdverts : IAdvertisingService
{
    /// <summary>Real seconds from the first question until an advert is ready.</summary>
    public const float LoadSeconds = 0.5f;

    private readonly World _world;
    private double? _readyAt;
    private AdvertCard? _showing;

    /// <param name="world">The world the cards are shown in, whose options say whether the player wants them.</param>
    /// <param name="enabled">Whether this host shows cards at all.</param>
    public HouseAdverts(World world, bool enabled = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        Enabled = enabled;
    }

    public bool Enabled { get; }

    public bool Initialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Cards shown so far; each shows another weapon and tip.</summary>
    public int Shown { get; private set; }

    /// <summary>The card on the screen, or null.</summary>
    public AdvertCard? Showing => _showing.Exists() ? _showing : null;

    public bool IsSupported => Enabled && PlayerOptions.Of(_world).ShowAdverts;

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported)
        {
            return;
        }

        if (!Initialized || TestMode != testMode)
        {
            _world.Log.Info($"Adverts: the game's own cards, game id {gameId}{(testMode ? ", test mode" : "")}.");
        }

        Initialized = true;
        TestMode = testMode;
    }

    public bool IsReady(string? placementId = null)
    {
        if (!Initialized || Showing is not null || !IsSupported)
        {
            return false;
        }

        _readyAt ??= _world.Time.RealTime + LoadSeconds;
        return _world.Time.RealTimeReached(_readyAt.Value);
    }

    public void Show(string? placementId = null)
    {
        if (!Initialized || Showing is not null || _readyAt is not { } at || !_world.Time.RealTimeReached(at))
        {
            _world.Log.Warning("An advert was asked for before one was ready; none is shown.");
            return;
        }

        _readyAt = null;
        _showing = AdvertCard.Open(_world, Shown++);
    }
}
