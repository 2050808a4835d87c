using System.Globalization;

namespace GraveWick.Game.Replays;

/// <summary>What a list of replays shows of one, read from the head of its file without playing it.</summary>
public sealed record ReplaySummary(BuildIdentity Build, DateTime Date, int Score, int Kills, int Seconds, ReplayEnding Ending, long Steps, string Scene)
{
    /// <summary>Whether this build can play it.</summary>
    public bool Playable => Build == BuildIdentity.Current;

    /// <summary>"12 Jun 2025 21:04".</summary>
    public string DateText => Date.ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
}
