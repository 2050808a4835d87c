namespace GraveWick.Game.Replays;

/// <summary>Why a file cannot be played as a replay.</summary>
public enum ReplayProblemKind
{
    /// <summary>It is missing, not a regular file, too large, or cannot be read.</summary>
    Unreadable,

    Empty,

    /// <summary>It is not a replay of this game at all.</summary>
    NotAReplay,

    /// <summary>It stops before its end.</summary>
    Truncated,

    /// <summary>Its bytes are not the ones written.</summary>
    Damaged,

    /// <summary>Another build of the game recorded it, and would play its input into another game.</summary>
    OtherBuild,
}

/// <summary>Why a file cannot be played as a replay, in a line a player can read.</summary>
public sealed record ReplayProblem(ReplayProblemKind Kind, string Text)
{
    public override string ToString() => Text;
}
