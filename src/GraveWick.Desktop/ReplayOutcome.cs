using GraveWick.Game.Replays;

namespace GraveWick.Desktop;

/// <summary>How far a replay played, and what it came to: its result once it reached its end (null when it was
/// stopped before), the first step whose yard no longer matched the recording, the steps it ran, and why its tape could
/// not be read to the end, if it could not.</summary>
internal sealed record ReplayOutcome(ReplayResult? Replayed, long? PartedAt, long Steps, string? TapeProblem);
