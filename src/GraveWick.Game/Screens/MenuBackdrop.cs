using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Player;
using GraveWick.Game.Services;

namespace GraveWick.Game.Screens;

/// <summary>
/// What the main menu and the game-over screen stand in front of: the graveyard at night seen from a slowly
/// circling camera, with a few of the dead and a power-up on show in it (<see cref="MenuYard"/>), the scene's
/// sound board with its music, and the pointer free to press the buttons. The
/// yard is the same one in both, so leaving a game for the menu shows the same night. Both screens fill the
/// middle and the foot with buttons, so the achievement banner comes in at the top of them.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>The seed of the menus' graveyard.</summary>
    public const int YardSeed = 1693;

    /// <summary>Builds the backdrop in the scene builder's steps: the banner's place, the camera, the sound board
    /// and the free pointer first, then <paramref name="withBoard"/> (what the scene adds before the yard, given the sound board),
    /// then the yard.</summary>
    public static IEnumerable<float> Build(Scene scene, Action<AudioSourcesScript>? withBoard = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AchievementBannerPlace.AtTop(scene);
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = Palette.Sky;
        cam.FieldOfView = 50f;
        cam.Far = 200f;
        camera.AddComponent<MenuCameraDrift>();
        var board = SoundBoard.Add(scene, gamePlay: false);
        scene.Create("Cursor").AddComponent<CursorUnlock>();
        withBoard?.Invoke(board);
        yield return 0.2f;

        Graveyard.Build(scene, YardSeed);
        MenuYard.Build(scene);
        yield return 0.6f;
    }
}
