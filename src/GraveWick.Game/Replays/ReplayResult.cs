using System.Globalization;
using System.Numerics;

namespace GraveWick.Game.Replays;

/// <summary>
/// What a recorded game came to: its score, kills, seconds on the clock, the soldier's health and place, the
/// steps it ran, how it ended, and a fingerprint of the whole yard (every zombie's place and hit points, the
/// random source) at its end, so two games that agree on the figures but not on the yard still differ.
/// </summary>
public sealed record ReplayResult(int Score, int Kills, int Seconds, int Health, Vector3? Soldier, long Steps, ReplayEnding Ending, ulong Yard)
{
    /// <summary>"score 1050, 105 kills, 4:38, health 0, the soldier at (3.2, 0, -7.4), 13900 steps, the soldier fell".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"score {Score}, {Kills} kills, {GameState.Timer.Format(Seconds)}, health {Health}, the soldier at {Where(Soldier)}, {Steps} steps, {Words(Ending)}");

    /// <summary>What differs between a recorded result and a replayed one, in words; empty when nothing does.</summary>
    public static string Differences(ReplayResult recorded, ReplayResult replayed)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(replayed);
        var parts = new List<string>();
        void Compare<T>(string what, T a, T b, Func<T, string> show)
        {
            if (!EqualityComparer<T>.Default.Equals(a, b))
            {
                parts.Add($"{what} {show(a)} recorded, {show(b)} replayed");
            }
        }

        Compare("score", recorded.Score, replayed.Score, Number);
        Compare("kills", recorded.Kills, replayed.Kills, Number);
        Compare("time", recorded.Seconds, replayed.Seconds, GameState.Timer.Format);
        Compare("health", recorded.Health, replayed.Health, Number);
        Compare("the soldier at", recorded.Soldier, replayed.Soldier, Where);
        Compare("steps", recorded.Steps, replayed.Steps, s => s.ToString(CultureInfo.InvariantCulture));
        Compare("the ending", recorded.Ending, replayed.Ending, Words);
        if (parts.Count == 0 && recorded.Yard != replayed.Yard)
        {
            parts.Add("the zombies stand elsewhere");
        }

        return string.Join("; ", parts);
    }

    public static string Words(ReplayEnding ending) => ending switch
    {
        ReplayEnding.Fell => "the soldier fell",
        ReplayEnding.Left => "left for the menu",
        ReplayEnding.Restarted => "started again",
        _ => "the run ended",
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Where(Vector3? at) => at is { } p
        ? string.Create(CultureInfo.InvariantCulture, $"({p.X:R}, {p.Y:R}, {p.Z:R})")
        : "nowhere";
}
