using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Content;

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

    /// <summary>Height as a share of a man's 1.8 units.</summary>
    public required float Size { get; init; }

    /// <summary>Width of the torso and limbs as a share of a shambler's.</summary>
    public required float Girth { get; init; }

    /// <summary>Radius of the reach within which it bites.</summary>
    public required float Reach { get; init; }

    /// <summary>Arm length as a share of a shambler's.</summary>
    public float ArmLength { get; init; } = 1f;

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

    public required Color Skin { get; init; }

    public required Color Rags { get; init; }

    public required Color Trousers { get; init; }

    /// <summary>The eyes glow, so a zombie in the shadows still shows where it is and what it is.</summary>
    public required Color Eyes { get; init; }
}
