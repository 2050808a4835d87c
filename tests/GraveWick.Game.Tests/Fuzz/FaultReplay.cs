using GraveWick.Game.Replays;
using GraveWick.Game.Session;

namespace GraveWick.Game.Tests.Fuzz;

/// <summary>
/// A run that found a fault keeps a replay of what it was playing, up to the step that showed it, in a folder
/// that outlives the run (GRAVEWICK_FAULT_REPLAYS, else gravewick-faults in the system's temporary folder), and
/// names it in the fault: <c>GraveWick --headless --replay FILE</c> plays it again to that step.
/// </summary>
internal static class FaultReplay
{
    public static string Folder =>
        Environment.GetEnvironmentVariable("GRAVEWICK_FAULT_REPLAYS") is { Length: > 0 } asked ? asked : Path.Combine(Path.GetTempPath(), "gravewick-faults");

    /// <summary>Writes the replay of what <paramref name="session"/> plays now as <paramref name="name"/>; the line that names it.</summary>
    public static string Keep(GameSession session, string name)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.ReplayOfNow() is not { } replay)
        {
            return "no replay: nothing had been recorded yet";
        }

        string path = Path.Combine(Folder, name + ReplayFile.Extension);
        try
        {
            Directory.CreateDirectory(Folder);
            ReplayFile.Write(path, replay);
            return $"the replay of the run ('{replay.Start.Scene}', {replay.Steps} steps): {path} (play it with: GraveWick --headless --replay {path})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no replay: {path} could not be written ({e.Message})";
        }
    }
}
