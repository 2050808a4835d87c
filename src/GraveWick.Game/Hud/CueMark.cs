using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Hud;

/// <summary>
/// How a kind of thing is told apart without its colour, when the player asks for colour-safe cues: a
/// shape floating over it and a word. Each zombie kind and each power-up gives its own, so two that share
/// a colour (or look alike to a colour-blind player) still differ.
/// </summary>
/// <param name="Label">A short word in capitals ("RUNNER", "SHIELD").</param>
/// <param name="Shape">The marker's shape: a sphere, a cube, a cylinder, a capsule.</param>
/// <param name="Size">The marker's size in scene units; a larger thing may carry a larger marker.</param>
public sealed record CueMark(string Label, PrimitiveShape Shape, float Size = 0.35f)
{
    /// <summary>The common zombie of the graveyard.</summary>
    public static readonly CueMark Zombie = new("ZOMBIE", PrimitiveShape.Sphere);
}
