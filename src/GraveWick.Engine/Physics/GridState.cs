namespace GraveWick.Engine.Physics;

/// <summary>Where the broadphase keeps a collider.</summary>
internal enum GridState : byte
{
    /// <summary>Not in the grid (new since the last build, or moved out of its cells): tested one by one.</summary>
    Loose,

    /// <summary>In the cells its padded bounds cover.</summary>
    Cells,

    /// <summary>Too big for cells (the ground, a long wall): tested against everything.</summary>
    Large,
}
