using System.Text.Json;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>Prints every stored key and its value as one JSON object, for players and for support.</summary>
internal static class PrefsCommand
{
    public static int Run(string? dataDirectory, TextWriter output, TextWriter errors)
    {
        string dir = Path.GetFullPath(dataDirectory ?? DataFolders.Default());
        var log = new Log { Sink = e => errors.WriteLine($"[{e.Level}] {e.Message}") };
        using var store = Stores.Open(dir, log);
        var values = store.ReadAll().OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        output.WriteLine(JsonSerializer.Serialize(values, JsonOptions));
        return 0;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
