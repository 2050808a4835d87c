using GraveWick.Engine.Audio;

namespace GraveWick.Game.Content;

/// <summary>
/// The game's sounds, synthesized once in code: the menu click, the low-health warning, a dark music
/// loop and the graveyard's background sounds. Each clip is made on first use and then shared.
/// </summary>
public static class Sounds
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.06f, (t, _) =>
        MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 90f) * 0.6f));

    private static readonly Lazy<AudioClip> WarningClip = new(() => Make("low health warning", 1.0f, (t, _) =>
    {
        // Two short beeps a second, like a heart monitor that has seen better days.
        float local = t % 0.5f;
        return local < 0.12f ? MathF.Sin(2f * MathF.PI * 880f * t) * 0.35f * (1f - local / 0.12f) : 0f;
    }));

    private static readonly Lazy<AudioClip> MusicClip = new(() => Make("music", 8f, Music));

    private static readonly Lazy<AudioClip> ShotClip = new(() => Make("shot", 0.25f, (t, r) =>
        ((float)r.NextDouble() * 2f - 1f) * MathF.Exp(-t * 22f) * 0.7f + MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 30f) * 0.5f));

    private static readonly Lazy<AudioClip> PickUpClip = new(() => Make("pick up", 0.25f, (t, _) =>
        MathF.Sin(2f * MathF.PI * (600f + 1200f * t) * t) * MathF.Exp(-t * 10f) * 0.4f));

    private static readonly Lazy<AudioClip> PistolClip = new(() => Make("pistol", 0.22f, (t, r) =>
        Noise(r) * MathF.Exp(-t * 30f) * 0.6f + MathF.Sin(2f * MathF.PI * 160f * t) * MathF.Exp(-t * 40f) * 0.4f));

    private static readonly Lazy<AudioClip> RifleClip = new(() => Make("rifle", 0.14f, (t, r) =>
        Noise(r) * MathF.Exp(-t * 45f) * 0.55f + MathF.Sin(2f * MathF.PI * 120f * t) * MathF.Exp(-t * 50f) * 0.35f));

    private static readonly Lazy<AudioClip> ShotgunClip = new(() => Make("shotgun", 0.45f, (t, r) =>
        Noise(r) * MathF.Exp(-t * 12f) * 0.8f + MathF.Sin(2f * MathF.PI * 70f * t) * MathF.Exp(-t * 15f) * 0.5f));

    private static readonly Lazy<AudioClip> ThumpClip = new(() => Make("launcher", 0.3f, (t, r) =>
        MathF.Sin(2f * MathF.PI * (90f - 120f * t) * t) * MathF.Exp(-t * 12f) * 0.8f + Noise(r) * MathF.Exp(-t * 40f) * 0.2f));

    private static readonly Lazy<AudioClip> BeamClip = new(() => Make("beam hum", 1f, (t, _) =>
        (MathF.Sin(2f * MathF.PI * 220f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 331f * t) * 0.3f) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 8f * t)) * 0.3f));

    private static readonly Lazy<AudioClip> RailClip = new(() => Make("rail", 0.6f, (t, r) =>
        MathF.Sin(2f * MathF.PI * (2400f - 3600f * t) * t) * MathF.Exp(-t * 6f) * 0.4f + Noise(r) * MathF.Exp(-t * 20f) * 0.3f));

    private static readonly Lazy<AudioClip> RocketClip = new(() => Make("rocket", 0.7f, (t, r) =>
        Noise(r) * (1f - t / 0.7f) * 0.45f + MathF.Sin(2f * MathF.PI * 60f * t) * MathF.Exp(-t * 5f) * 0.3f));

    private static readonly Lazy<AudioClip> BlastClip = new(() => Make("explosion", 1.4f, (t, r) =>
        Noise(r) * MathF.Exp(-t * 3.5f) * 0.9f + MathF.Sin(2f * MathF.PI * 45f * t) * MathF.Exp(-t * 4f) * 0.6f));

    private static readonly Lazy<AudioClip> ReloadClip = new(() => Make("reload", 0.3f, (t, _) =>
        (t < 0.05f || (t > 0.18f && t < 0.23f) ? MathF.Sin(2f * MathF.PI * 2500f * t) * 0.3f : 0f)));

    private static readonly Lazy<AudioClip> DryClip = new(() => Make("dry fire", 0.05f, (t, _) =>
        MathF.Sin(2f * MathF.PI * 3000f * t) * MathF.Exp(-t * 120f) * 0.4f));

    public static AudioClip Pistol => PistolClip.Value;

    public static AudioClip Rifle => RifleClip.Value;

    public static AudioClip Shotgun => ShotgunClip.Value;

    public static AudioClip Launcher => ThumpClip.Value;

    public static AudioClip BeamHum => BeamClip.Value;

    public static AudioClip Rail => RailClip.Value;

    public static AudioClip Rocket => RocketClip.Value;

    public static AudioClip Blast => BlastClip.Value;

    public static AudioClip Reload => ReloadClip.Value;

    public static AudioClip DryFire => DryClip.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Warning => WarningClip.Value;

    public static AudioClip MusicLoop => MusicClip.Value;

    public static AudioClip Shot => ShotClip.Value;

    public static AudioClip PickUp => PickUpClip.Value;

    /// <summary>Background sound <paramref name="n"/> (0 to 5) of the graveyard, in the order the game plays
    /// them: wind, an owl, distant groans, a bell, crows, far thunder.</summary>
    public static AudioClip Ambient(int n) => Ambients[Math.Clamp(n, 0, Ambients.Length - 1)].Value;

    private static readonly Lazy<AudioClip>[] Ambients =
    [
        new(() => Make("wind", 10f, Wind())),
        new(() => Make("owl", 2.4f, Owl)),
        new(() => Make("distant groans", 4f, Groans())),
        new(() => Make("bell", 4.5f, (t, _) =>
            (MathF.Sin(2f * MathF.PI * 196f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 392.8f * t) + 0.35f * MathF.Sin(2f * MathF.PI * 587f * t)) * 0.22f * MathF.Exp(-t * 0.9f))),
        new(() => Make("crows", 1.6f, (t, r) =>
        {
            // Two harsh caws, the second a little higher.
            float local = t < 0.7f ? t : t - 0.75f;
            float pitch = t < 0.7f ? 620f : 700f;
            return local is > 0f and < 0.45f
                ? MathF.Sin(2f * MathF.PI * (pitch - 260f * local) * local) * (0.6f + 0.4f * Noise(r)) * 0.3f * MathF.Sin(MathF.PI * local / 0.45f)
                : 0f;
        })),
        new(() => Make("far thunder", 5f, Thunder())),
    ];

    /// <summary>Noise through a slowly opening and closing filter, in gusts.</summary>
    private static Func<float, Random, float> Wind()
    {
        float low = 0f;
        return (t, r) =>
        {
            float gust = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * t / 5f) * MathF.Sin(2f * MathF.PI * t / 2.3f + 1f);
            low += (Noise(r) - low) * (0.02f + 0.05f * gust);
            return low * (0.4f + 0.8f * gust) * MathF.Min(1f, t / 1.5f) * MathF.Min(1f, (10f - t) / 1.5f);
        };
    }

    /// <summary>"Hoo ... hoo-hoo": three soft falling hoots with a little breath in them.</summary>
    private static float Owl(float t, Random r)
    {
        ReadOnlySpan<float> starts = [0f, 0.95f, 1.35f];
        foreach (float start in starts)
        {
            float local = t - start;
            if (local is > 0f and < 0.4f)
            {
                float envelope = MathF.Sin(MathF.PI * local / 0.4f);
                float pitch = 390f - 60f * local;
                return (MathF.Sin(2f * MathF.PI * pitch * local) + 0.08f * Noise(r)) * 0.3f * envelope * envelope;
            }
        }

        return 0f;
    }

    /// <summary>Two low voices moaning somewhere beyond the wall, muffled by the distance.</summary>
    private static Func<float, Random, float> Groans()
    {
        float low = 0f;
        return (t, _) =>
        {
            float a = MathF.Sin(2f * MathF.PI * (95f + 12f * MathF.Sin(t * 2.1f)) * t);
            float b = MathF.Sin(2f * MathF.PI * (118f + 9f * MathF.Sin(t * 1.7f + 2f)) * (t - 0.6f));
            float voice = MathF.Sign(a) * 0.5f + a * 0.5f + (t > 0.6f ? 0.7f * b : 0f);
            low += (voice - low) * 0.08f;
            return low * 0.22f * MathF.Sin(MathF.PI * t / 4f);
        };
    }

    /// <summary>A long rumble far away: filtered noise that swells and dies.</summary>
    private static Func<float, Random, float> Thunder()
    {
        float low = 0f;
        return (t, r) =>
        {
            low += (Noise(r) - low) * 0.015f;
            float swell = MathF.Min(1f, t / 0.4f) * MathF.Exp(-MathF.Max(0f, t - 0.4f) * 0.8f);
            return low * 3.2f * swell;
        };
    }

    private static float Noise(Random r) => (float)r.NextDouble() * 2f - 1f;

    private static float Music(float t, Random r)
    {
        _ = r;
        // A slow minor arpeggio over a low drone, eight seconds, so that the loop joins without a click.
        float[] notes = [220f, 261.63f, 329.63f, 261.63f, 196f, 246.94f, 293.66f, 246.94f];
        int i = (int)(t * 2f) % notes.Length;
        float local = t * 2f % 1f;
        float arp = MathF.Sin(2f * MathF.PI * notes[i] * t) * MathF.Exp(-local * 3f) * 0.18f;
        float drone = MathF.Sin(2f * MathF.PI * 55f * t) * 0.12f + MathF.Sin(2f * MathF.PI * 110f * t) * 0.05f;

        // Played at full volume when the music slider is full, so it sits a little under the game's sounds.
        return (arp + drone) * 0.8f;
    }

    private static AudioClip Make(string name, float seconds, Func<float, Random, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        var random = new Random(name.Length * 7919);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(wave(i / (float)Rate, random), -1f, 1f);
        }

        // Short fades at both ends keep looping and stopping free of clicks.
        int fade = Math.Min(samples.Length / 4, Rate / 200);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }

        return new AudioClip(name, samples, Rate);
    }
}
