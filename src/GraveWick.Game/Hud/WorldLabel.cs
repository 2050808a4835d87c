using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Hud;

/// <summary>
/// A label that floats over a thing in the yard: a pick-up's name, or a zombie's colour-safe word with its
/// shape under it. The scene's <see cref="WorldLabels"/> decides each frame whether its word and its shape
/// may show, so labels keep off the HUD, off each other and off the screen's edges.
/// </summary>
public sealed class WorldLabel : Component
{
    /// <summary>The word.</summary>
    public WorldText? word;

    /// <summary>The shape that goes with the word (a colour-safe cue's: a primitive one unit across, scaled
    /// to size), or null.</summary>
    public MeshRenderer? shape;

    /// <summary>Put away by what it labels (a power-up taken hides its name): the keeper leaves it off.</summary>
    public bool putAway;

    /// <summary>Whether the word may show this frame.</summary>
    public bool WordShown => word?.GetComponent<MeshRenderer>() is { Enabled: true };

    /// <summary>Whether the shape may show this frame.</summary>
    public bool ShapeShown => shape is { Enabled: true };
}
