using GraveWick.Game.Hud;

namespace GraveWick.Game.Enemies;

/// <summary>
/// One kind of zombie as a designer sets it: how fast it comes, how much it takes, what it is worth, and the
/// shape a player must tell apart at a glance in the dark (size, build and gait first, colour second).
/// </summary>
public sealed record ZombieKind
{
    /// <summary>The template's (and every clone's) name.</summary>
    public required string Name { get; init; }

    /// <summary>The chase step: scene units per frame (at 50 frames a second, ×50 per second).</summary>
    public required float Step { get; init; }

    public required float Health { get; init; }

    public required int DieScore { get; init; }

    /// <summary>Radius of the reach within which it bites.</summary>
    public required float Reach { get; init; }

    /// <summary>How far forward the body bends while running, in degrees.</summary>
    public required float Lean { get; init; }

    /// <summary>How far the arms are raised forward while running (90 is straight ahead), and their swing.</summary>
    public required float ArmRaise { get; init; }

    public required float ArmSwing { get; init; }

    /// <summary>How far the legs swing either way while running, in degrees.</summary>
    public required float Stride { get; init; }

    /// <summary>Length of one running cycle at normal speed, in seconds.</summary>
    public required float RunCycle { get; init; }

    /// <summary>The speed factor its running clip plays at (1 = as made).</summary>
    public float RunClipSpeed { get; init; } = 1f;

    /// <summary>Colours, size and build; the dead body it leaves wears the same.</summary>
    public required ZombieLook Look { get; init; }

    /// <summary>The shape and word over it when the player asks for colour-safe cues.</summary>
    public required CueMark Cue { get; init; }
}
