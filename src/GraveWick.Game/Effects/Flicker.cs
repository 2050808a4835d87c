using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Effects;

/// <summary>
/// A flame that will not hold still: the light on this object (and the size of the halo or flame it names)
/// wavers around their set values, in a slow sway with a quicker tremble on top. Each flame starts at its
/// own point of the sway, so a row of lanterns never pulses in step.
/// </summary>
public sealed class Flicker : Behaviour
{
    /// <summary>How far the brightness strays, as a share of the light's own intensity.</summary>
    public float amount = 0.15f;

    /// <summary>Sways a second.</summary>
    public float speed = 1.3f;

    /// <summary>A halo or flame that grows and shrinks with the light.</summary>
    public Transform? glow;

    [CloneSkip] private Light? _light;
    [CloneSkip] private float _intensity;
    [CloneSkip] private Vector3 _glowScale;
    [CloneSkip] private float _t;

    protected override void BeforeFirstFrame()
    {
        _light = GetComponent<Light>();
        _intensity = _light?.Intensity ?? 0f;
        _glowScale = glow?.LocalScale ?? Vector3.One;
        _t = Cosmetics.Of(Game).Range(0f, 100f);
    }

    protected override void EveryFrame()
    {
        _t += Time.DeltaTime * speed;
        float sway = MathF.Sin(_t * 2.1f) * 0.55f + MathF.Sin(_t * 5.3f + 1.7f) * 0.3f + MathF.Sin(_t * 13.7f + 0.4f) * 0.15f;
        float k = 1f + amount * sway;
        if (_light is not null)
        {
            _light.Intensity = _intensity * k;
        }

        if (glow is not null)
        {
            glow.LocalScale = _glowScale * (1f + amount * 0.6f * sway);
        }
    }
}
