namespace GraveWick.Game.Enemies;

/// <summary>
/// The names of a zombie's clips: the template builds them, and a zombie's pose fields start from them.
/// </summary>
public static class ZombieClips
{
    /// <summary>The shamble while it chases the soldier.</summary>
    public const string Run = "Run";

    /// <summary>Swaying on the spot, queued as it appears.</summary>
    public const string Idle = "Idle";

    /// <summary>Clawing, while it touches the soldier.</summary>
    public const string Attack = "Attack";
}
