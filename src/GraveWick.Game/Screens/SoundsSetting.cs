using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Screens;

/// <summary>
/// A settings page's two volume sliders, music and all sounds, wired to the scene's sound board and the
/// store. At its start the sliders take the stored volumes (or, at the very first start, the volumes are
/// stored as full); since a slider tells its handlers when code moves it, that also applies them. In the
/// game-play scene it starts the graveyard's background sounds, and there the music slider sets every
/// sound of the board, not the music alone.
/// </summary>
public sealed class SoundsSetting : Behaviour
{
    public Slider? musicSlider;
    public Slider? allSoundSlider;

    protected override void BeforeFirstFrame()
    {
        if (Prefs.GetInt(SavedKeys.FirstTimeAppStart) != 0)
        {
            if (musicSlider is not null)
            {
                musicSlider.Value = Prefs.GetFloat(SavedKeys.MusicVolume);
            }

            if (allSoundSlider is not null)
            {
                allSoundSlider.Value = Prefs.GetFloat(SavedKeys.AllSoundsVolume);
            }
        }
        else
        {
            Prefs.SetInt(SavedKeys.FirstTimeAppStart, 1);
            Prefs.SetFloat(SavedKeys.MusicVolume, 1f);
            Prefs.SetFloat(SavedKeys.AllSoundsVolume, 1f);
        }

        if (InGamePlay && Board is { } board)
        {
            board.StartPlayAllSoundOneByOne();
        }
    }

    /// <summary>Bound to the music slider.</summary>
    public void ControlMusic_Volume()
    {
        if (musicSlider is null || Board is not { } board)
        {
            return;
        }

        float v = musicSlider.Value;
        board.controllMusicVolume(v);
        if (InGamePlay)
        {
            board.GamePlaySounds(v);
        }
    }

    /// <summary>Bound to the all-sounds slider.</summary>
    public void ControllALLSounds_Volume()
    {
        if (allSoundSlider is not null && Board is { } board)
        {
            board.controllAllSounds_Volume(allSoundSlider.Value);
        }
    }

    private static AudioSourcesScript? Board => AudioSourcesScript.audioSourcesInstance.Exists() ? AudioSourcesScript.audioSourcesInstance : null;

    private bool InGamePlay => Game.Scenes.Active.Name == SceneNames.GamePlay;
}
