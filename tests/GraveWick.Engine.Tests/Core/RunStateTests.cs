/*
 * Checks that state obtained through Keep belongs to one world, and that World.Current follows the
 * thread that made or last drove a world. The first two tests stay on the test's thread and switch
 * between two worlds; the others use OnItsOwnThread, because the current world is tracked per
 * thread. Counter is the kept state, starting at 0 so that an untouched world is easy to tell
 * apart.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class RunStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void EachWorldKeepsItsOwnStateForItsWholeRun()
    {
        var a = new World();
        var b = new World();
        a.Keep<Counter>().Value = 3;
        Assert.Same(a.Keep<Counter>(), a.Keep<Counter>());
        Assert.Equal(0, b.Keep<Counter>().Value);

        b.Keep<Counter>().Value = 9;
        a.RunFrame(0.02f);
        Assert.Equal((3, 9), (a.Keep<Counter>().Value, b.Keep<Counter>().Value));
        Assert.Equal(0, new World().Keep<Counter>().Value);
    }

    [Fact]
    public void TheCurrentWorldIsTheOneThisThreadLastMadeOrRan()
    {
        var a = new World();
        Assert.Same(a, World.Current);
        var b = new World();
        Assert.Same(b, World.Current);

        // (what the host does with a world, which world is current after it)
        (Action Call, World Expected)[] steps =
        [
            (() => a.Update(0.02f), a), (() => b.RunGui(), b), (() => a.EndFrame(), a),
            (() => b.NotifyFocus(false), b), (() => a.NotifyPause(true), a), (() => b.CreateObject("x"), b),
            (() => a.NotifyQuit(), a),
        ];
        foreach (var (call, expected) in steps)
        {
            call();
            Assert.Same(expected, World.Current);
        }
    }

    [Fact]
    public void WorldsOnTwoThreadsNeverSeeEachOthersState()
    {
        // Holds both threads until two worlds exist, so a current world shared between threads
        // would already point at the wrong one for one of them.
        using var bothMade = new Barrier(2);
        int Run(int value)
        {
            var world = new World();
            bothMade.SignalAndWait();
            for (int i = 0; i < 200; i++)
            {
                World.Current.Keep<Counter>().Value += value;
                world.RunFrame(0.02f);
            }

            return World.Current.Keep<Counter>().Value;
        }

        var one = OnItsOwnThread(() => Run(1));
        var two = OnItsOwnThread(() => Run(5));
        // Both threads were started before either is joined here; joining the first any sooner
        // would leave it waiting at the barrier. The sums are 200 × 1 and 200 × 5.
        Assert.Equal((200, 1000), (one(), two()));
    }

    [Fact]
    public void AThreadThatRunsNoWorldIsToldSo()
    {
        // The exception is recorded inside the thread's own work, since one that escaped a raw
        // thread would end the test process.
        var error = OnItsOwnThread(() => Record.Exception(() => World.Current))();
        Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No world runs on this thread", error.Message, StringComparison.Ordinal);
    }

    /// <summary>Starts <paramref name="work"/> on a thread of its own; the function returned waits for its result.</summary>
    private static Func<T> OnItsOwnThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        return () =>
        {
            thread.Join();
            return result;
        };
    }
}
