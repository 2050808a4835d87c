using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>Opens the preference store of a data folder.</summary>
internal static class Stores
{
    public static IPreferenceStore Open(string dataDirectory, Log log) => PreferenceStores.Open(dataDirectory, log);
}
