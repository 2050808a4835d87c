using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Enemies;

/// <summary>
/// How a zombie takes a hit, beside its health: every "ChangeHealth" that hurts makes its model flash and
/// recoil away from the soldier, and a wet thud plays. Only the model moves (it rocks back from the feet
/// and springs back): where the zombie stands is its chase's business alone.
/// </summary>
public sealed class HitReaction : Behaviour
{
    /// <summary>The model that recoils and flashes.</summary>
    public Transform? model;

    /// <summary>Degrees the model rocks back, and how far (scene units) it is pushed, at a full recoil.</summary>
    public float recoilAngle = 16f;
    public float recoilBack = 0.14f;

    /// <summary>Seconds the recoil takes to spring back; a flash lasts <see cref="flashTime"/>.</summary>
    public float recoverTime = 0.2f;
    public float flashTime = 0.07f;
    public Color flashColor = new(1f, 0.55f, 0.45f);

    public AudioClip[] hitSounds = [];

    /// <summary>Shortest gap between two thuds, so six pellets or a beam do not drum.</summary>
    public float soundGap = 0.09f;

    [CloneSkip] private readonly List<(Renderer Renderer, Color Color, bool Lit)> _parts = new();
    [CloneSkip] private float _sinceHit = float.MaxValue;
    [CloneSkip] private float _sinceSound = float.MaxValue;
    [CloneSkip] private float _strength;
    [CloneSkip] private bool _flashing;
    [CloneSkip] private bool _recoiling;
    [CloneSkip] private Vector3 _rest;
    [CloneSkip] private AudioSource? _voice;

    /// <summary>How far back the model leans now, in degrees.</summary>
    public float Lean { get; private set; }

    protected override void BeforeFirstFrame()
    {
        model ??= Transform;
        _rest = model.LocalPosition;
        _voice = GetComponent<AudioSource>();
    }

    /// <summary>Receives the same "ChangeHealth" as the zombie's health; healing leaves it be.</summary>
    public void ChangeHealth(float amount)
    {
        if (!(amount < 0f))
        {
            return;
        }

        // A heavy blow rocks harder than a pellet; any hit at all is felt.
        _strength = Math.Clamp(0.45f - amount / 60f, 0.45f, 1f);
        _sinceHit = 0f;
        if (_sinceSound >= soundGap && hitSounds.Length > 0 && _voice is not null)
        {
            _voice.PlayOneShot(hitSounds[Cosmetics.Of(Game).Range(0, hitSounds.Length)], 0.55f + 0.45f * _strength);
            _sinceSound = 0f;
        }
    }

    protected override void AfterFrame()
    {
        float dt = Time.DeltaTime;
        _sinceSound += dt;
        if (_sinceHit == float.MaxValue || model is null)
        {
            return;
        }

        _sinceHit += dt;
        Flash(_sinceHit < flashTime);
        float t = _sinceHit / Math.Max(1e-3f, recoverTime);
        if (t >= 1f)
        {
            if (_recoiling)
            {
                model.LocalRotation = Quaternion.Identity;
                model.LocalPosition = _rest;
                _recoiling = false;
                Lean = 0f;
            }

            _sinceHit = float.MaxValue;
            return;
        }

        // A snap back in the first fifth, then an easing return.
        float k = _strength * (t < 0.2f ? t / 0.2f : 1f - Smooth((t - 0.2f) / 0.8f));
        Lean = recoilAngle * k;
        model.LocalRotation = Rotations.Euler(-Lean, 0f, 0f);
        model.LocalPosition = _rest + new Vector3(0f, 0f, -recoilBack * k);
        _recoiling = true;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private void Flash(bool on)
    {
        if (on == _flashing || model is null)
        {
            return;
        }

        if (_parts.Count == 0)
        {
            foreach (var r in model.Owner.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.SharedMaterial is { } m)
                {
                    _parts.Add((r, m.Color, m.Lit));
                }
            }
        }

        _flashing = on;
        foreach (var (r, color, lit) in _parts)
        {
            // The zombie's own copies of its materials: a flash never lights up the whole horde.
            var m = r.Material;
            m.Color = on ? flashColor : color;
            m.Lit = !on && lit;
        }
    }
}
