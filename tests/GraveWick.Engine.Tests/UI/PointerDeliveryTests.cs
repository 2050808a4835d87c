/*
 * Checks how presses travel from touches, or from pointers sent by the host, to elements on a
 * canvas. Most tests put a PointerLog on one or more boxes, drive a finger through the scene
 * helpers and compare the recorded phases, positions and movements. The element that takes the
 * press keeps the pointer until it goes up, and drags and the release follow it there. Where
 * several events must fall in one frame, tests write to the input directly and run the frames
 * themselves, since the scene's Down, Move and Up deliver as they go.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Tests.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Tests.UI;

public class PointerDeliveryTests
{
    [Fact]
    public void DownDragUpCarryPositionsAndTheMovementSinceTheLastEvent()
    {
        var scene = CanvasScene.Create();
        var log = scene.Box("Pad", 100, 100, 200, 200).AddComponent<PointerLog>();

        scene.Down(3, 150, 150);
        scene.Move(3, 160, 155);
        scene.World.Frames(1); // held still: nothing
        scene.Move(3, 170, 175);
        // The finger lifts where its last drag left it, so no further drag is sent and the Up
        // event carries zero movement.
        scene.Up(3, 170, 175);

        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Drag, PointerPhase.Up], log.Phases);
        Assert.Equal([new(150, 150), new(160, 155), new(170, 175), new(170, 175)], log.Calls.Select(c => c.Event.Position));
        // Movement is counted from the previous event's position, not from the press: (170, 175)
        // less (160, 155) gives (10, 20), while PressPosition stays at (150, 150).
        Assert.Equal([Vector2.Zero, new(10, 5), new(10, 20), Vector2.Zero], log.Calls.Select(c => c.Event.Delta));
        Assert.All(log.Calls, c =>
        {
            Assert.Equal(3, c.Event.PointerId);
            Assert.Null(c.Event.Camera);
            Assert.Equal(new Vector2(150, 150), c.Event.PressPosition);
        });
    }

    [Fact]
    public void APressThatLeavesTheElementStillGoesToIt()
    {
        var scene = CanvasScene.Create();
        var pad = scene.Box("Pad", 100, 100, 100, 100).AddComponent<PointerLog>();
        var other = scene.Box("Other", 600, 100, 100, 100).AddComponent<PointerLog>();

        scene.Down(0, 150, 150);
        scene.Move(0, 650, 150);
        // The finger is now over Other, but the press began on Pad, so Pad gets the Up and Other
        // gets nothing at all.
        scene.Up(0, 650, 150);

        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up], pad.Phases);
        Assert.Equal(new Vector2(500, 0), pad.Calls[1].Event.Delta);
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void APressGoesToTheTopmostOfOverlappingElementsOnly()
    {
        var scene = CanvasScene.Create();
        var below = scene.Box("Below", 100, 100, 200, 200).AddComponent<PointerLog>();
        var above = scene.Box("Above", 150, 150, 200, 200).AddComponent<PointerLog>();

        // (200, 200) lies in both boxes and goes to the later added one, which is on top; (120,
        // 120) lies in Below alone, as Above starts at 150.
        scene.Tap(0, 200, 200);
        scene.Tap(0, 120, 120);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], above.Phases);
        Assert.Equal(new Vector2(200, 200), above.Calls[0].Event.Position);
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], below.Phases);
        Assert.Equal(new Vector2(120, 120), below.Calls[0].Event.Position);
    }

    [Fact]
    public void ACanvasWithAHigherSortOrderIsOnTopWhateverItsPlaceInTheScene()
    {
        var scene = CanvasScene.Create();
        scene.Canvas.SortOrder = 5;
        var onTop = scene.Box("OnTop", 0, 0, 300, 300).AddComponent<PointerLog>();
        // Created after the first canvas and left at its own sort order, so the first one's order
        // of 5 has to be what puts it on top.
        var lower = scene.World.CreateObject("Lower canvas").AddComponent<Canvas>();
        var below = scene.Box("Below", 0, 0, 300, 300, lower.Transform).AddComponent<PointerLog>();

        scene.Tap(0, 100, 100);
        Assert.Single(onTop.Calls, c => c.Phase == PointerPhase.Down);
        Assert.Empty(below.Calls);

        // Switching off the upper canvas takes its elements out of the search, so the same tap now
        // reaches the box beneath.
        scene.Canvas.Enabled = false;
        scene.Tap(0, 100, 100);
        Assert.Single(below.Calls, c => c.Phase == PointerPhase.Down);
    }

    [Fact]
    public void TwoFingersDriveTwoElementsAtOnce()
    {
        var scene = CanvasScene.Create();
        var left = scene.Box("Left", 0, 0, 300, 300).AddComponent<PointerLog>();
        var right = scene.Box("Right", 900, 0, 300, 300).AddComponent<PointerLog>();

        // Both fingers are set before a single frame runs, so the two presses and later the two
        // moves are delivered together; the Down helper would deliver the first finger alone.
        scene.World.Input.FingerDown(1, new Vector2(100, 100));
        scene.World.Input.FingerDown(2, new Vector2(1000, 100));
        scene.World.Frames(1);
        scene.World.Input.FingerMove(1, new Vector2(110, 100));
        scene.World.Input.FingerMove(2, new Vector2(1000, 80));
        scene.World.Frames(1);
        scene.Up(1, 110, 100);

        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Up], left.Phases);
        Assert.All(left.Calls, c => Assert.Equal(1, c.Event.PointerId));
        // Finger 2 is never lifted, so its log ends on a drag while finger 1 has already finished.
        Assert.Equal([PointerPhase.Down, PointerPhase.Drag], right.Phases);
        Assert.Equal(new Vector2(0, -20), right.Calls[1].Event.Delta);
        Assert.All(right.Calls, c => Assert.Equal(2, c.Event.PointerId));
    }

    [Fact]
    public void ABeganTouchSeenInTwoFramesGivesOneDown()
    {
        var scene = CanvasScene.Create();
        var log = scene.Box("Pad", 0, 0, 300, 300).AddComponent<PointerLog>();

        scene.World.Input.FingerDown(0, new Vector2(100, 100));
        scene.World.RunFrame(0.005f); // too short for a physics step: the "began" is kept
        Assert.Equal(TouchPhase.Began, scene.World.Input.GetTouch(0).Phase);
        // The press waits for the physics step that places and shows the sticks under the finger.
        Assert.Empty(log.Phases);
        // This frame is long enough for a physics step, yet the touch still reads as Began
        // afterwards; the extra frame then makes sure that the phase, seen twice, does not give a
        // second Down.
        scene.World.RunFrame(0.02f);
        Assert.Equal(TouchPhase.Began, scene.World.Input.GetTouch(0).Phase);
        scene.World.Frames(1);

        Assert.Equal([PointerPhase.Down], log.Phases);
    }

    [Fact]
    public void ATapBetweenTwoFramesGivesADownAndThenAnUp()
    {
        var scene = CanvasScene.Create();
        var log = scene.Box("Pad", 0, 0, 300, 300).AddComponent<PointerLog>();

        // Three changes to the same finger are queued before a frame runs. None may be merged or
        // lost, and each must keep its own position, so three frames are run to deliver them.
        scene.World.Input.FingerDown(0, new Vector2(100, 100));
        scene.World.Input.FingerUp(0, new Vector2(100, 100));
        scene.World.Input.FingerDown(0, new Vector2(200, 200));
        scene.World.Frames(3);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up, PointerPhase.Down], log.Phases);
        Assert.Equal([new(100, 100), new(100, 100), new(200, 200)], log.Calls.Select(c => c.Event.Position));
    }

    [Fact]
    public void APressOnAChildWithoutHandlersReachesTheParentThatHasThem()
    {
        var scene = CanvasScene.Create();
        var background = scene.Box("Stick", 100, 100, 200, 200);
        var log = background.AddComponent<PointerLog>();
        // The knob covers 170 to 230 around the stick's centre, so the tap at (200, 200) hits it
        // first. It has an image but no handler, and the press goes up to its parent.
        scene.Add("Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), background.Transform)
            .AddComponent<Image>();

        scene.Tap(0, 200, 200);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], log.Phases);
    }

    [Fact]
    public void AHiddenImageGetsNoPointerAndLetsItThrough()
    {
        var scene = CanvasScene.Create();
        var below = scene.Box("Below", 0, 0, 300, 300).AddComponent<PointerLog>();
        var hidden = scene.Box("Hidden", 0, 0, 300, 300);
        var hiddenLog = hidden.AddComponent<PointerLog>();
        // Hidden lies over Below and is taken out in three ways in turn: image off, image not
        // receiving pointers, object inactive. A tap must pass through it each time.
        hidden.GetComponent<Image>()!.Enabled = false;

        scene.Tap(0, 100, 100);
        Assert.Empty(hiddenLog.Calls);
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], below.Phases);

        hidden.GetComponent<Image>()!.Enabled = true;
        hidden.GetComponent<Image>()!.ReceivesPointer = false;
        scene.Tap(0, 100, 100);
        Assert.Empty(hiddenLog.Calls);

        hidden.Owner.SetActive(false);
        // Turned back on so that the inactive object is the one remaining reason for the tap to
        // pass through.
        hidden.GetComponent<Image>()!.ReceivesPointer = true;
        scene.Tap(0, 100, 100);
        Assert.Empty(hiddenLog.Calls);
        // Three taps of one Down and one Up each.
        Assert.Equal(6, below.Calls.Count);
    }

    /// <summary>A floating stick: shown and centred under a new finger in the physics step, as the touch
    /// controller does, before the press is delivered.</summary>
    private sealed class FloatUnderFinger : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step that sees a new touch, as the step uses it
        /// without a check.
        /// </summary>
        public LayoutRect Stick = null!;

        protected override void PhysicsStep()
        {
            foreach (var t in Input.Touches)
            {
                if (t.Phase == TouchPhase.Began)
                {
                    Stick.GetComponent<Image>()!.Enabled = true;
                    // The stick's pivot is its bottom-right corner, so centring it means placing
                    // the pivot half a width to the right of the finger and half a height below.
                    // ScreenSize is in pixels, as the touch position is, so this holds at either
                    // scale.
                    Stick.SetScreenPosition(t.Position + new Vector2(Stick.ScreenSize.X / 2, -Stick.ScreenSize.Y / 2));
                }
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APressReachesAFloatingStickMovedUnderTheFingerInThatFrame(int scale)
    {
        var scene = CanvasScene.Create(1280 * scale, 720 * scale);
        // It starts at x 100 to 300 and y 50 to 250 with its image off, so a press at (500, 500)
        // can reach it only if the physics step has moved and shown it first.
        var stick = scene.Add("Stick", Vector2.Zero, new Vector2(1, 0), new Vector2(300, 50), new Vector2(200, 200));
        var image = stick.AddComponent<Image>();
        image.Enabled = false;
        var log = stick.AddComponent<PointerLog>();
        scene.World.CreateObject("Touch controller").AddComponent<FloatUnderFinger>().Stick = stick;

        var finger = new Vector2(500, 500) * scale;
        scene.Down(0, finger.X, finger.Y);

        var down = Assert.Single(log.Calls);
        Assert.Equal(PointerPhase.Down, down.Phase);
        Assert.True(stick.ScreenPointToLocalPoint(down.Event.Position, down.Event.Camera, out var local));
        // Relative to the bottom-right pivot the centre is (-100, 100) in canvas units. At scale 2
        // the finger is at (1000, 1000) and the pivot at (1200, 800): the (-200, 200) pixels
        // between them halve to the same point.
        Assert.Equal(new Vector2(-100, 100), local);
    }

    [Fact]
    public void APressWhoseElementIsDestroyedMidwayEndsQuietly()
    {
        var scene = CanvasScene.Create();
        var belowLog = scene.Box("Below", 0, 0, 300, 300).AddComponent<PointerLog>();
        var pad = scene.Box("Pad", 0, 0, 300, 300);
        var log = pad.AddComponent<PointerLog>();

        scene.Down(0, 100, 100);
        // Destroyed while its press is still held. The move and release that follow belong to that
        // press, so they must not pass to Below, which covers the same area.
        scene.World.Destroy(pad.Owner);
        scene.World.Frames(1);
        scene.Move(0, 120, 100);
        scene.Up(0, 120, 100);
        scene.Tap(0, 100, 100);

        Assert.Equal([PointerPhase.Down], log.Phases);
        // This pair comes from the fresh tap alone, which finds Below now that Pad is gone.
        Assert.Equal([PointerPhase.Down, PointerPhase.Up], belowLog.Phases);
        Assert.DoesNotContain(scene.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFingerTheSystemTookAwayEndsThePressWithoutAClick()
    {
        var scene = CanvasScene.Create();
        var button = scene.Box("Button", 0, 0, 300, 300).AddComponent<Button>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        var log = button.AddComponent<PointerLog>();

        scene.Down(0, 100, 100);
        // The element still gets an Up, so a handler that tracks the press can finish, but the
        // button must not count it as a click.
        scene.World.Input.FingerCancel(0);
        scene.World.Frames(1);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], log.Phases);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AButtonOfAPausedScreenCanBeTapped()
    {
        var scene = CanvasScene.Create();
        var resume = scene.Box("Resume", 0, 0, 300, 300).AddComponent<Button>();
        // Game time starts again only through this listener, so the time scale asserted below
        // proves that the tap was delivered while time stood still.
        resume.AddListener(() => scene.World.Time.TimeScale = 1f);
        scene.World.Time.TimeScale = 0f;
        scene.World.Frames(1);

        scene.Down(0, 100, 100);
        scene.World.Frames(3);
        scene.Up(0, 100, 100);

        Assert.Equal(1f, scene.World.Time.TimeScale);
        scene.World.Frames(2);
        // The lifted finger must also leave the touch list once frames run again.
        Assert.Equal(0, scene.World.Input.TouchCount);
    }

    [Fact]
    public void AnExceptionInAHandlerIsLoggedAndTheOthersStillGetTheirCalls()
    {
        var scene = CanvasScene.Create();
        var pad = scene.Box("Pad", 0, 0, 300, 300);
        // Sits on the same element as the log, so one press goes to both components and the
        // exception must not stop the log's call.
        pad.AddComponent<Thrower>();
        var log = pad.AddComponent<PointerLog>();

        scene.Tap(0, 100, 100);

        Assert.Equal([PointerPhase.Down, PointerPhase.Up], log.Phases);
        // The exception's own text is "broken handler", so the handler's name in the entry has to
        // come from whatever logs it.
        Assert.Contains(scene.World.Log.Entries, e => e.Message.Contains("PointerDown", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void PointerDown(PointerEvent e) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void PointersSentByTheHostReachTheCanvasWithoutBeingTouches()
    {
        var scene = CanvasScene.Create();
        var log = scene.Box("Pad", 0, 0, 300, 300).AddComponent<PointerLog>();

        // Goes straight to the UI and bypasses the input's touches, which is why TouchCount stays
        // zero while the element still sees the pointer.
        scene.World.Ui.PointerDown(7, new Vector2(100, 100));
        scene.World.Ui.PointerMove(7, new Vector2(120, 100));
        scene.World.Frames(1);
        Assert.Equal(0, scene.World.Input.TouchCount);
        // Released at a new place, 10 to the right of the last move, so a drag with that movement
        // is sent before the Up; a release on the same spot sends none.
        scene.World.Ui.PointerUp(7, new Vector2(130, 100));
        scene.World.Frames(1);

        Assert.Equal([PointerPhase.Down, PointerPhase.Drag, PointerPhase.Drag, PointerPhase.Up], log.Phases);
        Assert.All(log.Calls, c => Assert.Equal(7, c.Event.PointerId));
        Assert.Equal(new Vector2(10, 0), log.Calls[2].Event.Delta);
    }
}
