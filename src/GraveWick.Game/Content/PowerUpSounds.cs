using GraveWick.Engine.Audio;

namespace GraveWick.Game.Content;

/// <summary>The sound of taking each power-up, synthesized once in code: a bright chime for health, a rising
/// hum for the shield, an icy shimmer for the freeze, a heavy clack and whoosh for the weapon boost.</summary>
public static class PowerUpSounds
{
    private static readonly Lazy<AudioClip> HealthClip = new(() => Sounds.Make("health pick-up", 0.5f, (t, _) =>
    {
        // Three rising notes, a major arpeggio.
        float f = t < 0.12f ? 660f : t < 0.24f ? 830f : 990f;
        return MathF.Sin(2f * MathF.PI * f * t) * MathF.Exp(-(t % 0.12f) * 12f) * 0.35f;
    }));

    private static readonly Lazy<AudioClip> ShieldClip = new(() => Sounds.Make("shield pick-up", 0.7f, (t, _) =>
        (MathF.Sin(2f * MathF.PI * (140f + 260f * t) * t) * 0.35f + MathF.Sin(2f * MathF.PI * (280f + 520f * t) * t) * 0.15f) * MathF.Sin(MathF.PI * t / 0.7f)));

    private static readonly Lazy<AudioClip> FreezeClip = new(() => Sounds.Make("freeze pick-up", 0.8f, (t, r) =>
        (MathF.Sin(2f * MathF.PI * 2093f * t) * 0.15f + MathF.Sin(2f * MathF.PI * 2637f * t) * 0.1f + Sounds.Noise(r) * 0.08f) * MathF.Exp(-t * 3.5f)));

    private static readonly Lazy<AudioClip> BoostClip = new(() => Sounds.Make("boost pick-up", 0.6f, (t, r) =>
        (t < 0.05f ? Sounds.Noise(r) * 0.6f : 0f) + Sounds.Noise(r) * 0.25f * MathF.Sin(MathF.PI * t / 0.6f) + MathF.Sin(2f * MathF.PI * 80f * t) * MathF.Exp(-t * 8f) * 0.4f));

    public static AudioClip Health => HealthClip.Value;

    public static AudioClip Shield => ShieldClip.Value;

    public static AudioClip Freeze => FreezeClip.Value;

    public static AudioClip Boost => BoostClip.Value;
}
