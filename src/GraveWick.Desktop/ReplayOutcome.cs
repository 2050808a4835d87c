using GraveWick.Game.Replays;

namespace GraveWick.Desktop;

/// <summary>How far a replay played, and what it came to: its result once it reached its end (null when it was
/// stopped before), the first step whose yard no longer matched the recording, and the steps it ran.</summary>
internal sealed record ReplayOutcome(ReplayResult? Replayed, long? PartedAt, long Steps);
