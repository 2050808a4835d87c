using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Screens;

/// <summary>
/// The sound board: every scene's object named "AudioSourcesScript" carries the game's audio sources in a
/// fixed order (0 music, 1 click, 2 low-health warning, 3 to 8 the game-play scene's background sounds)
/// and this component.
/// </summary>
public sealed class AudioSourcesScript : Behaviour
{
    public const string ObjectName = "AudioSourcesScript";
    public const int Music = 0;
    public const int Click = 1;
    public const int LowHealthWarning = 2;

    /// <summary>The registered board of the running scene.</summary>
    public static AudioSourcesScript? audioSourcesInstance { get => Run.audioSourcesInstance; set => Run.audioSourcesInstance = value; }

    protected override void OnCreated()
    {
        if (!audioSourcesInstance.Exists())
        {
            audioSourcesInstance = this;
        }
    }

    /// <summary>Sets the music source's volume and stores it.</summary>
    public void controllMusicVolume(float i)
    {
        var sources = Sources();
        if (sources.Length > Music)
        {
            sources[Music].Volume = i;
        }

        Prefs.SetFloat(GameState.SavedKeys.MusicVolume, i);
    }

    /// <summary>Sets the application's overall volume and stores it.</summary>
    public void controllAllSounds_Volume(float i)
    {
        Game.Audio.MasterVolume = i;
        Prefs.SetFloat(GameState.SavedKeys.AllSoundsVolume, i);
    }

    /// <summary>Sets every one of the nine game-play sources to the same volume.</summary>
    public void GamePlaySounds(float i)
    {
        var sources = Sources();
        for (int n = 0; n < 9 && n < sources.Length; n++)
        {
            sources[n].Volume = i;
        }
    }

    public void StartPlayAllSoundOneByOne() => StartRoutine(nameof(PlayAllSoundOneByOne));

    // Where the sequence ends by starting itself again by name, it goes round again here: the same sources play at the
    // same moments, source 8 and source 3 in the same frame, without a new routine made every 126 s of play.
    private IEnumerator<Wait> PlayAllSoundOneByOne()
    {
        while (true)
        {
            var s = Sources();
            if (s.Length < 9)
            {
                yield break;
            }

            s[3].Play();
            yield return Wait.Seconds(45f);
            s[4].Play();
            yield return Wait.Seconds(24f);
            s[5].Play();
            yield return Wait.Seconds(24f);
            s[6].Play();
            yield return Wait.Seconds(24f);
            s[7].Play();
            yield return Wait.Seconds(9f);
            s[8].Play();
        }
    }

    [CloneSkip] private AudioSource[]? _sources;
    [CloneSkip] private int _sourcesFrom = -1;

    /// <summary>The board's sources in the order they are attached (looked up again only when the board's components
    /// have changed).</summary>
    public AudioSource[] Sources()
    {
        int version = Owner.ComponentsVersion;
        if (_sources is null || _sourcesFrom != version)
        {
            _sources = Owner.GetComponents<AudioSource>();
            _sourcesFrom = version;
        }

        return _sources;
    }

    /// <summary>Source <paramref name="index"/> of the board object in the running scene, or null.</summary>
    public static AudioSource? FindSource(Behaviour asker, int index)
    {
        ArgumentNullException.ThrowIfNull(asker);
        var board = asker.FindByName(ObjectName);
        if (board is null)
        {
            return null;
        }

        var sources = board.GetComponents<AudioSource>();
        return index < sources.Length ? sources[index] : null;
    }

    /// <summary>The click sound, from its start. False when the scene has no board with a click: the handler
    /// that asked stops there, as a scene without its board is a broken scene.</summary>
    public static bool PlayClick(Behaviour asker)
    {
        var click = FindSource(asker, Click);
        click?.Play();
        return click is not null;
    }

    private static RunValues Run => World.Current.Keep<RunValues>();

    /// <summary>The run-long values above, one set per world (see <see cref="World.Keep{T}()"/>).</summary>
    private sealed class RunValues
    {
        public AudioSourcesScript? audioSourcesInstance;
    }
}
