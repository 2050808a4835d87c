using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The rail gun's charge made visible and audible: while the trigger is held and the charge (the weapon's
/// heat) gathers, a blue glow swells at the muzzle, lights the soldier's hands and the ground, and a hum
/// climbs; when the shot leaves, the glow drops away in a moment.
/// </summary>
public sealed class RailCharge : Behaviour
{
    public Weapon? weapon;

    /// <summary>The halo at the muzzle and the light it casts.</summary>
    public Transform? glow;
    public Light? light;
    public AudioSource? hum;

    public float glowMin = 0.15f;
    public float glowMax = 0.9f;
    public float lightMax = 2.6f;

    [CloneSkip] private float _shown;

    /// <summary>How charged the glow shows, 0 to 1.</summary>
    public float Shown => _shown;

    protected override void AfterFrame()
    {
        if (weapon is null)
        {
            return;
        }

        float charge = weapon.maxWarmup > 0f ? Math.Clamp(weapon.heat / weapon.maxWarmup, 0f, 1f) : 0f;
        // The glow follows a gathering charge closely and falls away fast once it is spent.
        float rate = charge > _shown ? 12f : 8f;
        _shown += (charge - _shown) * Math.Clamp(rate * Time.DeltaTime, 0f, 1f);
        if (_shown < 0.01f)
        {
            _shown = charge;
        }

        bool on = _shown > 0.01f;
        if (glow is not null)
        {
            glow.Owner.SetActive(on);
            float pulse = 1f + 0.08f * MathF.Sin((float)Time.GameTime * 40f) * _shown;
            glow.LocalScale = new Vector3((glowMin + (glowMax - glowMin) * _shown) * pulse);
        }

        if (light is not null)
        {
            light.Intensity = lightMax * _shown;
        }

        if (hum is not null)
        {
            if (charge > 0f && !hum.IsPlaying)
            {
                hum.Play();
            }
            else if (charge <= 0f && hum.IsPlaying)
            {
                hum.Stop();
            }

            hum.Volume = 0.25f + 0.5f * charge;
        }
    }

    protected override void OnDisabled()
    {
        _shown = 0f;
        hum?.Stop();
    }
}
