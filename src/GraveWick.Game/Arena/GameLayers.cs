
namespace GraveWick.Game.Arena;

/// <summary>The physics layers of the game-play scene.</summary>
public static class GameLayers
{
    /// <summary>Everything solid: ground, walls, gravestones, bodies.</summary>
    public const int Default = 0;

    /// <summary>Not hit by weapon rays (the engine's default ray-cast layers leave it out).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Shells and other small debris: they fall and bounce on the level but stop no bullet and push no one.</summary>
    public const int Debris = 8;

    /// <summary>The camera rig's marker on the ground, found by explosions so they can shake the view; it
    /// collides with nothing.</summary>
    public const int CameraMarker = 9;

    /// <summary>Shots in flight: they hit zombies and the level, never the soldier who fired them.</summary>
    public const int Projectiles = 10;

    /// <summary>The soldier.</summary>
    public const int Player = 11;

    /// <summary>Zombies. They never meet each other: they walk through one another as they close in, and nothing
    /// a zombie does depends on another being near, so a horde piling up on the soldier costs nothing for it.</summary>
    public const int Enemies = 12;

    /// <summary>The zombies' models: drawn in the yard's view, left off the minimap, which shows a mark for each.</summary>
    public const int Figures = 13;

    /// <summary>What only the minimap shows: a zombie's mark.</summary>
    public const int MapMarks = 14;

    /// <summary>What the yard's view draws: everything but the minimap's marks.</summary>
    public const int YardView = ~(1 << MapMarks);

    /// <summary>What the minimap draws: everything but the zombies' models, whose marks stand in for them.</summary>
    public const int MapView = ~(1 << Figures);
}
