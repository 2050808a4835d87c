using GraveWick.Engine.Audio;

namespace GraveWick.Game.Session;

/// <summary>
/// A world's way to the host's sound, which can be closed: while a replay plays, the screen it was started from
/// falls silent (its music goes on, unheard) and the replay is heard instead, at ×1 only, since a game at four
/// times its pace is only noise. Closing turns every sound that plays down to nothing and lets no new one-shot
/// through; opening brings each back to the volume its world last asked for.
/// </summary>
internal sealed class SoundGate(IAudioOutput output) : IAudioOutput
{
    private readonly Dictionary<AudioSource, float> _playing = new();
    private bool _open = true;

    public bool Open
    {
        get => _open;
        set
        {
            if (_open == value)
            {
                return;
            }

            _open = value;
            foreach (var (source, volume) in _playing)
            {
                output.VolumeChanged(source, value ? volume : 0f);
            }
        }
    }

    public void Started(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        _playing[source] = volume;
        output.Started(source, clip, _open ? volume : 0f, loop);
    }

    public void Stopped(AudioSource source)
    {
        _playing.Remove(source);
        output.Stopped(source);
    }

    public void VolumeChanged(AudioSource source, float volume)
    {
        if (_playing.ContainsKey(source))
        {
            _playing[source] = volume;
        }

        if (_open)
        {
            output.VolumeChanged(source, volume);
        }
    }

    public void OneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_open)
        {
            output.OneShot(source, clip, volume);
        }
    }

    public void Update() => output.Update();

    /// <summary>Stops everything its world still plays (a replay's world that is let go).</summary>
    public void StopAll()
    {
        foreach (var source in _playing.Keys.ToList())
        {
            output.Stopped(source);
        }

        _playing.Clear();
    }
}
