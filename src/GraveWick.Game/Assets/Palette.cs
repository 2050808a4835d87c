using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Assets;

/// <summary>
/// The colours of the graveyard at night, as shared materials. Surfaces are darker than they would be by day,
/// so the moon, the lanterns and the flashlight decide what is seen; what glows (flames, lamps, eyes, muzzle
/// flashes) is drawn unlit, in its own colour.
/// </summary>
public static class Palette
{
    public static readonly Color Sky = new(0.012f, 0.016f, 0.03f);

    /// <summary>The light that reaches everything, shadowed or not: just enough to make out shapes.</summary>
    public static readonly Color Ambient = new(0.05f, 0.06f, 0.09f);

    public static readonly Color Moonlight = new(0.6f, 0.7f, 1f);
    public static readonly Color LanternLight = new(1f, 0.66f, 0.32f);
    public static readonly Color CandleLight = new(1f, 0.6f, 0.25f);
    public static readonly Color Flashlight = new(1f, 0.95f, 0.82f);

    /// <summary>The ground takes its colours from its vertices (grass, dirt, gravel) and its grain from the detail texture.</summary>
    public static readonly Material Ground = new("Ground", Color.White) { MainTexture = Textures.Ground, LightAtVertices = true };
    public static readonly Color Grass = new(0.11f, 0.19f, 0.13f);
    public static readonly Color DryGrass = new(0.18f, 0.2f, 0.13f);
    public static readonly Color Dirt = new(0.32f, 0.27f, 0.21f);
    public static readonly Color Gravel = new(0.32f, 0.32f, 0.33f);
    public static readonly Color GraveSoil = new(0.18f, 0.14f, 0.11f);

    public static readonly Material Path = new("Path", new Color(0.27f, 0.22f, 0.16f));
    public static readonly Material Stone = new("Stone", new Color(0.46f, 0.47f, 0.5f)) { MainTexture = Textures.Ground };
    public static readonly Material PaleStone = new("Pale Stone", new Color(0.56f, 0.56f, 0.55f)) { MainTexture = Textures.Ground };
    public static readonly Material MossyStone = new("Mossy Stone", new Color(0.36f, 0.42f, 0.34f)) { MainTexture = Textures.Ground };
    public static readonly Material DarkStone = new("Dark Stone", new Color(0.3f, 0.31f, 0.34f)) { MainTexture = Textures.Ground };
    public static readonly Material Wood = new("Wood", new Color(0.28f, 0.19f, 0.12f));
    public static readonly Material Leaves = new("Dead Leaves", new Color(0.22f, 0.2f, 0.12f));
    public static readonly Material Iron = new("Iron", new Color(0.12f, 0.12f, 0.13f));
    public static readonly Material Wax = new("Wax", new Color(0.85f, 0.8f, 0.68f));

    /// <summary>Glowing parts: drawn in their own colour whatever the light.</summary>
    public static readonly Material LampGlass = new("Lamp Glass", new Color(1f, 0.78f, 0.42f)) { Lit = false };
    public static readonly Material CandleFlame = new("Candle Flame", new Color(1f, 0.7f, 0.3f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Core };
    public static readonly Material DoorGlow = new("Crypt Door Glow", new Color(0.95f, 0.5f, 0.18f)) { Lit = false };

    /// <summary>A soft halo around a light, added to what is behind it.</summary>
    public static readonly Material Glow = new("Glow", new Color(1f, 0.62f, 0.3f, 0.8f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Core };

    /// <summary>The cold edge of moonlight round a figure's outline (the soldier's, a zombie's) where no lamp reaches
    /// it: out of the lanterns and the flashlight, and in the shadow of a wall, a figure is still a shape against the
    /// grass; in a lamp's light it looks as it always did.</summary>
    public static readonly Color FigureRim = new(0.55f, 0.68f, 1f, 1.7f);

    // The soldier in light khaki: the palest figure in the yard, so he never melts into the dark ground.
    public static readonly Material Uniform = new("Uniform", new Color(0.5f, 0.52f, 0.38f)) { Rim = FigureRim };
    public static readonly Material Vest = new("Vest", new Color(0.3f, 0.34f, 0.24f)) { Rim = FigureRim };
    public static readonly Material Skin = new("Skin", new Color(0.86f, 0.67f, 0.52f)) { Rim = FigureRim };
    public static readonly Material Helmet = new("Helmet", new Color(0.4f, 0.45f, 0.3f)) { Rim = FigureRim };
    public static readonly Material Boots = new("Boots", new Color(0.1f, 0.09f, 0.08f)) { Rim = FigureRim };
    public static readonly Material GunMetal = new("Gun Metal", new Color(0.15f, 0.15f, 0.17f));
    public static readonly Material Lamp = new("Flashlight Lens", new Color(1f, 0.97f, 0.85f)) { Lit = false };

    // A zombie's parts are small and finely divided: the lanterns and the candles light them at their vertices,
    // the flashlight pixel by pixel, which leaves a horde's pixels far less to do.
    public static readonly Material ZombieSkin = new("Zombie Skin", new Color(0.52f, 0.62f, 0.47f)) { LightAtVertices = true, Rim = FigureRim };
    public static readonly Material ZombieRags = new("Zombie Rags", new Color(0.46f, 0.41f, 0.35f)) { LightAtVertices = true, Rim = FigureRim };
    public static readonly Material ZombieTrousers = new("Zombie Trousers", new Color(0.22f, 0.24f, 0.3f)) { LightAtVertices = true, Rim = FigureRim };
    public static readonly Material ZombieEyes = new("Zombie Eyes", new Color(1f, 0.35f, 0.12f)) { Lit = false };
    public static readonly Material Blood = new("Blood", new Color(0.55f, 0.03f, 0.03f));

    public static readonly Material MuzzleFlash = new("Muzzle Flash", new Color(1f, 0.82f, 0.45f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Core };
    /// <summary>A broad, soft flash of light: the burst of a shot or a blast.</summary>
    public static readonly Material Flare = new("Flare", new Color(1f, 0.85f, 0.55f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Dot };
    public static readonly Material Sparks = new("Sparks", new Color(1f, 0.75f, 0.35f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Dot };
    public static readonly Material Fire = new("Fire", new Color(1f, 0.55f, 0.2f, 0.9f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Dot };
    // Smoke, spray and dust take the colour they are given, unlit: they are large and many, and lighting each
    // of their pixels would cost more than it shows.
    public static readonly Material Smoke = new("Smoke", new Color(0.32f, 0.3f, 0.29f, 0.55f), BlendMode.Transparent) { Lit = false, MainTexture = Textures.Dot };
    public static readonly Material BloodSpray = new("Blood Spray", new Color(0.5f, 0.02f, 0.02f, 0.95f), BlendMode.Transparent) { Lit = false, MainTexture = Textures.Dot };
    public static readonly Material Dust = new("Dust", new Color(0.5f, 0.47f, 0.42f, 0.5f), BlendMode.Transparent) { Lit = false, MainTexture = Textures.Dot };
    public static readonly Material BulletHole = new("Bullet Hole", new Color(0.05f, 0.05f, 0.05f, 0.85f), BlendMode.Transparent) { Lit = false };
    public static readonly Material Brass = new("Brass", new Color(0.8f, 0.62f, 0.25f));
    public static readonly Material Beam = new("Beam", Color.White, BlendMode.Additive) { Lit = false, MainTexture = Textures.Beam };
    /// <summary>Tracers and trails: white, so each weapon's own tracer colour shows as it is.</summary>
    public static readonly Material Tracer = new("Tracer", Color.White, BlendMode.Additive) { Lit = false, MainTexture = Textures.Beam };
    public static readonly Material RailGlow = new("Rail Glow", new Color(0.45f, 0.75f, 1f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Dot };

    /// <summary>Blood pools, drops and scorch marks: see-through, lit like the ground they lie on.</summary>
    public static readonly Material GroundMark = new("Ground Marks", Color.White, BlendMode.Transparent) { MainTexture = Textures.Marks };
}
