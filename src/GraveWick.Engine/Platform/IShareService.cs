namespace GraveWick.Engine.Platform;

/// <summary>Shares a text and a picture: the phone's share sheet, or on the desktop the player's pictures
/// folder and the clipboard. The default only records what was asked.</summary>
public interface IShareService
{
    ShareOutcome Share(ShareRequest request);
}

/// <summary>Records every share and performs none: the default of a world without a host, so a test or a
/// headless run never writes outside its data folder.</summary>
public sealed class RecordedShares : IShareService
{
    private readonly List<ShareRequest> _requests = new();

    public IReadOnlyList<ShareRequest> Requests => _requests;

    public ShareOutcome Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _requests.Add(request);
        return new ShareOutcome(Handed: true);
    }
}
