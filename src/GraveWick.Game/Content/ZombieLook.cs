using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Content;

/// <summary>
/// How a kind of zombie looks: its skin, rags and trousers, the glow of its eyes, and its size (the model's
/// scale; its reach and its body for the physics are the template's). The dead body it leaves wears the same.
/// </summary>
public sealed record ZombieLook(Material Skin, Material Rags, Material Trousers, Material Eyes, float Size = 1f)
{
    /// <summary>The common shambler: grey-green skin, plum rags, and a little larger than the soldier.</summary>
    public static ZombieLook Shambler { get; } = new(Palette.ZombieSkin, Palette.ZombieRags, Palette.ZombieTrousers, Palette.ZombieEyes, 1.12f);
}
