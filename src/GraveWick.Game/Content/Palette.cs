/*
 * Gives the game's scene builders one set of named materials, made once when the class is first
 * used and then passed by reference. Figures, crates and effects built from the same entry share
 * one instance, so changing its colour at run time alters everything drawn with it. Solid surfaces
 * take the default blending, while flashes, flames and smoke choose a blend mode and switch
 * lighting off.
 */
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Content;

/// <summary>The colours of the graveyard at night, as shared materials.</summary>
public static class Palette
{
    public static readonly Color Sky = new(0.05f, 0.06f, 0.1f);

    public static readonly Material Ground = new("Ground", new Color(0.2f, 0.27f, 0.17f));
    public static readonly Material Path = new("Path", new Color(0.33f, 0.3f, 0.25f));
    public static readonly Material Stone = new("Stone", new Color(0.46f, 0.47f, 0.5f));
    public static readonly Material DarkStone = new("Dark Stone", new Color(0.3f, 0.31f, 0.34f));
    public static readonly Material Wood = new("Wood", new Color(0.28f, 0.19f, 0.12f));
    public static readonly Material Leaves = new("Dead Leaves", new Color(0.22f, 0.2f, 0.12f));
    public static readonly Material Iron = new("Iron", new Color(0.12f, 0.12f, 0.13f));

    public static readonly Material Uniform = new("Uniform", new Color(0.26f, 0.33f, 0.2f));
    public static readonly Material Vest = new("Vest", new Color(0.18f, 0.22f, 0.14f));
    public static readonly Material Skin = new("Skin", new Color(0.86f, 0.67f, 0.52f));
    public static readonly Material Helmet = new("Helmet", new Color(0.22f, 0.27f, 0.17f));
    public static readonly Material Boots = new("Boots", new Color(0.1f, 0.09f, 0.08f));
    public static readonly Material GunMetal = new("Gun Metal", new Color(0.15f, 0.15f, 0.17f));

    /// <summary>
    /// The shambler's look uses this and the next two for its living figure. Its dead body copies
    /// their colours into a baked mesh, so a later change here misses bodies already built.
    /// </summary>
    public static readonly Material ZombieSkin = new("Zombie Skin", new Color(0.45f, 0.56f, 0.38f));
    public static readonly Material ZombieRags = new("Zombie Rags", new Color(0.3f, 0.22f, 0.26f));
    public static readonly Material ZombieTrousers = new("Zombie Trousers", new Color(0.2f, 0.22f, 0.3f));
    public static readonly Material Blood = new("Blood", new Color(0.55f, 0.03f, 0.03f));

    /// <summary>
    /// Additive blending only brightens what lies behind, and being unlit keeps the flash at full
    /// strength in the dark.
    /// </summary>
    public static readonly Material MuzzleFlash = new("Muzzle Flash", new Color(1f, 0.85f, 0.4f), BlendMode.Additive) { Lit = false };
    public static readonly Material Sparks = new("Sparks", new Color(1f, 0.7f, 0.3f), BlendMode.Additive) { Lit = false };
    public static readonly Material Fire = new("Fire", new Color(1f, 0.5f, 0.15f, 0.85f), BlendMode.Additive) { Lit = false };
    /// <summary>
    /// Transparent, since additive smoke could never darken a bright background: at 0.6 opacity,
    /// 0.25 over 0.8 gives about 0.47.
    /// </summary>
    public static readonly Material Smoke = new("Smoke", new Color(0.25f, 0.24f, 0.23f, 0.6f), BlendMode.Transparent) { Lit = false };
    public static readonly Material BulletHole = new("Bullet Hole", new Color(0.05f, 0.05f, 0.05f, 0.85f), BlendMode.Transparent) { Lit = false };
    public static readonly Material Brass = new("Brass", new Color(0.8f, 0.62f, 0.25f));
    public static readonly Material Beam = new("Beam", Color.White, BlendMode.Additive) { Lit = false };
}
