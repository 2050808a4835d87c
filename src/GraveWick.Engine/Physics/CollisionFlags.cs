namespace GraveWick.Engine.Physics;

/// <summary>Where a character mover touched solids during one move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Something at its sides (a wall, another zombie).</summary>
    Sides = 1,

    /// <summary>Something overhead.</summary>
    Above = 2,

    /// <summary>Ground under its feet, no steeper than its slope limit.</summary>
    Below = 4,
}
