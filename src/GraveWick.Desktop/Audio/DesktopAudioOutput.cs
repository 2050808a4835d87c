using System.Runtime.CompilerServices;
using GraveWick.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GraveWick.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through MonoGame's sound: each clip's PCM samples become a sound
/// effect once, each playing source an instance of it (looped or not) at its effective volume, and a
/// one-shot a fire-and-forget play. On a machine without a sound device the first sound fails; the
/// output then warns once and stays silent, and the game goes on exactly as it would with sound.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly List<SoundEffect> _allEffects = new();
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<AudioSource> _finished = new();
    private Action<string> _warn;
    private bool _silent;
    private bool _disposed;

    public DesktopAudioOutput(Action<string> warn) => _warn = warn;

    /// <summary>True once the output gave up on the sound device.</summary>
    public bool IsSilent => _silent;

    public int PlayingCount => _playing.Count;

    /// <summary>Where the one warning goes (the game's log, once it exists).</summary>
    public void SetWarningSink(Action<string> warn) => _warn = warn;

    public void Started(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Stopped(source);
        Guard(() =>
        {
            var instance = EffectFor(clip).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            _playing[source] = instance;
        });
    }

    public void Stopped(AudioSource source)
    {
        if (_playing.Remove(source, out var instance))
        {
            Guard(() =>
            {
                instance.Stop();
                instance.Dispose();
            });
        }
    }

    public void VolumeChanged(AudioSource source, float volume)
    {
        if (_playing.TryGetValue(source, out var instance))
        {
            Guard(() => instance.Volume = Math.Clamp(volume, 0f, 1f));
        }
    }

    public void OneShot(AudioSource source, AudioClip clip, float volume) =>
        Guard(() => EffectFor(clip).Play(Math.Clamp(volume, 0f, 1f), 0f, 0f));

    public void Update()
    {
        if (_playing.Count == 0)
        {
            return;
        }

        _finished.Clear();
        foreach (var (source, instance) in _playing)
        {
            if (!instance.IsLooped && instance.State == SoundState.Stopped)
            {
                _finished.Add(source);
            }
        }

        foreach (var s in _finished)
        {
            Stopped(s);
        }
    }

    private SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var effect))
        {
            return effect;
        }

        effect = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects.Add(clip, effect);
        _allEffects.Add(effect);
        return effect;
    }

    /// <summary>Samples from −1 to 1 as 16-bit little-endian PCM (an empty clip becomes one silent frame).</summary>
    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[Math.Max(2, samples.Length * 2)];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[i * 2] = (byte)v;
            bytes[i * 2 + 1] = (byte)(v >> 8);
        }

        return bytes;
    }

    private void Guard(Action play)
    {
        if (_silent || _disposed)
        {
            return;
        }

        try
        {
            play();
        }
        catch (Exception ex) when (ex is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException
            or TypeInitializationException or InvalidOperationException)
        {
            if (ex is InstancePlayLimitException)
            {
                // Too many sounds at once: this one is dropped, the rest play on.
                return;
            }

            _silent = true;
            _warn($"No sound device could be used ({ex.GetType().Name}: {ex.Message}); the game runs silent.");
            StopAll();
        }
    }

    private void StopAll()
    {
        foreach (var instance in _playing.Values)
        {
            try
            {
                instance.Dispose();
            }
            catch (Exception ex) when (ex is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException)
            {
                // Already gone with the device.
            }
        }

        _playing.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        StopAll();
        foreach (var e in _allEffects)
        {
            e.Dispose();
        }

        _allEffects.Clear();
        _disposed = true;
    }
}
