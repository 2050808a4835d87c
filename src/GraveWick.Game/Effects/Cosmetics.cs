using GraveWick.Engine.Core;

namespace GraveWick.Game.Effects;

/// <summary>
/// The random source of what is only for the eye and the ear: where sparks fly, how a flame flickers, which
/// groan plays. It is kept apart from the world's, so an effect never shifts a shot's spread or a spawn, and
/// each world has its own, drawn from the same seed, so a run looks the same each time it is repeated.
/// </summary>
public sealed class Cosmetics
{
    private const int Seed = 1709;

    private readonly GameRandom _random = new(Seed);

    /// <summary>The cosmetic random source of <paramref name="world"/>'s run.</summary>
    public static GameRandom Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Keep<Cosmetics>()._random;
    }
}
