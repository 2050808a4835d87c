/*
 * Checks the playback state of AudioSource and what it reports to an IAudioOutput. The first test
 * follows IsPlaying and Time over counted frames of 0.02 s. The second puts a Recording in the
 * world's options and compares its list of events with the expected one.
 */
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 1000 samples per second of length at a rate of 1000, so the clip lasts the given seconds;
    /// 0.1 s makes 100 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void PlaybackKeepsItsStateAndPositionWithoutASoundCard()
    {
        AudioSource music = null!, once = null!;
        var world = TestScenes.Run(s =>
        {
            var board = s.Create("Board");
            music = board.AddComponent<AudioSource>();
            music.Clip = Clip(0.5f);
            music.Loop = true;
            music.PlayOnLoad = true;
            once = board.AddComponent<AudioSource>();
            once.Clip = Clip(0.1f);
        });
        Assert.True(music.IsPlaying);
        Assert.False(once.IsPlaying);

        once.Play();
        world.Frames(3);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.06f, once.Time, 3);
        // Six frames make 0.12 s, past the clip's 0.1 s, so it has ended by itself.
        world.Frames(3);
        Assert.False(once.IsPlaying);

        world.Frames(30);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, 0f, 0.5f);

        // Pausing the game does not pause the sound: playback runs on real time.
        world.Time.TimeScale = 0f;
        float t = music.Time;
        // Five frames are 0.1 s, a fifth of the loop, so the position cannot have come round to
        // the same value.
        world.Frames(5);
        Assert.NotEqual(t, music.Time);

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Time);
    }

    /// <summary>
    /// Writes each call as a line of text, so that one list comparison checks order, volume and
    /// loop flag together.
    /// </summary>
    private sealed class Recording : IAudioOutput
    {
        public readonly List<string> Events = new();

        public void Started(AudioSource source, AudioClip clip, float volume, bool loop) => Events.Add($"start {volume:0.00} {loop}");

        public void Stopped(AudioSource source) => Events.Add("stop");

        public void VolumeChanged(AudioSource source, float volume) => Events.Add($"volume {volume:0.00}");

        public void OneShot(AudioSource source, AudioClip clip, float volume) => Events.Add($"once {volume:0.00}");

        public void Update()
        {
        }
    }

    [Fact]
    public void TheOutputHearsVolumesScaledByTheMasterVolume()
    {
        var output = new Recording();
        var world = new World(new WorldOptions { AudioOutput = output });
        AudioSource s = null!;
        world.Scenes.Register("T", scene =>
        {
            s = scene.Create("S").AddComponent<AudioSource>();
            s.Clip = Clip(1f);
            return [];
        });
        world.Start();
        world.Audio.MasterVolume = 0.5f;
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip(0.1f), 0.5f);
        world.Audio.MasterVolume = 1f;
        s.Play();
        world.Destroy(s.Owner);
        // Destroy takes effect at the end of a frame, so the last "stop" needs this one.
        world.RunFrame(0.02f);
        // Volumes are products: 0.5 × 0.8 = 0.40 for the start, times 0.5 again = 0.20 for the
        // one-shot. Raising the master volume reports 0.80 for the playing clip, and playing again
        // stops it before the new start.
        Assert.Equal(["start 0.40 False", "once 0.20", "volume 0.80", "stop", "start 0.80 False", "stop"], output.Events);
    }
}
