namespace GraveWick.Engine.Platform;

/// <summary>
/// The advertising service, as the advert schedule uses it: whether this device takes adverts, starting
/// the service with the game's id, whether an advert of a placement is ready, and showing it. A null
/// placement is the default one.
/// </summary>
public interface IAdvertisingService
{
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode);

    bool IsReady(string? placementId = null);

    void Show(string? placementId = null);
}

/// <summary>Answers what it is told and counts what was asked; shows nothing. The default of a world without
/// a host, and what tests set to make adverts unsupported or never ready.</summary>
public sealed class RecordedAdvertising : IAdvertisingService
{
    private readonly List<(string GameId, bool TestMode)> _initializations = new();

    public bool Supported { get; set; } = true;

    /// <summary>What <see cref="IsReady"/> answers.</summary>
    public bool Ready { get; set; } = true;

    public IReadOnlyList<(string GameId, bool TestMode)> Initializations => _initializations;

    public int ReadyQuestions { get; private set; }

    public int Shows { get; private set; }

    public bool IsSupported => Supported;

    public void Initialize(string gameId, bool testMode) => _initializations.Add((gameId, testMode));

    public bool IsReady(string? placementId = null)
    {
        ReadyQuestions++;
        return Ready;
    }

    public void Show(string? placementId = null) => Shows++;
}
