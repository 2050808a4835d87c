using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its transform's forward axis (+z) with a colour and
/// an intensity, and casts shadows or not. Switching the component off puts the light out; the game's
/// shadow switch works by enabling one of two lights, one with shadows and one without.
/// </summary>
public sealed class Light : Component, IDrawnPlace
{
    [CloneSkip] private int _drawnPlace;

    int IDrawnPlace.DrawnPlace
    {
        get => _drawnPlace;
        set => _drawnPlace = value;
    }

    public Color Color = Color.White;
    public float Intensity = 1f;
    public LightShadows Shadows = LightShadows.Soft;

    /// <summary>How dark a shadow is: 0 none, 1 only the ambient light is left.</summary>
    public float ShadowStrength = 0.8f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction
    {
        get
        {
            var d = Transform.Forward;
            return d.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(d);
        }
    }

    public bool CastsShadows => Shadows != LightShadows.None && ShadowStrength > 0f;

    internal override void OnEngineActivate() => World!.Display.Drawables.Add(this);

    internal override void OnEngineDeactivate() => World!.Display.Drawables.Remove(this);
}
