using GraveWick.Engine.Core;

namespace GraveWick.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object: from the start, once over the top, looped or not, at a volume.
/// Playback runs on real time (pausing the game does not stop the music). The playing state and the
/// position are kept here, whatever the output.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Starts playing when the source first runs (when its scene loads).</summary>
    public bool PlayOnLoad;

    [CloneSkip] private bool _playing;
    [CloneSkip] private float _time;
    [CloneSkip] private bool _startedOnLoad;
    [CloneSkip] private AudioSystem? _system;

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (v == _volume)
            {
                return;
            }

            _volume = v;
            if (_playing)
            {
                _system?.Output.VolumeChanged(this, EffectiveVolume);
            }
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    internal float EffectiveVolume => _volume * (_system?.MasterVolume ?? 1f);

    /// <summary>Plays the clip from its start (restarting it if it was playing).</summary>
    public void Play()
    {
        var system = _system ?? World?.Audio;
        if (Clip is null || system is null)
        {
            return;
        }

        _system = system;
        if (_playing)
        {
            system.Output.Stopped(this);
        }

        _playing = true;
        _time = 0f;
        system.Track(this);
        system.Output.Started(this, Clip, EffectiveVolume, Loop);
    }

    /// <summary>Plays a clip once over whatever the source plays; it does not change the playing state.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = _system ?? World?.Audio;
        if (clip is null || system is null)
        {
            return;
        }

        system.Output.OneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f) * EffectiveVolume);
    }

    public void Stop()
    {
        if (!_playing)
        {
            return;
        }

        _playing = false;
        _time = 0f;
        _system?.Output.Stopped(this);
    }

    /// <summary>Moves playback on by real time; false when a clip that does not loop has ended.</summary>
    internal bool Advance(float realDelta)
    {
        if (!_playing || Clip is null)
        {
            return false;
        }

        _time += realDelta;
        float length = Clip.Length;
        if (_time < length)
        {
            return true;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
            return true;
        }

        Stop();
        return false;
    }

    internal void MasterVolumeChanged()
    {
        if (_playing)
        {
            _system?.Output.VolumeChanged(this, EffectiveVolume);
        }
    }

    internal override void OnEngineActivate()
    {
        _system = World!.Audio;
        if (PlayOnLoad && !_startedOnLoad)
        {
            _startedOnLoad = true;
            Play();
        }
    }

    internal override void OnEngineDeactivate()
    {
        // A source whose object is switched off or goes away falls silent, as a player expects.
        Stop();
    }
}
