namespace GraveWick.Bench.Physics;

/// <summary>How the physics step benchmark runs its horde.</summary>
public enum StepSetup
{
    /// <summary>The uniform grid; no behaviour takes contact calls.</summary>
    Grid,

    /// <summary>Every collider tested against every other: the yardstick.</summary>
    AllPairs,

    /// <summary>The grid, and every zombie has a behaviour taking its trigger and collision calls.</summary>
    GridListening,
}
