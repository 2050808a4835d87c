using System.Text.Json;
using GraveWick.Engine.Storage;

namespace GraveWick.Desktop;

/// <summary>
/// Prints every stored key and its value as one JSON object, for players and for support. It only reads:
/// a missing folder prints an empty object and creates nothing, a damaged file stays where it is, and a
/// store that a running game holds open is read as it stands.
/// </summary>
internal static class PrefsCommand
{
    public static int Run(string? dataDirectory, TextWriter output, TextWriter errors)
    {
        string? noFolder = null;
        if ((dataDirectory ?? DataFolders.Default(out noFolder)) is not { } folder)
        {
            errors.WriteLine($"[Warning] There is no data folder ({noFolder}), so nothing is stored.");
            output.WriteLine("{}");
            return ExitCodes.Ok;
        }

        var snapshot = PreferenceStores.Read(folder);
        if (snapshot.Problem is { } problem)
        {
            errors.WriteLine($"The stored keys cannot be read: {problem}.");
            return ExitCodes.StoreUnreadable;
        }

        if (snapshot.Unreadable > 0)
        {
            errors.WriteLine($"[Warning] {snapshot.Unreadable} stored {(snapshot.Unreadable == 1 ? "row" : "rows")} cannot be read and {(snapshot.Unreadable == 1 ? "is" : "are")} left out.");
        }

        output.WriteLine(JsonSerializer.Serialize(snapshot.Values, JsonOptions));
        return ExitCodes.Ok;
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
