namespace GraveWick.Engine.Audio;

/// <summary>An output that makes no sound (headless runs, tests, machines without a sound card).</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int StartedCount { get; private set; }

    public int OneShotCount { get; private set; }

    public void Started(AudioSource source, AudioClip clip, float volume, bool loop) => StartedCount++;

    public void Stopped(AudioSource source)
    {
    }

    public void VolumeChanged(AudioSource source, float volume)
    {
    }

    public void OneShot(AudioSource source, AudioClip clip, float volume) => OneShotCount++;

    public void Update()
    {
    }
}
