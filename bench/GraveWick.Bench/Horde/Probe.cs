using System.Diagnostics;
using System.Reflection;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.Weapons;

namespace GraveWick.Bench.Horde;

/// <summary>
/// A quick look at a horde run block by block (frame time, stages, bytes, contacts), for profiling:
/// `dotnet bench/GraveWick.Bench/bin/Release/net10.0/GraveWick.Bench.dll probe 1000 3000 [play|still|shots|spawns|deaths]`.
/// "play" lets the built-in player drive and fire; the others leave the soldier standing and make one event a frame,
/// except "still", whose frames are all quiet ones (no shot, spawn or death): it counts those that allocated.
/// The last line sums the run up against the limit, the hand-written loop over structs (<see cref="StructHorde"/>:
/// its chase with its own grid keep-apart, its animation and one shot a frame) run for as many frames on as many
/// zombies in the same process: `median X ms/frame, worst block Y ms/frame, struct loop Z ms/frame, ratio R` (R = X ÷ Z).
/// The median and the worst block are of the frames after the first <see cref="WarmUpFrames"/>, while the runtime is still
/// compiling the frame's code at its first tiers; the line before it says what those first blocks cost, and the one before
/// that what the garbage collector's pauses took of the measured frames. The horde is set up at once and then settled by
/// a full collection, as a long game's horde, which comes a zombie at a time, is among the old objects by then.
/// </summary>
internal static class Probe
{
    /// <summary>Frames the runtime takes to compile a horde frame's code at its last tier: about 1,500 with the
    /// runtime's own profile-guided tier in between, against none when it compiles everything fully at once
    /// (DOTNET_TieredCompilation=0 shows the same frames then at the steady cost).</summary>
    public const int WarmUpFrames = 2000;

    public static void Run(int zombies, int frames, string mode)
    {
        using var run = HordeRun.Start(zombies, autoplay: mode == "play");
        var world = run.World;
        var cue = world.CreateObject("Shot Cue").AddComponent<ShotCue>();
        var rifle = world.Index.FindFirst<WeaponSystem>()!.SelectedWeaponComponent!;
        cue.Fire = typeof(Weapon).GetMethod("Fire", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(rifle);
        var found = new List<SceneObject>();
        if (mode == "shots")
        {
            rifle.currentAmmo = int.MaxValue / 2;
            world.Index.FindAllWithTag("Enemy", found);
            found.ForEach(z => z.GetComponent<Health>()!.canDie = false);
        }

        // The horde is set up all at once, as no game builds it. Its first frame, in which the thousand zombies start,
        // meet the physics and get their animation players, is the set-up's too (a frame of a thousand spawns); then
        // what it made is settled among the old objects, as a long game's horde would be, so the first collections of
        // the run do not carry the set-up's thousand zombies over.
        run.FrameOnly();
        GC.Collect();

        var clock = new StageClock();
        var whole = new StageClock();
        world.StageProbe = new BothClocks(clock, whole);
        var sw = new Stopwatch();
        int blocks = frames / 100;
        var frameTimes = new double[blocks * 100];
        double worstBlock = 0, warmUpWorst = 0;
        int allocating = 0;
        int collected = 0;
        double collectedPause = 0, longestPause = 0;
        var allocatedAt = new List<string>(8);
        long mostBytes = 0;
        for (int block = 0; block < blocks; block++)
        {
            if (block * 100 == WarmUpFrames)
            {
                whole.Reset();
            }

            clock.Reset();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int f = 0; f < 100; f++)
            {
                long frameBytes = GC.GetAllocatedBytesForCurrentThread();
                int collections = GC.CollectionCount(0);
                var paused = GC.GetTotalPauseDuration();
                long frameStart = Stopwatch.GetTimestamp();
                clock.BeginFrame();
                whole.BeginFrame();
                switch (mode)
                {
                    case "shots":
                        cue.Armed = true;
                        break;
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
                    if (mode == "deaths")
                    {
                        run.Horde.TopUp();
                    }
                }

                clock.EndFrame();
                whole.EndFrame();
                frameTimes[(block * 100) + f] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                if (GC.CollectionCount(0) != collections && (block * 100) + f >= WarmUpFrames)
                {
                    double pause = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                    collected++;
                    collectedPause += pause;
                    longestPause = Math.Max(longestPause, pause);
                }

                frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
                if (frameBytes > 0)
                {
                    if (allocating < 16)
                    {
                        allocatedAt.Add(FormattableString.Invariant($"{(block * 100) + f} ({frameBytes} B: {clock.AllocatedIn()})"));
                    }

                    allocating++;
                    mostBytes = Math.Max(mostBytes, frameBytes);
                }
            }

            sw.Stop();
            if (block * 100 >= WarmUpFrames || blocks * 100 <= WarmUpFrames)
            {
                worstBlock = Math.Max(worstBlock, sw.Elapsed.TotalMilliseconds / 100);
            }
            else
            {
                warmUpWorst = Math.Max(warmUpWorst, sw.Elapsed.TotalMilliseconds / 100);
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"frames {block * 100,5}: {sw.Elapsed.TotalMilliseconds / 100:0.000} ms/frame, {bytes / 100} B/frame, "
                + $"zombies {run.Horde.Count}, spawned {run.Horde.Spawned}, contacts {world.Physics.ContactCount}, colliders {world.Physics.ColliderCount}, scene '{world.Scenes.Active.Name}'");
            Console.WriteLine("   " + string.Join("  ", Enum.GetValues<FrameStage>().Select(st => $"{st} {clock.MeanMicroseconds(st):0}")));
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

        int warm = blocks * 100 > WarmUpFrames ? WarmUpFrames : 0;
        double median = Median(frameTimes[warm..]);
        var (loop, parts) = StructLoop(zombies, blocks * 100);
        double chase = (whole.MeanMicroseconds(FrameStage.Physics) + whole.MeanMicroseconds(FrameStage.AfterFrame)) / 1000;
        Console.WriteLine(FormattableString.Invariant(
            $"after the first {(blocks * 100 > WarmUpFrames ? WarmUpFrames : 0)} frames: the chase (physics and after-frame stages) {chase:0.000} ms/frame, the struct loop's {parts.Chase:0.000} (ratio {chase / parts.Chase:0.00}); animation {whole.MeanMicroseconds(FrameStage.Animation) / 1000:0.000} against {parts.Animation:0.000}; the struct loop's shot {parts.Shot:0.000}"));
        if (mode == "still")
        {
            // Nothing is shot, spawned or killed in this run: every frame of it is a quiet one.
            Console.WriteLine(FormattableString.Invariant($"quiet frames that allocated: {allocating} of {blocks * 100}, the most {mostBytes} B{(allocating > 0 ? ": frames " + string.Join(", ", allocatedAt) : "")}"));
        }

        Console.WriteLine(FormattableString.Invariant(
            $"the garbage collector after the first {warm} frames: {collected} collections, {collectedPause:0.0} ms in all, the longest {longestPause:0.0} ms"));
        if (warm > 0)
        {
            Console.WriteLine(FormattableString.Invariant($"the first {warm} frames, while the runtime compiles: worst block {warmUpWorst:0.000} ms/frame"));
        }

        Console.WriteLine(FormattableString.Invariant(
            $"median {median:0.000} ms/frame, worst block {worstBlock:0.000} ms/frame, struct loop {loop:0.000} ms/frame, ratio {median / loop:0.00}"));
    }

    /// <summary>The median frame of the hand-written loop over as many zombies for as many frames: its chase with the
    /// keep-apart, its animation and one shot a frame, in turn round the soldier.</summary>
    private static (double Median, (double Chase, double Animation, double Shot) Parts) StructLoop(int zombies, int frames)
    {
        var loop = new StructHorde(zombies);
        var times = new double[frames];
        long chase = 0, animation = 0, shot = 0;
        float aim = 0f;
        int hits = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            loop.Chase(HordeRun.FrameStep);
            long chased = Stopwatch.GetTimestamp();
            loop.Animate(HordeRun.FrameStep);
            long animated = Stopwatch.GetTimestamp();
            aim += 0.1f;
            hits += loop.Shoot(new System.Numerics.Vector2(MathF.Cos(aim), MathF.Sin(aim)), 1.3f) >= 0 ? 1 : 0;
            long end = Stopwatch.GetTimestamp();
            chase += chased - start;
            animation += animated - chased;
            shot += end - animated;
            times[f] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }

        GC.KeepAlive(hits);
        double perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(1, frames);
        return (Median(times), (chase * perFrame, animation * perFrame, shot * perFrame));
    }

    /// <summary>Tells two clocks of each stage: one cleared every block, one for the whole run.</summary>
    private sealed class BothClocks(StageClock block, StageClock run) : IFrameStageProbe
    {
        public void Enter(FrameStage stage)
        {
            block.Enter(stage);
            run.Enter(stage);
        }
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }
}
