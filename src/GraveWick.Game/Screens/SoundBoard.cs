using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Game.Assets;

namespace GraveWick.Game.Screens;

/// <summary>Builds a scene's sound board object, "AudioSourcesScript", with its sources in their fixed order.</summary>
public static class SoundBoard
{
    /// <summary>Adds the board to a scene: music, click and warning, and with <paramref name="gamePlay"/>
    /// the six background sounds of the graveyard. The music starts with the scene unless
    /// <paramref name="playMusic"/> is false.</summary>
    public static AudioSourcesScript Add(Scene scene, bool gamePlay, bool playMusic = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var board = scene.Create(AudioSourcesScript.ObjectName);
        var music = board.AddComponent<AudioSource>();
        music.Clip = Sounds.MusicLoop;
        music.Loop = true;
        music.PlayOnLoad = playMusic;
        board.AddComponent<AudioSource>().Clip = Sounds.Click;
        var warning = board.AddComponent<AudioSource>();
        warning.Clip = Sounds.Warning;
        warning.Loop = true;
        if (gamePlay)
        {
            for (int i = 0; i < 6; i++)
            {
                board.AddComponent<AudioSource>().Clip = Sounds.Ambient(i);
            }
        }

        return board.AddComponent<AudioSourcesScript>();
    }
}
