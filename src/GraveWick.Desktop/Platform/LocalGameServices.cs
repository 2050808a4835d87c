using GraveWick.Engine.Core;
using GraveWick.Game.Services;

namespace GraveWick.Desktop.Platform;

/// <summary>The desktop's games service for this game: its leaderboard and achievements kept on this
/// machine, in the preferences file of the data folder.</summary>
public static class LocalGameServices
{
    /// <summary>Opens the service for a run (after the preference store, which deals with a damaged file).
    /// <paramref name="signInFails"/> makes every sign-in fail, so the signed-out game can be played;
    /// <paramref name="copyOnly"/> plays from a copy of the file in memory, for a run that cannot save.</summary>
    public static SqliteGameServices Open(string dataDirectory, Log log, bool signInFails = false, bool copyOnly = false)
    {
        var service = copyOnly
            ? SqliteGameServices.OpenCopy(dataDirectory, log, ServiceCatalogue.Game)
            : SqliteGameServices.Open(dataDirectory, log, ServiceCatalogue.Game);
        service.SignInFails = signInFails;
        return service;
    }

    /// <summary>A service nobody has used, kept at <paramref name="location"/>.</summary>
    public static GameServicesSnapshot Nothing(string location) => GameServicesSnapshot.Empty(location, ServiceCatalogue.Game);

    /// <summary>What the service in a data folder keeps, read without changing anything.</summary>
    public static GameServicesSnapshot Read(string dataDirectory, Log log) => GameServicesSnapshot.Read(dataDirectory, ServiceCatalogue.Game, log);
}
