using System.Runtime.CompilerServices;
using GraveWick.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GraveWick.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through MonoGame's sound: each clip's PCM samples become a sound
/// effect once, each playing source an instance of it (looped or not) at its effective volume, and a
/// one-shot a fire-and-forget play. On a machine without a sound device (<see cref="ChooseDevice"/>,
/// before OpenAL starts) or where the first sound fails, the output warns once and stays silent, and the
/// game goes on exactly as it would with sound.
/// </summary>
internal sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    private const string NoDeviceWarning = "No sound device was found; the game runs silent.";

    // Decided once for the process, before any output exists.
    private static bool s_noDevice;

    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _effects = new();
    private readonly List<SoundEffect> _allEffects = new();
    private readonly Dictionary<AudioSource, SoundEffectInstance> _playing = new();
    private readonly List<AudioSource> _finished = new();
    private Action<string> _warn;
    private bool _silent;
    private bool _warnedNoDevice;
    private bool _disposed;

    public DesktopAudioOutput(Action<string> warn)
    {
        _warn = warn;
        _silent = s_noDevice;
    }

    /// <summary>
    /// On a machine with no sound device at all OpenAL prints a screenful of "ALSA lib" lines on every
    /// start before it gives up. Unless the player chose OpenAL's driver (ALSOFT_DRIVERS), this looks for
    /// a device first and, finding none, hands OpenAL its silent driver and keeps every output silent.
    /// Call it before MonoGame starts.
    /// </summary>
    public static void ChooseDevice()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")))
        {
            return;
        }

        if (!HasSoundDevice(Environment.GetEnvironmentVariable, File.Exists, Entries))
        {
            s_noDevice = true;

            // Should it fail, OpenAL prints its lines; the output is silent all the same.
            NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        }
    }

    /// <summary>A sound server (PulseAudio, PipeWire) or a sound card (ALSA, OSS) that OpenAL could play through.</summary>
    internal static bool HasSoundDevice(Func<string, string?> environment, Func<string, bool> exists, Func<string, IEnumerable<string>> entries)
    {
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        return entries("/dev/snd").Any(e => Path.GetFileName(e).StartsWith("pcmC", StringComparison.Ordinal)) || exists("/dev/dsp");
    }

    private static IEnumerable<string> Entries(string folder)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }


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
        if (_silent && s_noDevice && !_warnedNoDevice && !_disposed)
        {
            _warnedNoDevice = true;
            _warn(NoDeviceWarning);
        }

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
