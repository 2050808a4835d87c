using GraveWick.Engine.Core;

namespace GraveWick.Game.Effects;

/// <summary>
/// The random source of what is only for the eye and the ear: where sparks fly, how a flame flickers, which
/// groan plays. It is kept apart from the world's, so an effect never shifts a shot's spread or a spawn,
/// and it starts from the same seed with every new world, so a run looks the same each time it is repeated.
/// </summary>
public static class Cosmetics
{
    private const int Seed = 1709;

    public static GameRandom Random { get; } = new(Seed);

    /// <summary>Back to the first draw, as every new world starts.</summary>
    public static void Reset() => Random.Reseed(Seed);
}
