/*
 * Tests the camera, look and cursor components one at a time, each in a tiny scene that holds just
 * the objects it needs. The builder passed to GameWorlds.Start fills the test's local variables
 * during the start, after which the test sets input or positions, runs frames and reads the
 * result. Input set on the world stays until it is set again, so a one-frame movement has to be
 * put back to zero by hand.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Player;

namespace GraveWick.Game.Tests.Player;

public class CameraRigTests
{
    [Fact]
    public void TheCameraButtonAlternatesTheSetUps()
    {
        SceneObject one = null!, two = null!;
        GunManager manager = null!;
        var world = GameWorlds.Start(null, ("Rig", s =>
        {
            one = s.Create("Steep");
            two = s.Create("Low");
            manager = s.Create("Gun Manager").AddComponent<GunManager>();
            manager.camObj1 = one;
            manager.camObj2 = two;
        }));
        world.Frames(1);
        Assert.True(one.ActiveSelf);
        Assert.False(two.ActiveSelf);

        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            // No frame runs between presses, so the switch has to be immediate. Each entry is true
            // only if the second set-up is on and the first is off.
            manager.CameraAngelChange();
            seen.Add(two.ActiveSelf && !one.ActiveSelf);
        }

        Assert.Equal([true, false, true], seen);
    }

    [Fact]
    public void TheCameraFollowsOverTheGroundAndKeepsItsHeight()
    {
        SceneObject soldier = null!, cam = null!;
        var world = GameWorlds.Start(null, ("Rig", s =>
        {
            var rig = s.Create("Rig");
            soldier = new SceneObject("Soldier");
            soldier.Transform.SetParent(rig.Transform);
            cam = new SceneObject("Camera");
            cam.Transform.SetParent(rig.Transform);
            cam.Transform.LocalPosition = new Vector3(0, 20, -8);
            soldier.AddComponent<TranslateCamera>().CameraObj = cam.Transform;
        }));
        // The camera takes the soldier's x and z and keeps its own height of 20. Its starting z of
        // -8 is replaced by 4, not added as an offset.
        soldier.Transform.LocalPosition = new Vector3(3, 1, 4);
        world.Frames(1);
        Assert.Equal(new Vector3(3, 20, 4), cam.Transform.LocalPosition);
    }

    /// <summary>
    /// One unit of mouse movement turns the head ten degrees, so 2 and -1 give 20 and -10, while
    /// 500 is cut off at 35, half of the range.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 35f, 0f)]
    [InlineData(-500f, 0f, -35f, 0f)]
    [InlineData(0f, 500f, 0f, 35f)]
    [InlineData(2f, -1f, 20f, -10f)]
    public void TheRelativeRotatorStaysWithinHalfItsRange(float mouseX, float mouseY, float yaw, float pitch)
    {
        MouseRotator rotator = null!;
        var world = GameWorlds.Start(null, ("Rig", s => rotator = s.Create("Head").AddComponent<MouseRotator>()));
        world.Input.SetAxis("Mouse X", mouseX);
        world.Input.SetAxis("Mouse Y", mouseY);
        world.Frames(1);
        // Left at its value, the axis would go on turning the head each frame until it reached the
        // limit. The 100 frames after it let the smoothed follow angles settle on the target.
        world.Input.SetAxis("Mouse X", 0f);
        world.Input.SetAxis("Mouse Y", 0f);
        world.Frames(100);
        Assert.Equal(yaw, rotator.FollowAngles.Y, 2);
        Assert.Equal(pitch, rotator.FollowAngles.X, 2);
        Assert.True(MathF.Abs(rotator.FollowAngles.Y) <= 35.001f);
    }

    /// <summary>
    /// The screen is 1280 by 720 and maps linearly onto -35 to 35 degrees: x = 640 is the middle
    /// and gives 0, x = 0 gives -35, and y = 720 gives a pitch of 35.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 360f, 35f, 0f)]
    [InlineData(0f, 720f, -35f, 35f)]
    public void TheAbsoluteRotatorFollowsTheMouseAcrossTheScreen(float x, float y, float yaw, float pitch)
    {
        MouseRotator rotator = null!;
        var world = GameWorlds.Start(null, ("Rig", s =>
        {
            rotator = s.Create("Head").AddComponent<MouseRotator>();
            rotator.relative = false;
        }));
        world.Input.SetMousePosition(new Vector2(x, y));
        world.Frames(100);
        // Reads the target and not the smoothed follow angles, which allows a tighter tolerance.
        Assert.Equal(yaw, rotator.TargetAngles.Y, 3);
        Assert.Equal(pitch, rotator.TargetAngles.X, 3);
    }

    [Fact]
    public void TheTestMoverWalksForwardAtItsSpeed()
    {
        // The longer name is needed because Player alone means the enclosing test namespace here.
        Game.Player.Player mover = null!;
        var world = GameWorlds.Start(null, ("Rig", s => mover = s.Create("Mover").AddComponent<Game.Player.Player>()));
        world.Frames(10);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        world.Input.SetAxis("Vertical", 1f);
        // 50 frames of 0.02 seconds make one second, so the distance of 20 is also the speed in
        // units a second.
        world.Frames(50);
        Assert.Equal(20f, mover.Transform.Position.Z, 3);
    }

    [Fact]
    public void CursorUnlockFreesAndShowsTheCursor()
    {
        var world = GameWorlds.Start(null, ("Rig", s => s.Create("U").AddComponent<CursorUnlock>()));
        // Locked and hidden only after the start, so the release has to happen in the one frame
        // that follows.
        world.Input.CursorLocked = true;
        world.Input.CursorVisible = false;
        world.Frames(1);
        Assert.False(MouseLock.MouseLocked);
        Assert.False(world.Input.CursorLocked);
        Assert.True(world.Input.CursorVisible);
    }
}
