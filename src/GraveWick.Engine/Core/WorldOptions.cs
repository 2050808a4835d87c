using GraveWick.Engine.Audio;
using GraveWick.Engine.Storage;

namespace GraveWick.Engine.Core;

/// <summary>What a host chooses when it creates a world.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the game's random source, so that a run can be repeated.</summary>
    public int Seed { get; init; } = 1;

    public Log? Log { get; init; }

    /// <summary>The preference store; an in-memory one when not given.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>Where the game keeps its data (the persistent data folder); a temporary folder when not given.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where sound goes; silent (but keeping the playing state) when not given.</summary>
    public IAudioOutput? AudioOutput { get; init; }
}
