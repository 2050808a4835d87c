namespace GraveWick.Engine.Platform;

/// <summary>The cache of content the game downloaded. The desktop game downloads nothing, so its cache is
/// always empty; the clock still asks for it to be cleared every two minutes of play.</summary>
public interface IDownloadCache
{
    /// <summary>False when the cache could not be cleared (it is in use).</summary>
    bool Clear();
}

/// <summary>Counts the clears and always succeeds: the default, and all the desktop needs.</summary>
public sealed class RecordedDownloadCache : IDownloadCache
{
    public int Clears { get; private set; }

    public bool Clear()
    {
        Clears++;
        return true;
    }
}
