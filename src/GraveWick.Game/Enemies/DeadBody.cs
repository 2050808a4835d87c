using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Enemies;

/// <summary>
/// What is left of a zombie: the body topples backwards where it stood, with a last groan, lies in a
/// spreading pool of blood for a while, then sinks into the ground and is gone. However many fall, no more
/// than <see cref="MaxLying"/> lie about at once: when another falls, the one that fell first sinks early.
/// </summary>
public sealed class DeadBody : Behaviour
{
    public const int MaxLying = 16;

    /// <summary>The figure that falls, turning about its feet.</summary>
    public Transform? body;

    public float fallTime = 0.45f;
    public float lieTime = 14f;
    public float sinkTime = 2.5f;

    /// <summary>Degrees the body turns about its own x axis to lie down: on its back, away from the soldier.</summary>
    public float fallAngle = -84f;

    public float bloodSize = 1.9f;
    public Color bloodColor = new(0.36f, 0.02f, 0.02f, 0.9f);
    public AudioClip[] deathSounds = [];


    [CloneSkip] private float _age;
    [CloneSkip] private bool _sinking;
    [CloneSkip] private float _sinkStart;

    /// <summary>Seconds since it fell.</summary>
    public float Age => _age;

    public bool Sinking => _sinking;

    protected override void BeforeFirstFrame()
    {
        body ??= Transform;
        var at = Transform.Position;
        // The pool wells out from under the body, behind where it stood.
        var back = -Transform.Forward;
        back.Y = 0f;
        var poolAt = at + (back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero) * 0.8f;
        GroundMarks.Leave(Game, GroundMarks.BloodPool, poolAt, bloodSize, bloodColor, lieTime + sinkTime + 8f, spread: 2.5f);
        if (deathSounds.Length > 0 && GetComponent<AudioSource>() is { } voice)
        {
            voice.PlayOneShot(deathSounds[Cosmetics.Of(Game).Range(0, deathSounds.Length)], 0.9f);
        }

        MakeRoom();
    }

    /// <summary>The body that fell longest ago starts to sink when too many lie about.</summary>
    private void MakeRoom()
    {
        var others = Game.Keep<Found>();
        others.Clear();
        Game.Index.FindAll(others);
        int lying = 0;
        DeadBody? oldest = null;
        foreach (var b in others)
        {
            if (b._sinking)
            {
                continue;
            }

            lying++;
            if (b != this && (oldest is null || b._age > oldest._age))
            {
                oldest = b;
            }
        }

        if (lying > MaxLying)
        {
            oldest?.StartSinking();
        }
    }

    private void StartSinking()
    {
        if (!_sinking)
        {
            _sinking = true;
            _sinkStart = _age;
        }
    }

    protected override void EveryFrame()
    {
        _age += Time.DeltaTime;
        if (body is null)
        {
            return;
        }

        float fall = Math.Clamp(_age / Math.Max(1e-3f, fallTime), 0f, 1f);
        // Falling speeds up like a dropped weight, with a small bounce as it lands.
        float k = fall * fall;
        float bounce = fall >= 1f ? 0f : MathF.Max(0f, MathF.Sin((fall - 0.85f) / 0.15f * MathF.PI)) * 0.06f;
        body.LocalRotation = Rotations.Euler(fallAngle * (k - bounce), 0f, 0f);
        if (!_sinking && _age >= fallTime + lieTime)
        {
            StartSinking();
        }

        if (_sinking)
        {
            float s = (_age - _sinkStart) / Math.Max(1e-3f, sinkTime);
            if (s >= 1f)
            {
                Destroy(Owner);
                return;
            }

            body.LocalPosition = new Vector3(0f, -0.45f * s, 0f);
        }
    }

    /// <summary>What a search of the world's scene found, kept with the world so a frame allocates nothing.</summary>
    private sealed class Found : List<DeadBody>
    {
    }
}
