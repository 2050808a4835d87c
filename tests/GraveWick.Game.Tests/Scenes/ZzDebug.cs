/*
 * Prints the state of one autoplayed game, from health and kills to the gun and the aim stick, at
 * every tenth second from 100 to 300. It asserts nothing and is read from the test output.
 */
using GraveWick.Engine.Storage;
using GraveWick.Game.GameState;
using GraveWick.Game.Weapons;
using Xunit.Abstractions;
namespace GraveWick.Game.Tests.Scenes;
public class ZzDebug(ITestOutputHelper o)
{
    [Theory]
    [InlineData(1)]
    public void Probe(int seed)
    {
        var run = HordeRun.WithAutoplay(seed);
        var w = run.World;
        for (int t = 100; t <= 300; t += 10)
        {
            // Takes the clock reading to stop at, so each pass plays about ten seconds more of the
            // same game.
            run.PlayFor(t);
            // Once the soldier has fallen, the game-play scene is no longer active, so the lookups
            // below are not tried.
            if (run.DiedAt is not null) break;
            var rack = w.Index.FindFirst<WeaponSystem>()!;
            var gun = rack.SelectedWeaponComponent!;
            var soldier = w.Index.FindWithTag("Player")!;
            var stick = w.Index.FindFirst<GraveWick.Game.Player.RightJoystick>()!;
            o.WriteLine($"t {t} hp {ScoreManager.totalHealth} kills {run.Prefs.GetInt(SavedKeys.TotalEnemyDie)} alive {w.Index.CountWithTag("Enemy")} at {soldier.Transform.Position} gun {gun.Owner.Name} sel {rack.selectedWeapon} ammo {gun.currentAmmo} canFire {gun.canFire} active {gun.Owner.ActiveInHierarchy} held {stick.IsHeld} frozen {w.Index.FindAll<GraveWick.Game.Enemies.Enemy>().Count(e => e.state == 1)}");
        }
    }
}
