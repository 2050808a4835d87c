namespace GraveWick.Engine.Audio;

/// <summary>
/// Where the engine's sound goes: the host's sound device, or nothing. The engine keeps the playing
/// state and position of every source itself, so the game behaves the same with or without a sound card;
/// the output only makes the sound heard.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A source started its clip from the beginning (looping or not) at a volume.</summary>
    void Started(AudioSource source, AudioClip clip, float volume, bool loop);

    /// <summary>A source stopped, or its clip ended.</summary>
    void Stopped(AudioSource source);

    /// <summary>A source's effective volume (its own times the master volume) changed while playing.</summary>
    void VolumeChanged(AudioSource source, float volume);

    /// <summary>A fire-and-forget sound from a source, mixed over whatever it plays.</summary>
    void OneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Called once a frame, for outputs that need to pump their device.</summary>
    void Update();
}
