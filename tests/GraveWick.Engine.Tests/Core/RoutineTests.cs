/*
 * Checks when routines and delayed calls run, wait and end. Make starts a world with one Waiter in
 * it, a test starts Waiter's iterator methods by name, and Frames then steps the world 0.02
 * seconds at a time. Waiter's public counters show how far each routine got, so the expected
 * numbers follow from frames times 0.02 divided by the wait. Starting a routine runs it at once up
 * to its first yield, which the counts rely on.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        public int ScaledTicks;
        public int RealTicks;
        public int LoopRuns;
        public int Calls;

        public IEnumerator<Wait> Scaled()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                ScaledTicks++;
            }
        }

        public IEnumerator<Wait> Real()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.1f);
                RealTicks++;
            }
        }

        public IEnumerator<Wait> ZeroWait()
        {
            Calls++;
            yield return Wait.Seconds(0f);
            Calls++;
        }

        // Stops every routine of its own name and starts itself again, as a blinking logo does.
        public IEnumerator<Wait> Loop()
        {
            LoopRuns++;
            yield return Wait.Seconds(0.5f);
            // Stopping its own name does not cut this method short: an iterator body runs on to
            // its next yield or its end, so the restart below is still reached.
            StopRoutine(nameof(Loop));
            StartRoutine(nameof(Loop));
        }

        public IEnumerator<Wait> WithArgument(int times)
        {
            for (int i = 0; i < times; i++)
            {
                Calls++;
                yield return Wait.NextFrame;
            }
        }

        public void Later() => Calls += 100;
    }

    private static (World World, Waiter Waiter) Make()
    {
        Waiter w = null!;
        var world = TestScenes.Run(s => w = s.Create("W").AddComponent<Waiter>());
        // One frame passes before a test acts, so the counts below start from a world already
        // running.
        world.Frames(1);
        return (world, w);
    }

    [Fact]
    public void ScaledWaitsFreezeWhenPausedWhileRealWaitsGoOn()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.Scaled));
        w.StartRoutine(nameof(Waiter.Real));
        world.Frames(50);
        // 50 frames make 1 second, room for ten waits of 0.1; nine is accepted because a resume
        // can fall a frame late.
        Assert.InRange(w.ScaledTicks, 9, 10);
        Assert.InRange(w.RealTicks, 9, 10);

        world.Time.TimeScale = 0f;
        int scaled = w.ScaledTicks, real = w.RealTicks;
        world.Frames(50);
        Assert.Equal(scaled, w.ScaledTicks);
        Assert.InRange(w.RealTicks - real, 9, 10);
    }

    [Fact]
    public void AZeroSecondWaitResumesInALaterFrame()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.ZeroWait));
        // The code before the first yield has already run here, without any frame.
        Assert.Equal(1, w.Calls);
        world.Frames(1);
        Assert.Equal(2, w.Calls);
    }

    [Fact]
    public void ADisabledBehavioursRoutinesGoOnAndADestroyedObjectsEnd()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.Scaled));
        w.Enabled = false;
        world.Frames(25);
        Assert.True(w.ScaledTicks >= 4);

        world.Destroy(w.Owner);
        world.Frames(1);
        // Counted only after the frame that follows Destroy, so a last tick in that frame would
        // not matter.
        int ticks = w.ScaledTicks;
        world.Frames(25);
        Assert.Equal(ticks, w.ScaledTicks);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsRoutinesAndStartingOnAnInactiveObjectWarns()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.Scaled));
        w.Owner.SetActive(false);
        // Half a second would give about five ticks had the routine lived on.
        world.Frames(25);
        Assert.Equal(0, w.ScaledTicks);
        Assert.Null(w.StartRoutine(nameof(Waiter.Scaled)));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void StoppingByNameStopsAndARoutineCanRestartItself()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.Scaled));
        world.Frames(10);
        w.StopRoutine(nameof(Waiter.Scaled));
        int ticks = w.ScaledTicks;
        world.Frames(20);
        Assert.Equal(ticks, w.ScaledTicks);

        w.StartRoutine(nameof(Waiter.Loop));
        // LoopRuns is 1 at the start and grows every 25 frames, at 25, 50, 75 and 100, which makes
        // 5; the extra frame leaves the newest routine waiting, so just one is counted.
        world.Frames(101);
        Assert.Equal(5, w.LoopRuns);
        Assert.Equal(1, world.Routines.Count);
    }

    [Fact]
    public void RoutinesTakeOneArgumentAndUnknownNamesAreLogged()
    {
        var (world, w) = Make();
        w.StartRoutine(nameof(Waiter.WithArgument), 3);
        // The calls come at the start and in the next two frames; the spare frames show that the
        // argument ends the loop at 3.
        world.Frames(5);
        Assert.Equal(3, w.Calls);
        Assert.Null(w.StartRoutine("NoSuchRoutine"));
        Assert.True(world.Log.Contains(LogLevel.Error, "Routine 'NoSuchRoutine' couldn't be started: Waiter has no such routine."));
    }

    [Fact]
    public void DelayedCallsFireOnScaledTimeAndCanBeCancelled()
    {
        var (world, w) = Make();
        w.CallLater(nameof(Waiter.Later), 0.5f);
        // 24 frames are 0.48 seconds, just short of the delay; two more reach 0.52.
        world.Frames(24);
        Assert.Equal(0, w.Calls);
        Assert.True(w.IsCallPending(nameof(Waiter.Later)));
        world.Frames(2);
        Assert.Equal(100, w.Calls);

        w.CallLater(nameof(Waiter.Later), 0.1f);
        w.CancelCall(nameof(Waiter.Later));
        world.Frames(10);
        Assert.Equal(100, w.Calls);
    }
}
