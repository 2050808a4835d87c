namespace GraveWick.Engine.Rendering;

/// <summary>How a material's surface mixes with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Solid: hides what is behind it and casts shadows.</summary>
    Opaque,

    /// <summary>See-through by the colour's alpha, drawn after the solid things from back to front.</summary>
    Transparent,

    /// <summary>Adds light (beams, glows, muzzle flashes); never darkens.</summary>
    Additive,
}
