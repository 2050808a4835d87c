namespace GraveWick.Game;

/// <summary>
/// The tags the game gives its scene objects and searches for: the soldier, every zombie, the level geometry
/// that stops shots, and the weapon pick-ups. Every feature reads them, so they live here, below all of them.
/// A component's own tag field (a zombie's or a spawner's tag of the player, a seeker's tag of its prey)
/// starts from one of these and stays the designer's to change.
/// </summary>
public static class GameTags
{
    /// <summary>The soldier.</summary>
    public const string Player = "Player";

    /// <summary>Every zombie, on its root.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Level geometry: ground, graves, fences, trees. It stops projectiles.</summary>
    public const string Wall = "wall";

    /// <summary>The weapon pick-ups, in rack order: the tag at index i selects weapon i.</summary>
    public static readonly IReadOnlyList<string> WeaponPickUps =
        ["pistolGun", "m4Gun", "shotGun", "m79GrenadeGun", "clusterBombGun", "beamGun", "railGun", "rocketGun"];
}
