/*
 * Starts the registered game-play scene in a world with a fixed seed and in-memory preferences,
 * and gives tests short ways to reach the player's parts and to use fingers on the screen. The
 * constructor runs one frame, so a test begins with the scene already stepped once. Press, Drag
 * and Lift each send one finger event and then run the frame that takes it in; one gesture needs
 * the same finger number throughout.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Player;
using GraveWick.Game.Scenes;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Player;

/// <summary>The real game-play scene at 1280x720 (so canvas units are pixels), stepped at 50 frames a second.</summary>
internal sealed class PlayScene
{
    public readonly World World;

    public PlayScene(Action<PlayScene>? beforeFirstFrame = null)
    {
        World = new World(new WorldOptions { Seed = 3, Prefs = new InMemoryPreferenceStore() });
        GameScenes.Register(World);
        Assert.True(World.Start(SceneNames.GamePlay));
        // World is set and the scene started by now, so the callback can use the properties below.
        beforeFirstFrame?.Invoke(this);
        World.Frames(1);
    }

    public LeftJoystick Left => World.Index.FindFirst<LeftJoystick>()!;

    public RightJoystick Right => World.Index.FindFirst<RightJoystick>()!;

    public DualJoystickTouchContoller Touch => World.Index.FindFirst<DualJoystickTouchContoller>()!;

    public DualJoystickPlayerController Controller => World.Index.FindFirst<DualJoystickPlayerController>()!;

    public WeaponSystem Rack => World.Index.FindFirst<WeaponSystem>()!;

    public SceneObject Soldier => Controller.Owner;

    public static Vector2 Centre(Behaviour stick) => stick.GetComponent<LayoutRect>()!.ScreenBounds.Center;

    public static CanvasRect Bounds(Behaviour stick) => stick.GetComponent<LayoutRect>()!.ScreenBounds;

    /// <summary>
    /// Relies on the knob being the stick's first child.
    /// </summary>
    public static Image Knob(Behaviour stick) => stick.Transform.GetChild(0).Owner.GetComponent<Image>()!;

    public void Press(int finger, Vector2 at)
    {
        World.Input.FingerDown(finger, at);
        World.Frames(1);
    }

    public void Drag(int finger, Vector2 at)
    {
        World.Input.FingerMove(finger, at);
        World.Frames(1);
    }

    public void Lift(int finger, Vector2 at)
    {
        World.Input.FingerUp(finger, at);
        World.Frames(1);
    }
}
