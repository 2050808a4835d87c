/*
 * Checks the sound board, a row of audio sources on one named object, and the settings that
 * control its volumes. The timing test builds a small world by hand with an output that logs
 * starts, so that they can be compared in game time and in frames. The others launch shipped
 * scenes and read the sources by index: 0 is the music, and those from 3 on are the background
 * sounds. Volumes pass from slider to preference store and back at the next launch, with the music
 * on the sources and the overall volume on the world's audio.
 */
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Assets;
using GraveWick.Game.GameState;
using GraveWick.Game.Screens;

namespace GraveWick.Game.Tests.Screens;

public class SoundBoardTests
{
    /// <summary>Writes down which board source started, at what game time and in which frame.</summary>
    private sealed class StartLog(World? world = null) : IAudioOutput
    {
        /// <summary>
        /// Settable because the two need each other: the world takes the output in its options, so
        /// the log can learn its world only afterwards. It must be set before the first sound
        /// starts, since logging a start reads the clock.
        /// </summary>
        public World? World { get; set; } = world;

        /// <summary>
        /// Kept in the order of starting, which is what tells apart two sources that start in the
        /// same frame.
        /// </summary>
        public List<(AudioSource Source, double At, long Frame)> Starts { get; } = new();

        public void Started(AudioSource source, AudioClip clip, float volume, bool loop) => Starts.Add((source, World!.Time.GameTime, World.Time.FrameCount));

        public void Stopped(AudioSource source)
        {
        }

        public void VolumeChanged(AudioSource source, float volume)
        {
        }

        public void OneShot(AudioSource source, AudioClip clip, float volume)
        {
        }

        public void Update()
        {
        }
    }

    [Fact]
    public void TheBackgroundSoundsComeRoundEvery126SecondsOfGameTimeAndWaitOutAPause()
    {
        var output = new StartLog();
        var world = new World(new WorldOptions { Seed = 1, AudioOutput = output });
        output.World = world;
        world.Scenes.Register(SceneNames.GamePlay, scene =>
        {
            SoundBoard.Add(scene, gamePlay: true);
            scene.Create("Settings").AddComponent<SoundsSetting>();
            return [];
        });
        world.Start(SceneNames.GamePlay);
        var sources = world.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<AudioSource>();

        // Fifty frames make one second. The world runs 50 seconds, stands paused for 20 and runs
        // 210 more, so 260 seconds of game time cover two rounds of 126 and the beginning of a
        // third.
        world.Frames(50 * 50);
        world.Time.TimeScale = 0f;
        world.Frames(20 * 50);
        world.Time.TimeScale = 1f;
        world.Frames(210 * 50);

        // Starts of the sources below 3 are dropped, so that only the background round is
        // compared.
        var background = output.Starts.Where(s => Array.IndexOf(sources, s.Source) >= 3).ToList();
        // Seconds since the first start. The second round is the first plus 126, so source 4 comes
        // at 45 and again at 171. Source 8 ends a round at the moment source 3 opens the next.
        var expected = new (int Source, double At)[]
        {
            (3, 0), (4, 45), (5, 69), (6, 93), (7, 117), (8, 126), (3, 126), (4, 171), (5, 195), (6, 219), (7, 243), (8, 252), (3, 252),
        };
        Assert.Equal(expected.Select(e => e.Source), background.Select(s => Array.IndexOf(sources, s.Source)));
        // Times are measured from the first background start, not from zero, and compared to two
        // decimals because game time is a sum of frame steps.
        Assert.All(expected.Zip(background), p => Assert.Equal(p.First.At, p.Second.At - background[0].At, 2));

        // Sources 8 and 3 start in the same frame, and twenty seconds of pause added nothing in game time.
        Assert.Equal(background[5].Frame, background[6].Frame);
        Assert.Equal(background[11].Frame, background[12].Frame);
        // Source 5 is due at 69 seconds, after the pause that began at 50. Frames go on counting
        // while time stands still, so it starts 89 times 50, or 4450, frames after source 3.
        Assert.Equal(background[0].Frame + ((69 + 20) * 50), background[2].Frame);
    }

    [Fact]
    public void TheShippedGameStartsItsBackgroundSoundsWithTheGameAndTheMusicPlaysByItself()
    {
        var world = Shipped.Launch(scene: SceneNames.GamePlay);
        Assert.True(world.Board(0).IsPlaying);
        Assert.True(world.Board(0).Loop);
        Assert.True(world.Board(3).IsPlaying);
        Assert.Equal(9, world.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<AudioSource>().Length);
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.StartScreen, SceneNames.GameOver })
        {
            var other = Shipped.Launch(scene: scene);
            Assert.True(other.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<AudioSource>().Length >= 2, scene);
            // The splash screen has a board too, but its music must stay silent; the start screen
            // and the game over screen play theirs.
            Assert.Equal(scene != SceneNames.Splash, other.Board(0).IsPlaying);
        }
    }

    [Fact]
    public void TheFirstStartStoresFullVolumesAndLaterStartsPutTheStoredOnesBack()
    {
        var prefs = new InMemoryPreferenceStore();
        var world = Shipped.Launch(prefs, SceneNames.StartScreen);
        Assert.Equal((1, 1f, 1f), (prefs.GetInt(SavedKeys.FirstTimeAppStart), prefs.GetFloat(SavedKeys.MusicVolume), prefs.GetFloat(SavedKeys.AllSoundsVolume)));

        var settings = world.Find<SoundsSetting>();
        // Moving a slider stores its value at once, as the next check shows before the quit notice
        // is sent.
        settings.musicSlider!.Value = 0.3f;
        settings.allSoundSlider!.Value = 0.6f;
        Assert.Equal((0.3f, 0.6f), (prefs.GetFloat(SavedKeys.MusicVolume), prefs.GetFloat(SavedKeys.AllSoundsVolume)));
        world.NotifyQuit();

        // Both launches share the store of the first world, so the volumes can only have come from
        // there. The sliders must show them and the audio must use them.
        foreach (var scene in new[] { SceneNames.StartScreen, SceneNames.GamePlay })
        {
            var again = Shipped.Launch(prefs, scene);
            var s = again.Find<SoundsSetting>();
            Assert.Equal((0.3f, 0.6f), (s.musicSlider!.Value, s.allSoundSlider!.Value));
            Assert.Equal(0.3f, again.Board(0).Volume);
            Assert.Equal(0.6f, again.Audio.MasterVolume);
        }
    }

    /// <summary>
    /// The same slider reaches further in the game: in the menu only source 0 takes the new volume,
    /// in the game all nine do. A quarter is a value none of the other sources may hold in the
    /// menu, or the count would be off.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.StartScreen, 1)]
    [InlineData(SceneNames.GamePlay, 9)]
    public void TheMusicSliderSetsTheMusicInTheMenuAndEverySoundOfTheBoardInTheGame(string scene, int sourcesSet)
    {
        var world = Shipped.Launch(scene: scene);
        world.Find<SoundsSetting>().musicSlider!.Value = 0.25f;
        var sources = world.Index.FindByName(AudioSourcesScript.ObjectName)!.GetComponents<AudioSource>();
        Assert.Equal(sourcesSet, sources.Count(s => s.Volume == 0.25f));
        Assert.Equal(0.25f, sources[0].Volume);
    }

    [Fact]
    public void TheAllSoundsVolumeHoldsAcrossScenes()
    {
        var world = Shipped.Launch(scene: SceneNames.StartScreen);
        // The same world goes on into the next scene here, so the volume must survive the game
        // scene's own start, which sets up its sound settings again.
        world.Find<SoundsSetting>().allSoundSlider!.Value = 0.4f;
        world.Find<MenuManagement>().NewGameStart();
        world.UntilScene(SceneNames.GamePlay);
        Assert.Equal(0.4f, world.Audio.MasterVolume);
    }

    [Fact]
    public void EveryClipOfTheBoardIsSoundNotSilence()
    {
        var clips = new[] { Sounds.MusicLoop, Sounds.Click, Sounds.Warning }.Concat(Enumerable.Range(0, 6).Select(Sounds.Ambient)).ToList();
        // Three named sounds and six ambient ones make nine, and nine distinct names prove that no
        // clip stands in twice.
        Assert.Equal(9, clips.Select(c => c.Name).Distinct().Count());
        // The loudest sample of either sign must exceed 0.05, so a clip of zeros or of a barely
        // audible signal fails, and its name is reported.
        Assert.All(clips, c => Assert.True(c.Samples.Max(MathF.Abs) > 0.05f, c.Name));
    }
}
