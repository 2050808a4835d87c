namespace GraveWick.Engine.Platform;

/// <summary>Opens a link for the player (a store page, a web page). The desktop hands allowed schemes to
/// its browser; the default only records what was asked.</summary>
public interface ILinkOpener
{
    /// <summary>False when the link was refused or nothing could open it.</summary>
    bool Open(string url);
}

/// <summary>Records every link asked for and opens none: the default of a world without a host.</summary>
public sealed class RecordedLinks : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
