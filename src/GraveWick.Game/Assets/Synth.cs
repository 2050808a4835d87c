using GraveWick.Engine.Audio;

namespace GraveWick.Game.Assets;

/// <summary>
/// The little synthesizer the game's sounds are made with: a clip is a function of time sampled at
/// <see cref="Rate"/>, with the building blocks of a sound designer's bench (noise, a smoothing filter, a
/// decaying ping, a pitch sweep, a click) and short fades at both ends so no clip clicks when it starts,
/// stops or loops.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;

    public static AudioClip Make(string name, float seconds, Func<float, Random, float> wave)
    {
        ArgumentNullException.ThrowIfNull(wave);
        var samples = new float[(int)(seconds * Rate)];
        var random = new Random(Seed(name));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(wave(i / (float)Rate, random), -1f, 1f);
        }

        int fade = Math.Min(samples.Length / 4, Rate / 200);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            samples[i] *= g;
            samples[^(i + 1)] *= g;
        }

        return new AudioClip(name, samples, Rate);
    }

    /// <summary>A seed from the clip's name, the same on every machine and every run.</summary>
    private static int Seed(string name)
    {
        int h = 17;
        foreach (char c in name)
        {
            h = h * 31 + c;
        }

        return h & 0x7fffffff;
    }

    public static float Noise(Random r) => (float)r.NextDouble() * 2f - 1f;

    /// <summary>A sine of frequency <paramref name="hz"/> at time <paramref name="t"/>.</summary>
    public static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>A tone ringing from <paramref name="at"/> seconds and dying away at <paramref name="decay"/> per second.</summary>
    public static float Ping(float t, float at, float hz, float decay, float amplitude)
    {
        float u = t - at;
        return u < 0f ? 0f : MathF.Sin(2f * MathF.PI * hz * u) * MathF.Exp(-u * decay) * amplitude;
    }

    /// <summary>A tone whose pitch slides from <paramref name="from"/> to <paramref name="to"/> Hz over
    /// <paramref name="seconds"/>, at time <paramref name="t"/> since it began (the phase follows the slide).</summary>
    public static float Sweep(float t, float from, float to, float seconds)
    {
        float u = Math.Clamp(t / Math.Max(1e-4f, seconds), 0f, 1f);
        float phase = from * t + (to - from) * seconds * u * u * 0.5f + (t > seconds ? (to - from) * (t - seconds) : 0f);
        return MathF.Sin(2f * MathF.PI * phase);
    }

    /// <summary>A mechanical click: a short bright ping with a puff of noise.</summary>
    public static float Click(float t, float at, float hz, float amplitude, Random r)
    {
        float u = t - at;
        if (u < 0f || u > 0.06f)
        {
            return 0f;
        }

        return (MathF.Sin(2f * MathF.PI * hz * u) * 0.7f + Noise(r) * 0.5f) * MathF.Exp(-u * 140f) * amplitude;
    }

    /// <summary>A buzzing tone rich in harmonics (a throat, an engine), from a few sines.</summary>
    public static float Buzz(float hz, float t) =>
        MathF.Sin(2f * MathF.PI * hz * t) * 0.6f + MathF.Sin(4f * MathF.PI * hz * t) * 0.3f
        + MathF.Sin(6f * MathF.PI * hz * t) * 0.2f + MathF.Sin(10f * MathF.PI * hz * t) * 0.08f;

    /// <summary>A one-pole smoothing filter: <paramref name="k"/> near 0 keeps only the rumble, 1 lets all through.</summary>
    public sealed class Smoother(float k)
    {
        private float _y;

        public float Next(float x) => _y += (x - _y) * k;
    }
}
