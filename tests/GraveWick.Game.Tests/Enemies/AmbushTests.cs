/*
 * Runs the shipped scene with a scripted soldier and checks where and when an Ambush raises its
 * row of zombies. Yard ties the soldier's stick to a callback, so a test can start or stop him in
 * mid-run. Play steps through the quiet opening; the tests then set the static Timer.timeInSeconds
 * to StartsAt, and a single further step must raise the row.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Enemies;
using GraveWick.Game.Input;
using GraveWick.Game.Tests.Scenes;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Enemies;

public class AmbushTests
{
    private static readonly Vector2 East = Vector2.UnitX;

    /// <summary>The shipped scene with a soldier who runs east while <paramref name="running"/> says so.</summary>
    private static (HordeRun Run, Ambush Ambush) Yard(Func<bool> running)
    {
        var run = new HordeRun(1, _ => (running() ? VirtualSticks.StickFor(East) : null, null));
        return (run, run.World.Index.FindFirst<Ambush>()!);
    }

    private static void Play(HordeRun run, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            run.Step();
        }
    }

    [Fact]
    public void FromTheSeventhMinuteARowRisesAcrossTheRunningSoldiersWayOnOpenGroundAtTheScreensEdge()
    {
        // The lambda captures this variable, not its value, so clearing it further down stops the
        // soldier.
        bool running = true;
        var (run, ambush) = Yard(() => running);
        Play(run, 60);
        Assert.Empty(ambush.Raised);

        // Jumping the clock saves playing through the minutes before the first row.
        Timer.timeInSeconds = ambush.StartsAt;
        run.Step();
        var soldier = run.World.Index.FindWithTag("Player")!.Transform.Position;
        var camera = Camera.MainOf(run.World)!;
        Assert.Equal(ambush.FirstRow, ambush.Raised.Count);
        foreach (var zombie in ambush.Raised)
        {
            var at = zombie.Transform.Position;
            var away = new Vector2(at.X - soldier.X, at.Z - soldier.Z);
            Assert.True(away.Length() >= ambush.Clearance, $"{at} is at the soldier's feet");
            // A dot product above 0.8 keeps the zombie within about 37 degrees of due east.
            Assert.True(Vector2.Dot(Vector2.Normalize(away), East) > 0.8f, $"{at} is not across the way east");
            Assert.Equal(0f, at.Y, 1e-3f);
            Assert.InRange(MathF.Abs(at.X), 0f, Horde.Edge + 2f);
            // The sphere spans heights 0.15 to 1.65, clear of the ground, and a hit matters only
            // if its tag is "wall".
            Assert.DoesNotContain(run.World.Physics.OverlapSphere(at + new Vector3(0f, 0.9f, 0f), 0.75f, Layers.MaskOf(GameLayers.Default)), c => c.Tag == "wall");
            // Beyond the edge of the screen or on its margin, never in the middle of it.
            var p = camera.WorldToScreenPoint(at + Vector3.UnitY);
            float w = run.World.Display.Width, h = run.World.Display.Height;
            // Fails only when the point lies inside the margins on both axes. With a ScreenEdge of
            // 0.1, that is the middle 80 percent of the width and of the height.
            Assert.False(p.X > ambush.ScreenEdge * w && p.X < (1f - ambush.ScreenEdge) * w && p.Y > ambush.ScreenEdge * h && p.Y < (1f - ambush.ScreenEdge) * h,
                $"{at} rose in plain view");
        }

        // A soldier who stands is left to the horde already on its way: nothing more rises.
        running = false;
        // Three whole intervals, turned into frames, give further rows ample time to appear if
        // standing still did not hold them back.
        Play(run, (int)(3f * ambush.Interval / GameWorlds.Step));
        Assert.Equal(ambush.FirstRow, ambush.Raised.Count);
    }

    [Fact]
    public void WithTheHordeAtItsLargestTheRowIsMadeOfStragglersFromFarBehindNotOfNewZombies()
    {
        var (run, ambush) = Yard(() => true);
        Play(run, 60);
        var before = new List<SceneObject>();
        run.World.Index.FindAllWithTag("Enemy", before);
        // Setting the cap to the number already alive leaves no room for a new zombie.
        ambush.MostAlive = before.Count;

        Timer.timeInSeconds = ambush.StartsAt;
        run.Step();
        // Needed because the check on the next line would pass on an empty list.
        Assert.NotEmpty(ambush.Raised);
        Assert.All(ambush.Raised, z => Assert.Contains(z, before));
        Assert.Equal(before.Count, run.World.Index.CountWithTag("Enemy"));
    }
}
