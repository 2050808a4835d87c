using GraveWick.Engine.Audio;
using static GraveWick.Game.Assets.Synth;

namespace GraveWick.Game.Assets;

/// <summary>
/// The game's sounds, synthesized once in code (see <see cref="Synth"/>): the menu click, the low-health
/// warning, a dark music loop and the graveyard's background; every weapon's own shot, reload and empty
/// click; the zombies' groans, bites, the thud of a hit and their last gasp; blasts; and a pick-up sound for
/// each power-up. Each clip is made on first use and then shared.
/// </summary>
public static class Sounds
{
    public const int Rate = Synth.Rate;

    private static Lazy<AudioClip> Clip(string name, float seconds, Func<float, Random, float> wave) => new(() => Make(name, seconds, wave));

    // ---- Screens and the yard ----

    private static readonly Lazy<AudioClip> ClickClip = Clip("click", 0.06f, (t, _) => Sine(1800f, t) * MathF.Exp(-t * 90f) * 0.6f);

    private static readonly Lazy<AudioClip> WarningClip = Clip("low health warning", 1.0f, (t, _) =>
    {
        // Two short beeps a second, like a heart monitor that has seen better days.
        float local = t % 0.5f;
        return local < 0.12f ? Sine(880f, t) * 0.35f * (1f - local / 0.12f) : 0f;
    });

    private static readonly Lazy<AudioClip> MusicClip = Clip("music", 8f, Music);

    private static readonly Lazy<AudioClip> ShotClip = Clip("shot", 0.25f, (t, r) =>
        Noise(r) * MathF.Exp(-t * 22f) * 0.7f + Sine(90f, t) * MathF.Exp(-t * 30f) * 0.5f);

    private static readonly Lazy<AudioClip> PickUpClip = Clip("pick up", 0.25f, (t, _) =>
        MathF.Sin(2f * MathF.PI * (600f + 1200f * t) * t) * MathF.Exp(-t * 10f) * 0.4f);

    // ---- The eight weapons, in rack order: shot, reload, empty click ----

    private static readonly Lazy<AudioClip>[] ShotClips =
    [
        Clip("pistol", 0.26f, (t, r) => Noise(r) * MathF.Exp(-t * 32f) * 0.62f + Sine(170f, t) * MathF.Exp(-t * 38f) * 0.42f + Ping(t, 0f, 2600f, 90f, 0.15f)),
        RifleShot(),
        ShotgunShot(),
        Clip("m79", 0.4f, (t, r) => Sweep(t, 150f, 45f, 0.25f) * MathF.Exp(-t * 10f) * 0.85f + Noise(r) * MathF.Exp(-t * 45f) * 0.25f),
        Clip("cluster gun", 0.4f, (t, r) => (Sweep(t, 190f, 80f, 0.12f) * MathF.Exp(-t * 18f) + Sweep(MathF.Max(0f, t - 0.07f), 230f, 90f, 0.12f) * MathF.Exp(-MathF.Max(0f, t - 0.07f) * 20f) * (t > 0.07f ? 1f : 0f)) * 0.55f
            + Ping(t, 0f, 930f, 14f, 0.12f) + Noise(r) * MathF.Exp(-t * 60f) * 0.2f),
        Clip("beam hum", 1f, (t, r) => (Buzz(110f, t) * 0.45f + Sine(331f, t) * 0.25f + Sine(662f, t) * 0.1f) * (0.75f + 0.25f * Sine(8f, t)) * 0.32f + Noise(r) * 0.02f),
        Clip("rail", 0.7f, (t, r) => Sweep(t, 2600f, 500f, 0.35f) * MathF.Exp(-t * 5f) * 0.4f + Noise(r) * MathF.Exp(-t * 18f) * 0.35f + Sine(55f, t) * MathF.Exp(-t * 6f) * 0.4f),
        RocketShot(),
    ];

    private static readonly Lazy<AudioClip>[] ReloadClips =
    [
        // Pistol: magazine out, magazine in, the slide let go.
        Clip("pistol reload", 0.55f, (t, r) => Click(t, 0f, 2200f, 0.35f, r) + Click(t, 0.22f, 1700f, 0.45f, r) + Click(t, 0.42f, 3100f, 0.4f, r) + Click(t, 0.445f, 2500f, 0.3f, r)),
        // M4: magazine out, a slap home, the charging handle.
        Clip("m4 reload", 0.75f, (t, r) => Click(t, 0f, 1900f, 0.35f, r) + Click(t, 0.3f, 1200f, 0.55f, r) + Ping(t, 0.3f, 240f, 40f, 0.25f)
            + Click(t, 0.58f, 2800f, 0.35f, r) + Click(t, 0.64f, 2300f, 0.4f, r)),
        // Shotgun: three shells pushed in, then the pump.
        Clip("shotgun reload", 0.9f, (t, r) => Click(t, 0f, 1400f, 0.3f, r) + Click(t, 0.16f, 1450f, 0.3f, r) + Click(t, 0.32f, 1380f, 0.3f, r)
            + (t > 0.55f && t < 0.7f ? Noise(r) * 0.18f * MathF.Sin((t - 0.55f) / 0.15f * MathF.PI) : 0f) + Click(t, 0.7f, 900f, 0.55f, r) + Ping(t, 0.7f, 180f, 30f, 0.25f)),
        // M79: the breech breaks open, a round drops in, it snaps shut.
        Clip("m79 reload", 0.7f, (t, r) => Click(t, 0f, 800f, 0.45f, r) + Ping(t, 0f, 150f, 25f, 0.25f) + Click(t, 0.3f, 1300f, 0.3f, r) + Click(t, 0.55f, 700f, 0.55f, r) + Ping(t, 0.55f, 120f, 30f, 0.3f)),
        // Cluster gun: a heavy drum turns and locks.
        Clip("cluster reload", 0.8f, (t, r) => Click(t, 0f, 600f, 0.45f, r) + Click(t, 0.12f, 650f, 0.35f, r) + Click(t, 0.24f, 700f, 0.35f, r)
            + Click(t, 0.6f, 500f, 0.6f, r) + Ping(t, 0.6f, 90f, 20f, 0.35f)),
        // Beam gun: its cell whines up to charge.
        Clip("beam recharge", 0.6f, (t, r) => Sweep(t, 300f, 1500f, 0.5f) * MathF.Min(1f, t * 8f) * MathF.Exp(-MathF.Max(0f, t - 0.45f) * 20f) * 0.25f + Click(t, 0.52f, 2400f, 0.3f, r)),
        // Rail gun: a long rising whine and a latch.
        Clip("rail reload", 0.8f, (t, r) => Sweep(t, 200f, 2600f, 0.65f) * MathF.Min(1f, t * 6f) * MathF.Exp(-MathF.Max(0f, t - 0.62f) * 25f) * 0.22f + Click(t, 0.66f, 3000f, 0.4f, r)),
        // Rocket gun: a rocket slid into the tube and latched.
        Clip("rocket reload", 0.8f, (t, r) => (t < 0.35f ? Noise(r) * 0.12f * MathF.Sin(t / 0.35f * MathF.PI) : 0f) + Click(t, 0.38f, 550f, 0.55f, r) + Ping(t, 0.38f, 110f, 22f, 0.3f) + Click(t, 0.6f, 2000f, 0.35f, r)),
    ];

    private static readonly Lazy<AudioClip>[] DryClips =
    [
        Clip("pistol empty", 0.06f, (t, r) => Click(t, 0f, 3200f, 0.45f, r)),
        Clip("m4 empty", 0.09f, (t, r) => Click(t, 0f, 2600f, 0.4f, r) + Click(t, 0.03f, 2100f, 0.3f, r)),
        Clip("shotgun empty", 0.1f, (t, r) => Click(t, 0f, 900f, 0.5f, r) + Ping(t, 0f, 200f, 50f, 0.2f)),
        Clip("m79 empty", 0.1f, (t, r) => Click(t, 0f, 620f, 0.5f, r)),
        Clip("cluster empty", 0.12f, (t, r) => Click(t, 0f, 480f, 0.5f, r) + Click(t, 0.05f, 520f, 0.3f, r)),
        Clip("beam empty", 0.14f, (t, r) => Noise(r) * MathF.Exp(-t * 30f) * 0.25f + Ping(t, 0f, 1200f, 35f, 0.15f)),
        Clip("rail empty", 0.2f, (t, r) => Sweep(t, 900f, 250f, 0.15f) * MathF.Exp(-t * 18f) * 0.3f + Click(t, 0f, 2000f, 0.2f, r)),
        Clip("rocket empty", 0.1f, (t, r) => Click(t, 0f, 420f, 0.55f, r)),
    ];

    private static Lazy<AudioClip> RifleShot() => new(() =>
    {
        var body = new Smoother(0.35f);
        return Make("m4", 0.16f, (t, r) => body.Next(Noise(r)) * MathF.Exp(-t * 42f) * 1.1f + Noise(r) * MathF.Exp(-t * 90f) * 0.3f + Sine(115f, t) * MathF.Exp(-t * 48f) * 0.4f);
    });

    private static Lazy<AudioClip> ShotgunShot() => new(() =>
    {
        var boom = new Smoother(0.18f);
        return Make("shotgun", 0.55f, (t, r) => boom.Next(Noise(r)) * MathF.Exp(-t * 9f) * 1.4f + Noise(r) * MathF.Exp(-t * 60f) * 0.35f + Sine(62f, t) * MathF.Exp(-t * 13f) * 0.5f);
    });

    private static Lazy<AudioClip> RocketShot() => new(() =>
    {
        var rush = new Smoother(0.12f);
        return Make("rocket", 0.8f, (t, r) => rush.Next(Noise(r)) * MathF.Min(1f, t * 12f) * (1f - t / 0.8f) * 1.3f
            + Sine(60f, t) * MathF.Exp(-t * 5f) * 0.3f + Noise(r) * MathF.Exp(-t * 70f) * 0.35f);
    });

    // ---- Blasts ----

    private static readonly Lazy<AudioClip> BlastClip = new(() =>
    {
        var rumble = new Smoother(0.06f);
        var crack = new Smoother(0.5f);
        return Make("explosion", 1.6f, (t, r) => rumble.Next(Noise(r)) * MathF.Exp(-t * 2.6f) * 2.2f + crack.Next(Noise(r)) * MathF.Exp(-t * 14f) * 0.7f
            + Sine(42f, t) * MathF.Exp(-t * 3.5f) * 0.5f
            // Debris pattering down after the bang.
            + (t > 0.25f && r.NextDouble() < 0.004 ? 0.3f * MathF.Exp(-(t - 0.25f) * 2f) : 0f));
    });

    // ---- Zombies ----

    private static readonly Lazy<AudioClip>[] GroanClips =
    [
        Groan("groan 1", 1.6f, 92f, 0.7f),
        Groan("groan 2", 1.3f, 118f, 1.3f),
        Groan("groan 3", 2.0f, 78f, 0.45f),
        Groan("groan 4", 1.1f, 135f, 2.1f),
    ];

    private static Lazy<AudioClip> Groan(string name, float seconds, float hz, float wobble) => new(() =>
    {
        var breath = new Smoother(0.08f);
        return Make(name, seconds, (t, r) =>
        {
            float env = MathF.Sin(MathF.PI * MathF.Min(1f, t / seconds)) * MathF.Min(1f, t * 6f);
            float pitch = hz * (1f + 0.08f * MathF.Sin(t * wobble * MathF.Tau) - 0.15f * t / seconds);
            return (Buzz(pitch, t) * 0.35f + breath.Next(Noise(r)) * 1.2f) * env * 0.55f;
        });
    });

    /// <summary>A low, endless moaning of many throats, for the loop that swells as the horde closes in.</summary>
    private static readonly Lazy<AudioClip> HordeClip = new(() =>
    {
        var breath = new Smoother(0.05f);
        return Make("horde", 4f, (t, r) =>
        {
            // Whole cycles of every wobble in four seconds, so the loop joins without a seam.
            float a = Buzz(71f + 4f * MathF.Sin(t * MathF.PI * 0.5f), t) * (0.5f + 0.5f * MathF.Sin(t * MathF.PI * 1.5f));
            float b = Buzz(97f + 6f * MathF.Sin(t * MathF.PI), t) * (0.5f + 0.5f * MathF.Sin(t * MathF.PI + 2f));
            return (a * 0.2f + b * 0.15f + breath.Next(Noise(r)) * 0.9f) * 0.5f;
        });
    });

    private static readonly Lazy<AudioClip>[] BiteClips = [Bite("bite 1", 0.9f), Bite("bite 2", 1.15f), Bite("bite 3", 0.8f)];

    private static Lazy<AudioClip> Bite(string name, float pitch) => new(() =>
    {
        var wet = new Smoother(0.3f);
        return Make(name, 0.28f, (t, r) => wet.Next(Noise(r)) * MathF.Exp(-t * 16f) * 1.1f + Click(t, 0.02f, 1300f * pitch, 0.5f, r)
            + Click(t, 0.06f, 900f * pitch, 0.4f, r) + Sine(150f * pitch, t) * MathF.Exp(-t * 25f) * 0.35f);
    });

    private static readonly Lazy<AudioClip>[] HitClips = [Hit("hit 1", 1f), Hit("hit 2", 0.85f), Hit("hit 3", 1.2f)];

    private static Lazy<AudioClip> Hit(string name, float pitch) => new(() =>
    {
        var thud = new Smoother(0.22f);
        return Make(name, 0.16f, (t, r) => Sine(95f * pitch, t) * MathF.Exp(-t * 32f) * 0.55f + thud.Next(Noise(r)) * MathF.Exp(-t * 35f) * 0.9f);
    });

    private static readonly Lazy<AudioClip>[] DeathClips = [Death("death 1", 1f), Death("death 2", 0.8f), Death("death 3", 1.25f)];

    private static Lazy<AudioClip> Death(string name, float pitch) => new(() =>
    {
        var breath = new Smoother(0.1f);
        var fall = new Smoother(0.15f);
        return Make(name, 1.1f, (t, r) =>
        {
            float env = MathF.Min(1f, t * 10f) * MathF.Exp(-t * 2.4f);
            float voice = Buzz(135f * pitch * (1f - 0.5f * MathF.Min(1f, t / 0.8f)), t) * 0.4f + breath.Next(Noise(r)) * 0.9f;
            // The body hits the ground as the last breath goes out.
            float thump = t > 0.45f ? (Sine(70f, t - 0.45f) * 0.6f + fall.Next(Noise(r)) * 0.8f) * MathF.Exp(-(t - 0.45f) * 18f) : 0f;
            return voice * env * 0.6f + thump;
        });
    });

    // ---- Power-ups: health, shield, freeze, weapon boost ----

    private static readonly Lazy<AudioClip>[] PowerUpClips =
    [
        // Health: a warm rising chord.
        Clip("health pick up", 0.6f, (t, _) => (Ping(t, 0f, 523f, 5f, 0.3f) + Ping(t, 0.08f, 659f, 5f, 0.28f) + Ping(t, 0.16f, 784f, 4f, 0.3f) + Ping(t, 0.24f, 1047f, 4f, 0.2f))),
        // Shield: a shimmering hum that rings like glass.
        Clip("shield pick up", 0.8f, (t, _) => (Sine(440f, t) + Sine(443f, t) * 0.8f + Sine(880f, t) * 0.4f + Sine(1320f * (1f + 0.01f * Sine(6f, t)), t) * 0.3f)
            * MathF.Min(1f, t * 10f) * MathF.Exp(-t * 3.5f) * 0.22f),
        // Freeze: icy sparkles falling.
        Clip("freeze pick up", 0.7f, (t, r) => (Ping(t, 0f, 2637f, 9f, 0.2f) + Ping(t, 0.07f, 2349f, 9f, 0.2f) + Ping(t, 0.14f, 1976f, 8f, 0.2f)
            + Ping(t, 0.21f, 1568f, 7f, 0.22f)) + Noise(r) * MathF.Exp(-t * 12f) * 0.06f),
        // Weapon boost: a snarling rising sweep and a punch.
        Clip("boost pick up", 0.55f, (t, r) => Buzz(110f + 500f * t, t) * MathF.Min(1f, t * 20f) * MathF.Exp(-t * 4f) * 0.3f + Noise(r) * MathF.Exp(-t * 30f) * 0.25f
            + Sine(60f, t) * MathF.Exp(-t * 12f) * 0.35f),
    ];

    /// <summary>The rail gun gathering its charge: a hum that loops while the trigger is held.</summary>
    private static readonly Lazy<AudioClip> RailChargeClip = Clip("rail charge", 1f, (t, r) =>
        (Sine(220f, t) * 0.4f + Sine(440f, t) * 0.25f + Sine(880f, t) * 0.15f) * (0.8f + 0.2f * Sine(12f, t)) * 0.3f + Noise(r) * 0.03f);

    public static AudioClip Pistol => ShotOf(0);

    public static AudioClip Rifle => ShotOf(1);

    public static AudioClip Shotgun => ShotOf(2);

    public static AudioClip Launcher => ShotOf(3);

    public static AudioClip ClusterGun => ShotOf(4);

    public static AudioClip BeamHum => ShotOf(5);

    public static AudioClip Rail => ShotOf(6);

    public static AudioClip Rocket => ShotOf(7);

    /// <summary>The shot of the weapon of rack index <paramref name="rackIndex"/> (0 pistol ... 7 rocket gun).</summary>
    public static AudioClip ShotOf(int rackIndex) => ShotClips[Math.Clamp(rackIndex, 0, ShotClips.Length - 1)].Value;

    public static AudioClip ReloadOf(int rackIndex) => ReloadClips[Math.Clamp(rackIndex, 0, ReloadClips.Length - 1)].Value;

    public static AudioClip DryFireOf(int rackIndex) => DryClips[Math.Clamp(rackIndex, 0, DryClips.Length - 1)].Value;

    public static AudioClip RailCharge => RailChargeClip.Value;

    public static AudioClip Blast => BlastClip.Value;

    public static AudioClip[] Groans => [.. GroanClips.Select(c => c.Value)];

    public static AudioClip Horde => HordeClip.Value;

    public static AudioClip[] Bites => [.. BiteClips.Select(c => c.Value)];

    public static AudioClip[] FleshHits => [.. HitClips.Select(c => c.Value)];

    public static AudioClip[] ZombieDeaths => [.. DeathClips.Select(c => c.Value)];

    /// <summary>Each power-up's own pick-up sound: 0 health, 1 shield, 2 freeze, 3 weapon boost.</summary>
    public static AudioClip PowerUp(int kind) => PowerUpClips[Math.Clamp(kind, 0, PowerUpClips.Length - 1)].Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Warning => WarningClip.Value;

    public static AudioClip MusicLoop => MusicClip.Value;

    /// <summary>A plain gunshot (the demo's).</summary>
    public static AudioClip Shot => ShotClip.Value;

    public static AudioClip PickUp => PickUpClip.Value;

    /// <summary>Background sound <paramref name="n"/> (0 to 5) of the graveyard, in the order the game plays
    /// them: wind, an owl, distant groans, a bell, crows, far thunder.</summary>
    public static AudioClip Ambient(int n) => Ambients[Math.Clamp(n, 0, Ambients.Length - 1)].Value;

    private static readonly Lazy<AudioClip>[] Ambients =
    [
        new(() => Make("wind", 10f, Wind())),
        new(() => Make("owl", 2.4f, Owl)),
        new(() => Make("distant groans", 4f, DistantGroans())),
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
    private static Func<float, Random, float> DistantGroans()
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

    private static float Music(float t, Random r)
    {
        _ = r;
        // A slow minor arpeggio over a low drone, eight seconds, so that the loop joins without a click.
        float[] notes = [220f, 261.63f, 329.63f, 261.63f, 196f, 246.94f, 293.66f, 246.94f];
        int i = (int)(t * 2f) % notes.Length;
        float local = t * 2f % 1f;
        float arp = Sine(notes[i], t) * MathF.Exp(-local * 3f) * 0.18f;
        float drone = Sine(55f, t) * 0.12f + Sine(110f, t) * 0.05f;

        // Played at full volume when the music slider is full, so it sits a little under the game's sounds.
        return (arp + drone) * 0.8f;
    }
}
