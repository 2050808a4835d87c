/*
 * Draws a text map of the yard at two clock readings of one autoplayed game, with details of the
 * soldier, the nearest zombies and the gun. PlayFor takes a reading of the game clock and not a
 * duration, so the second pass continues the same game from 400 to 480 seconds. The probe asserts
 * nothing; its result is what it writes to the test output.
 */
using System.Numerics;
using Xunit.Abstractions;
using GraveWick.Game.Enemies;
using GraveWick.Game.Player;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

public class DebugProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(7)]
    [Trait("Category", "Probe")]
    public void Map(int seed)
    {
        var run = HordeRun.WithAutoplay(seed);
        var soldier = run.World.Index.FindFirst<DualJoystickPlayerController>()!;
        foreach (int t in new[] { 400, 480 })
        {
            run.PlayFor(t);
            if (run.DiedAt is not null) break;
            var grid = new char[21, 41];
            for (int r = 0; r < 21; r++) for (int c = 0; c < 41; c++) grid[r, c] = '.';
            // A column is 2 units of X and a row 4 units of Z, with high Z at the top: (0, 0)
            // lands in column 20, row 10. Points off the grid are dropped. The first arrival in a
            // cell writes its letter, the second turns it into '2', and later ones count up to
            // '9'.
            void Put(Vector3 p, char ch) { int c = (int)MathF.Round((p.X + 40f) / 2f); int r = (int)MathF.Round((40f - p.Z) / 4f); if (r >= 0 && r < 21 && c >= 0 && c < 41) grid[r, c] = grid[r, c] is '.' ? ch : char.IsDigit(grid[r,c]) ? (char)Math.Min('9', grid[r,c]+1) : '2'; }
            foreach (var e in run.World.Index.FindAll<Enemy>()) Put(e.Transform.Position, e.Owner.Name[0]);
            // Placed last, so '@' appears only in a cell without zombies; otherwise the soldier
            // just adds to the count.
            Put(soldier.Transform.Position, '@');
            var es = run.World.Index.FindAll<Enemy>();
            output.WriteLine($"soldier {soldier.Transform.Position}");
            // Kept as a list so that the same three zombies are printed again after the single
            // step below, which shows how far each moved in one frame.
            var near = run.World.Index.FindAll<Enemy>().OrderBy(e => Vector3.Distance(e.Transform.Position, soldier.Transform.Position)).Take(3).ToList();
            foreach (var e in near) output.WriteLine($"  {e.Owner.Name} {e.Transform.Position} d {Vector3.Distance(e.Transform.Position, soldier.Transform.Position):0.00}");
            run.Step();
            foreach (var e in near) output.WriteLine($"  after {e.Owner.Name} {e.Transform.Position}");
            var rack = run.World.Index.FindFirst<GraveWick.Game.Weapons.WeaponSystem>()!;
            var w = rack.SelectedWeaponComponent!;
            output.WriteLine($"  gun {w.Owner.Name} ammo {w.currentAmmo} canFire {w.canFire} timer {w.fireTimer} heat {w.heat} active {w.IsActive}");
            output.WriteLine($"  players {run.World.Index.CountWithTag("Player")} {string.Join(",", run.World.Index.FindAllWithTag("Player").Select(o => o.Name + o.Transform.Position))}");
            output.WriteLine($"frozen {es.Count(e => e.state == 1)} attacking {es.Count(e => e.IsAttacking)} notmoving {es.Count(e => !e._isMoveEnemy)} paused {es.Count(e => e._isGamePuase)}");
            output.WriteLine($"{Timer.Format(t)} hp {GraveWick.Game.GameState.ScoreManager.totalHealth} alive {run.World.Index.CountWithTag("Enemy")}");
            for (int r = 0; r < 21; r++) { var sb = new System.Text.StringBuilder(); for (int c = 0; c < 41; c++) sb.Append(grid[r, c]); output.WriteLine(sb.ToString()); }
        }
    }
}
