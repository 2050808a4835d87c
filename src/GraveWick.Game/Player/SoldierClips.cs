namespace GraveWick.Game.Player;

/// <summary>
/// The names of the soldier's clips: the model is built with them, and the controller and the aim stick play
/// them by name.
/// </summary>
public static class SoldierClips
{
    /// <summary>Legs running, gun held level: while the soldier moves, aiming or not.</summary>
    public const string RunAndShooting = "runAndShooting";

    /// <summary>Standing, gun held level: from the start, and while the soldier aims without moving.</summary>
    public const string Shooting = "shooting";

    /// <summary>The gun snapping up to the shoulder as the trigger is pulled.</summary>
    public const string ShootStraight = "ShootStraight";

    /// <summary>Toppling over when the health has run out.</summary>
    public const string Death = "death";
}
