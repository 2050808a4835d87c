namespace GraveWick.Engine.Storage;

/// <summary>
/// What a data folder's preferences file holds, read without changing anything: no folder, file or
/// companion is created, nothing is moved aside, and a store held by a running game is read as it stands.
/// </summary>
/// <param name="Values">Every game key that could be read, boxed as int or float, in ordinal key order.</param>
/// <param name="Problem">Why the file could not be read at all; null when it could (or there is none yet).</param>
/// <param name="Unreadable">Rows of the file that could not be read and are missing from the values.</param>
public sealed record PreferenceSnapshot(IReadOnlyDictionary<string, object> Values, string? Problem, int Unreadable)
{
    internal static PreferenceSnapshot Failed(string problem) => new(new Dictionary<string, object>(), problem, 0);
}
