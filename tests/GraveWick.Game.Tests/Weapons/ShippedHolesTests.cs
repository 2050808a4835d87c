using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Player;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>The M4's bullet holes in the shipped game-play scene, from the scene's own pool and hole template.</summary>
public class ShippedHolesTests
{
    [Fact]
    public void HolesShotIntoAWallAndTheGroundAreStillThereASecondLaterStuckToThem()
    {
        using var range = ShippedRange.Start(WeaponSystem.FallbackWeaponIndex, new Vector3(0f, 0f, -30f));
        var m4 = range.Weapon;
        var wall = range.World.Index.FindByName("East Wall")!;
        var ground = range.World.Index.FindByName("Ground")!;
        var pool = range.World.Index.FindByName(Arsenal.DefaultHolePool)!.GetComponent<BulletHolePool>()!;

        // A burst at the east wall, then one with the muzzle tipped down at the ground by the soldier's feet.
        var atWall = range.OnScreen(new Vector3(39f, SoldierModel.MuzzleHeight, 0f));
        range.Frame(d => d.PressMouse(0, atWall));
        range.Frames(20);
        range.Frame(d => d.ReleaseMouse(0, atWall));
        range.Frames(5);
        m4.raycastStartSpot!.LocalRotation = Rotations.LookRotation(new Vector3(0f, -0.5f, 1f), Vector3.UnitY);
        range.Frame(d => d.PressMouse(0, atWall));
        range.Frames(20);
        range.Frame(d => d.ReleaseMouse(0, atWall));
        range.Frames(1);
        var placed = pool.bulletHoles.Where(h => h.Exists() && h!.Parent is not null).Select(h => (Hole: h!, At: h!.Transform.Position)).ToList();

        range.Frames(50);

        var onWall = placed.Where(p => p.Hole.Parent == wall).ToList();
        var onGround = placed.Where(p => p.Hole.Parent == ground).ToList();
        Assert.NotEmpty(onWall);
        Assert.NotEmpty(onGround);
        Assert.Equal(placed.Count, onWall.Count + onGround.Count);
        Assert.All(placed, p => Assert.True(p.Hole.Exists()));
        Assert.All(placed, p => Assert.Equal(0f, Vector3.Distance(p.At, p.Hole.Transform.Position), 3));
        // On the surfaces, facing out of them: the wall's inner face is at x = 39.5, the ground at y = 0.
        Assert.All(onWall, p => Assert.Equal(39.5f, p.At.X, 2));
        Assert.All(onWall, p => Assert.True(Vector3.Dot(p.Hole.Transform.Up, -Vector3.UnitX) > 0.99f));
        Assert.All(onGround, p => Assert.Equal(0f, p.At.Y, 2));
        Assert.All(onGround, p => Assert.True(Vector3.Dot(p.Hole.Transform.Up, Vector3.UnitY) > 0.99f));

        // Stuck: they go with what they are stuck to.
        wall.Transform.Position += new Vector3(0f, 0.5f, 0f);
        Assert.All(onWall, p => Assert.Equal(p.At.Y + 0.5f, p.Hole.Transform.Position.Y, 3));
    }
}
