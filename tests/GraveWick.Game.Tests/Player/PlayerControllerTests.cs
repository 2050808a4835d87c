/*
 * Drives the soldier through the game-play scene and checks walking, aiming, trigger contact, the
 * death clip and the boundary wall. Most tests build a PlayScene, give stick input or set the
 * soldier down somewhere, run frames and then read transforms, weapon state or clip names. Frame
 * counts stand for time, 50 to the second, and held sticks are driven again before each frame. The
 * set-up test uses a bare world instead, so that the controller finds nothing it needs.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Input;
using GraveWick.Game.Player;

namespace GraveWick.Game.Tests.Player;

public class PlayerControllerTests
{
    /// <summary>Holds the left stick at a value and returns how far the soldier moved in one second.</summary>
    private static Vector3 WalkOneSecond(PlayScene play, Vector2 stick)
    {
        var sticks = new VirtualSticks();
        // Two frames with the stick held pass before the start position is taken, so the first
        // response to the stick is not measured.
        sticks.Drive(play.World, stick, null);
        play.World.Frames(1);
        sticks.Drive(play.World, stick, null);
        play.World.Frames(1);
        var from = play.Soldier.Transform.Position;
        // Fifty frames make one second, so the distance returned is also the speed in units a
        // second.
        for (int i = 0; i < 50; i++)
        {
            sticks.Drive(play.World, stick, null);
            play.World.Frames(1);
        }

        return play.Soldier.Transform.Position - from;
    }

    /// <summary>
    /// Stick X maps to world X and stick Y to world Z. On the diagonal the expected 3 is 6 x 0.7071
    /// x 0.7071, which makes the speed over the ground about 4.24 instead of 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 6f, 0f)]
    [InlineData(0f, 1f, 0f, 6f)]
    [InlineData(-1f, 0f, -6f, 0f)]
    [InlineData(0.70710677f, 0.70710677f, 3f, 3f)]
    public void TheLeftStickMovesTheSoldierAtItsSpeedWithTheDiagonalsScaled(float x, float y, float dx, float dz)
    {
        var play = new PlayScene();
        var moved = WalkOneSecond(play, new Vector2(x, y));
        // The finger held all the way out sits on the rim: the stick reads a full deflection.
        Assert.Equal(dx, moved.X, 3);
        Assert.Equal(dz, moved.Z, 3);
        Assert.Equal(0f, moved.Y, 2);
        Assert.True(play.Controller.Model!.IsPlaying("runAndShooting"));
        // Facing is compared with +X, which fits just the row that walks straight right.
        if (x > 0.9f)
        {
            Assert.True(Vector3.Distance(Vector3.UnitX, play.Controller.rotationTarget!.Forward) < 0.05f);
        }
    }

    [Fact]
    public void TheAimStickTurnsTheBodyWithoutMovingTheSoldier()
    {
        var play = new PlayScene();
        var sticks = new VirtualSticks();
        // Starting at 180 lets the first frame pass; after that no angle may exceed the one before
        // by more than 0.001, so the body must not swing back on its way.
        float last = 180f;
        for (int i = 0; i < 30; i++)
        {
            sticks.Drive(play.World, null, new Vector2(-1f, 0f));
            play.World.Frames(1);
            float angle = Rotations.Angle(play.Controller.rotationTarget!.Forward, -Vector3.UnitX);
            Assert.True(angle <= last + 1e-3f);
            last = angle;
        }

        Assert.True(last < 2f);
        Assert.True(Vector3.Distance(Vector3.Zero, play.Soldier.Transform.Position) < 1e-4f, $"the soldier moved to {play.Soldier.Transform.Position}");
        Assert.True(play.Controller.Model!.IsPlaying("shooting"));

        // Both sticks in opposite directions: the body faces the aim while the soldier walks away from it.
        for (int i = 0; i < 30; i++)
        {
            sticks.Drive(play.World, new Vector2(1f, 0f), new Vector2(-1f, 0f));
            play.World.Frames(1);
        }

        // Thirty frames are 0.6 s, about 3.6 units at 6 a second, so 1 leaves ample margin.
        Assert.True(play.Soldier.Transform.Position.X > 1f);
        Assert.True(Rotations.Angle(play.Controller.rotationTarget!.Forward, -Vector3.UnitX) < 2f);

        // Letting go leaves the body where it was.
        sticks.Release(play.World);
        // The release gets two frames to settle before the rotation is recorded, because the later
        // comparison is exact.
        play.World.Frames(2);
        var rotation = play.Controller.rotationTarget!.LocalRotation;
        play.World.Frames(10);
        Assert.Equal(rotation, play.Controller.rotationTarget!.LocalRotation);
        Assert.True(play.Controller.Model!.IsPlaying("runAndShooting"));
    }

    [Fact]
    public void WalkingIntoTheRailGunPickUpSelectsItAndRemovesThePickUp()
    {
        var play = new PlayScene();
        var pickUp = play.World.Index.FindWithTag("railGun")!;
        play.Soldier.Transform.Position = pickUp.Transform.Position;
        play.World.Frames(2);
        Assert.Equal(6, play.Rack.selectedWeapon);
        Assert.True(play.Rack._isAnyOneWeaponActive);
        // The variable still refers to the object after its removal, so Exists is asked here and
        // the index is searched separately below.
        Assert.False(pickUp.Exists());
        Assert.Null(play.World.Index.FindWithTag("railGun"));
    }

    [Fact]
    public void AnUntaggedTriggerOnlyWakesTheRack()
    {
        var play = new PlayScene();
        var trigger = play.World.CreateObject("Puddle");
        trigger.Transform.Position = new Vector3(0f, 0f, 3f);
        var box = trigger.AddComponent<BoxCollider>();
        // The box reaches one unit each way from z = 3, so it spans 2 to 4 and the soldier,
        // starting at the origin, is outside until it is moved.
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        Assert.False(play.Rack._isAnyOneWeaponActive);
        play.Soldier.Transform.Position = new Vector3(0f, 0f, 3f);
        play.World.Frames(2);
        Assert.True(play.Rack._isAnyOneWeaponActive);
        Assert.Equal(1, play.Rack.selectedWeapon);
    }

    [Fact]
    public void TheDeathClipPlaysForSevenTenthsOfASecondAndThenNothingAnimatesTheModel()
    {
        var play = new PlayScene();
        var model = play.Controller.Model!;
        play.Controller.DeadPlayerAnimation();
        play.Controller.Enabled = false;
        Assert.True(model.IsPlaying("death"));
        // 34 frames are 0.68 s, just short of the clip's 0.7 s; the three further frames bring it
        // to 0.74 s, just past the end.
        play.World.Frames(34);
        Assert.True(model.IsPlaying("death"));
        Assert.True(model.Enabled);
        play.World.Frames(3);
        Assert.False(model.IsPlaying("death"));
        Assert.False(model.Enabled);
    }

    [Fact]
    public void SetUpReportsWhatTheSoldierLacks()
    {
        var world = GameWorlds.Start(null, ("Bare", s => s.Create("Soldier").AddComponent<DualJoystickPlayerController>()));
        world.Frames(1);
        // All four messages must be logged, so set-up may not stop at the first thing missing.
        foreach (var message in new[]
        {
            "A RigidBody component is required on this game object.", "The left joystick is not attached.",
            "The right joystick is not attached.", "The target rotation game object is not attached.",
        })
        {
            Assert.True(world.Log.Contains(LogLevel.Error, message), message);
        }
    }

    [Fact]
    public void WalkingIntoTheBoundaryWallForFiveSecondsLeavesTheSoldierInside()
    {
        var play = new PlayScene();
        play.Soldier.Transform.Position = new Vector3(36f, 0f, 5f);
        var sticks = new VirtualSticks();
        // 250 frames are five seconds; at 6 units a second the soldier would reach about x = 66 if
        // nothing stopped it.
        for (int i = 0; i < 250; i++)
        {
            sticks.Drive(play.World, new Vector2(1f, 0f), null);
            play.World.Frames(1);
        }

        // The upper limit comes to 39.15, and the lower one catches a soldier thrown back from the
        // wall.
        Assert.InRange(play.Soldier.Transform.Position.X, 30f, 39.5f - 0.4f + 0.05f);
    }
}
