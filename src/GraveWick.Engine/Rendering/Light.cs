using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// A light. A directional one, like the moon, shines along its transform's forward axis (+z) everywhere and
/// may cast shadows; the game's shadow switch works by enabling one of two such lights, one with shadows
/// and one without. A point light shines from its object's position in every direction and a spot light
/// along its forward axis within <see cref="SpotAngle"/>; both fade to nothing at <see cref="Range"/> and
/// cast no shadows. The host lights each pixel with the few point and spot lights nearest the view, so a
/// scene may hold many (every lantern, every muzzle flash) while only those that matter cost anything.
/// Switching the component off puts the light out.
/// </summary>
public sealed class Light : Component, IDrawnPlace
{
    [CloneSkip] private int _drawnPlace;

    int IDrawnPlace.DrawnPlace
    {
        get => _drawnPlace;
        set => _drawnPlace = value;
    }

    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public LightShadows Shadows = LightShadows.Soft;

    /// <summary>How dark a shadow is: 0 none, 1 only the ambient light is left.</summary>
    public float ShadowStrength = 0.8f;

    /// <summary>Point and spot lights: the distance, in scene units, at which the light has faded out.</summary>
    public float Range = 10f;

    /// <summary>Spot lights: the whole angle of the cone, in degrees; its edge fades over the outer quarter.</summary>
    public float SpotAngle = 40f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction
    {
        get
        {
            var d = Transform.Forward;
            return d.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(d);
        }
    }

    /// <summary>Only a directional light with shadows on and some strength casts them.</summary>
    public bool CastsShadows => Kind == LightKind.Directional && Shadows != LightShadows.None && ShadowStrength > 0f;

    /// <summary>Whether this light adds anything at all: on, with a colour, an intensity and (for point and spot
    /// lights) a range.</summary>
    public bool Shines => Intensity > 0f && (Color.R > 0f || Color.G > 0f || Color.B > 0f) && (Kind == LightKind.Directional || Range > 0f);

    internal override void OnEngineActivate() => World!.Display.Drawables.Add(this);

    internal override void OnEngineDeactivate() => World!.Display.Drawables.Remove(this);
}
