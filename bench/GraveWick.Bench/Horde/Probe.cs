/*
 * Runs one horde outside BenchmarkDotNet and prints averages for each block of 100 frames. Run
 * starts a HordeRun, hangs a StageClock on its world, then makes the mode's event and runs a frame
 * between BeginFrame and EndFrame. The horde is not settled first, so early blocks show it still
 * closing in. A mode without a case in the switch, such as "still", adds no event.
 */
using System.Diagnostics;
using System.Reflection;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.Weapons;

namespace GraveWick.Bench.Horde;

/// <summary>
/// A quick look at a horde run block by block (frame time, stages, bytes, contacts), for profiling:
/// `dotnet bench/GraveWick.Bench/bin/Release/net10.0/GraveWick.Bench.dll probe 1000 3000 [play|still|shots|spawns|deaths]`.
/// "play" lets the built-in player drive and fire; the others leave the soldier standing and make one event a frame.
/// </summary>
internal static class Probe
{
    public static void Run(int zombies, int frames, string mode)
    {
        using var run = HordeRun.Start(zombies, autoplay: mode == "play");
        var world = run.World;
        var cue = world.CreateObject("Shot Cue").AddComponent<ShotCue>();
        var rifle = world.Index.FindFirst<WeaponSystem>()!.SelectedWeaponComponent!;
        // Bound once to this rifle, so a shot costs a delegate call and no reflection. The name is
        // a string, so it must follow any rename of the weapon's non-public method.
        cue.Fire = typeof(Weapon).GetMethod("Fire", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(rifle);
        var found = new List<SceneObject>();
        if (mode == "shots")
        {
            // Ammunition that outlasts the run and zombies that can't die keep each shot from
            // setting off a reload or a death.
            rifle.currentAmmo = int.MaxValue / 2;
            world.Index.FindAllWithTag("Enemy", found);
            found.ForEach(z => z.GetComponent<Health>()!.canDie = false);
        }

        var clock = new StageClock();
        world.StageProbe = clock;
        var sw = new Stopwatch();
        // Whole blocks only: 250 frames run as two blocks, and fewer than 100 print nothing.
        for (int block = 0; block < frames / 100; block++)
        {
            clock.Reset();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int f = 0; f < 100; f++)
            {
                clock.BeginFrame();
                switch (mode)
                {
                    case "shots":
                        cue.Armed = true;
                        break;
                    // Even frames add a zombie and odd ones remove one, so a block makes 50 of
                    // each and the horde keeps its size.
                    case "spawns" when f % 2 == 0:
                        run.Horde.SpawnAtEdge();
                        break;
                    case "spawns":
                        found.Clear();
                        world.Index.FindAllWithTag("Enemy", found);
                        world.Destroy(found[^1]);
                        break;
                    case "deaths":
                        found.Clear();
                        world.Index.FindAllWithTag("Enemy", found);
                        found[^1].GetComponent<Health>()!.Die();
                        break;
                }

                if (mode == "play")
                {
                    run.Frame();
                }
                else
                {
                    run.FrameOnly();
                    // The dead are replaced after the frame but before EndFrame, so the refill
                    // counts in the block's time and bytes.
                    if (mode == "deaths")
                    {
                        run.Horde.TopUp();
                    }
                }

                clock.EndFrame();
            }

            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Bytes are divided as whole numbers, so 150 bytes over a block print as 1 B/frame and
            // under 100 as 0.
            Console.WriteLine($"frames {block * 100,5}: {sw.Elapsed.TotalMilliseconds / 100:0.000} ms/frame, {bytes / 100} B/frame, "
                + $"zombies {run.Horde.Count}, spawned {run.Horde.Spawned}, contacts {world.Physics.ContactCount}, colliders {world.Physics.ColliderCount}, scene '{world.Scenes.Active.Name}'");
            Console.WriteLine("   " + string.Join("  ", Enum.GetValues<FrameStage>().Select(st => $"{st} {clock.MeanMicroseconds(st):0}")));
            // Runs after the block's clock and byte count are read, so it leaves the figures above
            // alone. 200 samples taking 10 ms in all print as 50.0 us.
            if (Environment.GetEnvironmentVariable("GW_ANIM") == "1")
            {
                var a = Stopwatch.StartNew();
                for (int k = 0; k < 200; k++)
                {
                    world.Animation.Sample(0.02f);
                }

                Console.WriteLine($"   animation alone: {a.Elapsed.TotalMilliseconds * 1000 / 200:0.0} us for {world.Animation.RunningPlayerCount} players");
            }
        }
    }
}
