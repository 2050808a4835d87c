/*
 * Pins the order in which one call of RunFrame reaches components, routines, after-frame passes
 * and a stage probe. Recorder and the helper classes append words to one shared list of strings,
 * and the tests compare that list with the expected sequence. Most tests build a scene through
 * TestScenes.Run, step the world, and clear the list when an earlier frame's calls would get in
 * the way. The rest cover physics steps against scaled time, a component that throws, and events
 * that arrive before the first frame.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void BeforeFirstFrame()
        {
            // Logged before StartRoutine because the routine runs to its first yield ahead of the
            // physics step: the first frame reads "start", "routine", "physics".
            Calls.Add("start");
            StartRoutine(nameof(Ticks));
        }

        protected override void PhysicsStep() => Calls.Add($"physics dt={Time.DeltaTime:0.00}");

        protected override void EveryFrame() => Calls.Add("frame");

        protected override void AfterFrame() => Calls.Add("after");

        protected override void DrawGui() => Calls.Add("gui");

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");

        /// <summary>
        /// Spreads over two frames: "routine" in the frame that starts it, then "routine resumed"
        /// and "end of frame" in the next. After that it has ended and adds nothing to later
        /// frames.
        /// </summary>
        private IEnumerator<Wait> Ticks()
        {
            Calls.Add("routine");
            yield return Wait.NextFrame;
            Calls.Add("routine resumed");
            yield return Wait.EndOfFrame;
            Calls.Add("end of frame");
        }
    }

    /// <summary>
    /// Writes into the recorder's own list, so stage marks and component calls interleave in the
    /// order they happened.
    /// </summary>
    private sealed class StageLog(List<string> calls) : IFrameStageProbe
    {
        public void Enter(FrameStage stage) => calls.Add($"[{stage}]");
    }

    private sealed class Pass(List<string> calls, string name, bool throws = false) : IAfterFramePass
    {
        public void AfterFrame()
        {
            // Logged before the throw, so a faulty pass still shows that it ran.
            calls.Add(name);
            if (throws)
            {
                throw new InvalidOperationException("pass broke");
            }
        }
    }

    [Fact]
    public void AStageProbeHearsEachStageBeginBeforeItsCalls()
    {
        Recorder r = null!;
        var world = TestScenes.Run(s => r = s.Create("R").AddComponent<Recorder>());
        // A first frame gets "start" and the opening part of the routine out of the way; the probe
        // then hears an ordinary frame.
        world.RunFrame(0.02f);
        r.Calls.Clear();
        world.StageProbe = new StageLog(r.Calls);
        world.AddAfterFramePass(new Pass(r.Calls, "pass"));

        world.RunFrame(0.02f);
        // A mark must stand before the calls of its stage. Pointers and Host are entered more than
        // once, and the added pass runs within AfterFrame, behind the component's own call.
        Assert.Equal(
            ["[Pointers]", "[Physics]", "physics dt=0.02", "[Pointers]", "[EveryFrame]", "frame", "[Routines]", "routine resumed", "[Animation]",
             "[AfterFrame]", "after", "pass", "[Canvas]", "[Host]", "[Gui]", "gui", "[Host]", "[EndOfFrame]", "end of frame", "[Host]"],
            r.Calls);
    }

    [Fact]
    public void PassesAfterTheFrameRunInTheOrderAddedUntilRemovedAndAFaultyOneIsLoggedNotFatal()
    {
        Recorder r = null!;
        var world = TestScenes.Run(s => r = s.Create("R").AddComponent<Recorder>());
        world.RunFrame(0.02f);
        var first = new Pass(r.Calls, "first", throws: true);
        var second = new Pass(r.Calls, "second");
        world.AddAfterFramePass(first);
        world.AddAfterFramePass(second);
        // Adding a pass that is already there must not run it twice: the frame holds one "first",
        // and a single removal takes it out.
        world.AddAfterFramePass(first);
        r.Calls.Clear();

        world.RunFrame(0.02f);
        world.RemoveAfterFramePass(first);
        world.RunFrame(0.02f);

        Assert.Equal(["after", "first", "second", "after", "second"], r.Calls.Where(c => c is "after" or "first" or "second"));
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("pass broke", StringComparison.Ordinal));
    }

    [Fact]
    public void OneFrameRunsTheStagesInOrder()
    {
        Recorder r = null!;
        var world = TestScenes.Run(s => r = s.Create("R").AddComponent<Recorder>());
        // Creation and enabling happen while the scene starts, before a frame has run.
        Assert.Equal(["created", "enabled"], r.Calls);

        world.RunFrame(0.02f);
        Assert.Equal(["created", "enabled", "start", "routine", "physics dt=0.02", "frame", "after", "gui"], r.Calls);

        r.Calls.Clear();
        world.RunFrame(0.02f);
        Assert.Equal(["physics dt=0.02", "frame", "routine resumed", "after", "gui", "end of frame"], r.Calls);

        r.Calls.Clear();
        // Destroy is deferred: the object still gets its calls in the coming frame, and "disabled"
        // and "destroyed" follow the GUI.
        world.Destroy(r.Owner);
        world.RunFrame(0.02f);
        Assert.Equal(["physics dt=0.02", "frame", "after", "gui", "disabled", "destroyed"], r.Calls);
        Assert.False(r.Owner.Exists());
        Assert.False(r.Exists());
    }

    /// <summary>
    /// The counts fit a physics step of 0.02 s: a frame of 0.05 s holds two steps with 0.01 s over,
    /// and one of 0.01 s holds none.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]
    [InlineData(0.05f, 2)]
    public void PhysicsStepsFollowScaledTime(float frame, int expectedFirstFrameSteps)
    {
        Recorder r = null!;
        var world = TestScenes.Run(s => r = s.Create("R").AddComponent<Recorder>());
        world.RunFrame(frame);
        Assert.Equal(expectedFirstFrameSteps, r.Calls.Count(c => c.StartsWith("physics", StringComparison.Ordinal)));
        // With time scaled to zero no game time builds up, so ten more frames must bring no step,
        // whatever the first frame left over.
        world.Time.TimeScale = 0f;
        r.Calls.Clear();
        world.Frames(10);
        Assert.DoesNotContain(r.Calls, c => c.StartsWith("physics", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void EveryFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;

        protected override void EveryFrame() => Frames++;
    }

    [Fact]
    public void AThrowingComponentDoesNotStopTheOthers()
    {
        Counter c = null!;
        var world = TestScenes.Run(s =>
        {
            // The thrower is created before the counter, and the log entry must name the component
            // type, the object and the call.
            s.Create("T").AddComponent<Thrower>();
            c = s.Create("C").AddComponent<Counter>();
        });
        world.Frames(3);
        Assert.Equal(3, c.Frames);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Thrower on 'T' threw in EveryFrame", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyOverriddenCallsAreListed()
    {
        // Counter overrides EveryFrame alone, so the lists of the other two kinds must stay empty.
        var world = TestScenes.Run(s => s.Create("C").AddComponent<Counter>());
        Assert.Equal(1, world.CallCount(CallKind.EveryFrame));
        Assert.Equal(0, world.CallCount(CallKind.PhysicsStep));
        Assert.Equal(0, world.CallCount(CallKind.AfterFrame));
    }

    private sealed class Starter : Behaviour
    {
        public bool Started;
        public bool TriggerBeforeStart;

        protected override void BeforeFirstFrame() => Started = true;

        /// <summary>
        /// The |= latches: one event ahead of the start leaves the flag set for good.
        /// </summary>
        protected override void TriggerEntered(Collider other) => TriggerBeforeStart |= !Started;
    }

    [Fact]
    public void AnEventIsPrecededByTheFirstFrameCall()
    {
        Starter s = null!;
        var world = TestScenes.Run(sc => s = sc.Create("S").AddComponent<Starter>());
        // No frame has run, so Deliver itself must make the first-frame call. The collider can be
        // null because Starter does not look at it.
        world.Deliver(s, (Collider)null!, TriggerPhase.Enter);
        Assert.True(s.Started);
        Assert.False(s.TriggerBeforeStart);
    }
}
