using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Effects;

/// <summary>
/// A flash, a splash or a burst of fire: grows (or shrinks) from its start size to its end size and fades
/// out over its life, then removes itself; a light on the same object dims with it, so a muzzle flash or a
/// blast lights its surroundings for just as long as it shows. Effects are spawned at every hit, so they
/// must never linger.
/// </summary>
public sealed class EffectFade : Behaviour
{
    public float life = 0.2f;
    public float startScale = 1f;
    public float endScale = 0.2f;

    /// <summary>How the fade runs: 1 evenly, above 1 bright for longer and then quickly out.</summary>
    public float hold = 1f;

    [CloneSkip] private float _age;
    [CloneSkip] private Vector3 _baseScale;
    [CloneSkip] private Renderer? _renderer;
    [CloneSkip] private Color _baseColor;
    [CloneSkip] private Light? _light;
    [CloneSkip] private float _intensity;

    protected override void BeforeFirstFrame()
    {
        _baseScale = Transform.LocalScale;
        _renderer = GetComponent<Renderer>();
        if (_renderer?.SharedMaterial is not null)
        {
            _baseColor = _renderer.Material.Color;
        }

        _light = GetComponent<Light>();
        _intensity = _light?.Intensity ?? 0f;
        Apply(0f);
    }

    protected override void EveryFrame()
    {
        _age += Time.DeltaTime;
        if (_age >= life)
        {
            Destroy(Owner);
            return;
        }

        Apply(_age / life);
    }

    private void Apply(float t)
    {
        Transform.LocalScale = _baseScale * (startScale + (endScale - startScale) * t);
        float left = 1f - MathF.Pow(t, Math.Max(0.05f, hold));
        if (_renderer?.SharedMaterial is not null)
        {
            _renderer.Material.Color = _baseColor.WithAlpha(_baseColor.A * left);
        }

        if (_light is not null)
        {
            _light.Intensity = _intensity * left;
        }
    }
}
