namespace GraveWick.Game.Replays;

/// <summary>
/// One recorded game: the build that played it, where it began, the devices of every step (only what changed,
/// on a tape), a fingerprint of the yard every few seconds, and what it came to. Played in a world of its own
/// from the same start, the same steps give the same game.
/// </summary>
public sealed class Replay
{
    /// <summary>Steps between two of the yard's fingerprints: five seconds of play.</summary>
    public const int CheckpointSteps = 250;

    public required BuildIdentity Build { get; init; }

    public required ReplayStart Start { get; init; }

    /// <summary>The devices of every step, as <see cref="DeviceTapeWriter"/> wrote them.</summary>
    public byte[] Tape { get; init; } = [];

    public required long Steps { get; init; }

    /// <summary>The yard's fingerprint after every <see cref="CheckpointSteps"/>th step.</summary>
    public required IReadOnlyList<ulong> Checkpoints { get; init; }

    public required ReplayResult Result { get; init; }

    public ReplaySummary Summary => new(Build, Start.Date, Result.Score, Result.Kills, Result.Seconds, Result.Ending, Steps, Start.Scene);

    internal DeviceTapeReader OpenTape() => new(Tape, Steps);
}
