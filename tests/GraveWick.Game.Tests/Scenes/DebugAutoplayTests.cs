/*
 * Runs the game-play scene for 300 frames under the built-in player and gathers a text trace of
 * the soldier, sticks, weapon and horde. In each frame Autoplay decides, VirtualSticks turns the
 * decision into stick input, and only then does the world run, so the frame sees that input. The
 * trace leaves through Assert.Fail, so the test ends as failed whatever the game did.
 */
using GraveWick.Engine.Core;
using GraveWick.Game.Player;
using GraveWick.Game.Scenes;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Scenes;

public class DebugAutoplayTests
{
    [Fact]
    public void Trace()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameScenes.Register(world);
        world.Start(GameScenes.GamePlay);
        var auto = new Autoplay();
        var sticks = new VirtualSticks();
        var lines = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            var (m, a) = auto.Decide(world);
            sticks.Drive(world, m, a);
            world.RunFrame(0.02f);
            // Sampling frames 0, 20, ... 280 gives 15 lines, one for each 0.4 seconds of play.
            if (i % 20 == 0)
            {
                var pc = world.Index.FindFirst<DualJoystickPlayerController>()!;
                var l = world.Index.FindFirst<LeftJoystick>()!;
                var r = world.Index.FindFirst<RightJoystick>()!;
                var rack = world.Index.FindFirst<WeaponSystem>()!;
                var w = rack.SelectedWeaponComponent!;
                lines.Add($"{i} pos={pc.Transform.Position} move={m} aim={a} L={l.GetInputDirection()} R={r.GetInputDirection()} held={r.IsHeld} sel={rack.selectedWeapon} ammo={w.currentAmmo} canFire={w.canFire} held={w.FireHeld} touches={world.Input.TouchCount} zombies={world.Index.CountWithTag("Enemy")}");
            }
        }

        lines.Add("changehealth=" + world.Log.CountOf("Changehealth called") + " fire=" + world.Log.CountOf("Fire button called"));
        var wpn = world.Index.FindFirst<WeaponSystem>()!.weapons[1]!.GetComponent<Weapon>()!;
        var spot = wpn.raycastStartSpot!;
        lines.Add($"spot={spot.Position} fwd={spot.Forward}");
        // Casts from the weapon's own start spot along its forward direction, to show what a shot
        // would meet at the end of the run.
        if (world.Physics.Raycast(spot.Position, spot.Forward, 100f, out var hit)) lines.Add($"hit {hit.Collider} at {hit.Point}");
        lines.AddRange(world.Log.Entries.Where(e => e.Level != LogLevel.Info).Take(10).Select(e => e.Message));
        Assert.Fail(string.Join("\n", lines));
    }
}
