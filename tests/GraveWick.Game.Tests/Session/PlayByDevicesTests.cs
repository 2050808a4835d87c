using GraveWick.Engine.Input;
using GraveWick.Game.Enemies;
using GraveWick.Game.Player;

namespace GraveWick.Game.Tests.Session;

/// <summary>The game-play scene played headless with the devices a person uses, through the desktop
/// controls, exactly as in the window.</summary>
public class PlayByDevicesTests
{
    private static float Health(Engine.Core.World world, string zombie) =>
        world.Index.FindByName(zombie)?.GetComponent<Health>()?.CurrentHealth ?? 0f;

    [Fact]
    public void AMousePressToTheRightHurtsOnlyTheZombieOnTheRight()
    {
        // Zombie 2 starts on the soldier's right (+x), zombie 3 on its left, both across the open path.
        using var session = Sessions.Start(SceneNames.GamePlay, "10:press:1150,340;100:release:1150,340");
        session.Run(new DeviceFrame(), 120);
        var world = session.World;
        Assert.True(Health(world, "Zombie 2") < 100f);
        Assert.Equal(100f, Health(world, "Zombie 3"));
        Assert.Equal(0f, world.Index.FindFirst<DualJoystickPlayerController>()!.Transform.Position.X, 2);
    }

    [Fact]
    public void WalkingIntoTheBoundaryWallForFiveSecondsLeavesTheSoldierInside()
    {
        // About seven seconds to reach the east wall, then five more pressing into it, firing ahead all the way.
        using var session = Sessions.Start(SceneNames.GamePlay, "5:keydown:Right;5:press:1200,350;610:keyup:Right;610:release:1200,350");
        session.Run(new DeviceFrame(), 620);
        var at = session.World.Index.FindFirst<DualJoystickPlayerController>()!.Transform.Position;
        // The wall's inner face is at x = 39.5 and the soldier is 0.4 in radius: it stops touching the face.
        Assert.InRange(at.X, 36f, 39.5f - 0.4f + 0.05f);
    }
}
