/*
 * Moves playing sources on by unscaled time. A source enters the list through Track when it plays,
 * and Update drops it once Advance returns false. Update then gives the output its turn.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Audio;

/// <summary>The world's sound: the master volume and the sources that are playing.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private float _masterVolume = 1f;

    internal AudioSystem(World world, IAudioOutput output)
    {
        _world = world;
        Output = output;
    }

    public IAudioOutput Output { get; set; }

    /// <summary>The overall output volume, 0 to 1 (the game's "all sounds" setting).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
            if (v == _masterVolume)
            {
                return;
            }

            _masterVolume = v;
            foreach (var s in _playing)
            {
                s.MasterVolumeChanged();
            }
        }
    }

    public int PlayingCount => _playing.Count;

    internal void Track(AudioSource source)
    {
        // A source restarted before the next update is still listed; a second entry would advance
        // it twice a frame.
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }
    }

    internal void Update()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        // Runs backwards so that a removal shifts only entries already visited. A source stopped
        // by hand stays listed, and counted, until this pass.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            if (!_playing[i].Advance(dt))
            {
                _playing.RemoveAt(i);
            }
        }

        Output.Update();
    }
}
