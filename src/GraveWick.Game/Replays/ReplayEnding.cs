namespace GraveWick.Game.Replays;

/// <summary>How a recorded game ended.</summary>
public enum ReplayEnding
{
    /// <summary>The soldier fell and the game asked for the game-over screen.</summary>
    Fell,

    /// <summary>The player left for the main menu.</summary>
    Left,

    /// <summary>The player started the game again.</summary>
    Restarted,

    /// <summary>The run ended in the middle of the game: the window closed, the game quit, the steps asked for ran out.</summary>
    RunEnded,
}
