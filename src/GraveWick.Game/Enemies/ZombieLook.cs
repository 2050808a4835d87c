using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;

namespace GraveWick.Game.Enemies;

/// <summary>
/// How a kind of zombie looks: its skin, rags and trousers, the glow of its eyes, its size (the model's
/// scale) and its build (<paramref name="Girth"/>, the width of torso and limbs, and <paramref name="ArmLength"/>,
/// both as shares of a shambler's). The dead body it leaves wears the same.
/// </summary>
public sealed record ZombieLook(Material Skin, Material Rags, Material Trousers, Material Eyes, float Size = 1f, float Girth = 1f, float ArmLength = 1f)
{
    /// <summary>The common shambler: grey-green skin, plum rags, and a little larger than the soldier.</summary>
    public static ZombieLook Shambler { get; } = new(Palette.ZombieSkin, Palette.ZombieRags, Palette.ZombieTrousers, Palette.ZombieEyes, 1.12f);
}
