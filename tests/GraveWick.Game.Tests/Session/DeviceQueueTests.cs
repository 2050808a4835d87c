/*
 * Checks how a DeviceQueue shares out device reads that pile up between steps. Each case describes
 * its reads as callbacks, and the Steps helper adds them all to the queue before it takes the
 * first step, so the outcome rests on the queue and not on timing. The cases then look at a step's
 * events and at its held state apart, because the two can disagree within one step.
 */
using System.Numerics;
using GraveWick.Engine.Input;
using GraveWick.Game.Session;

namespace GraveWick.Game.Tests.Session;

/// <summary>What each step takes from the devices: everything read since the last one, up to a second press of
/// the same thing, which waits for the next step with all that came after it, and what was held when it came.</summary>
public class DeviceQueueTests
{
    /// <summary>The steps' events and what each held, for reads handed over all before the first step.</summary>
    private static List<(List<DeviceEvent> Events, DeviceFrame Held)> Steps(int steps, params Action<DeviceFrame>[] reads)
    {
        var queue = new DeviceQueue();
        var read = new DeviceFrame();
        foreach (var r in reads)
        {
            // The same frame serves each read in turn, so the queue must have kept what it needs
            // from one read before the next begins.
            read.BeginFrame();
            r(read);
            queue.Add(read);
        }

        var taken = new List<(List<DeviceEvent>, DeviceFrame)>();
        for (int i = 0; i < steps; i++)
        {
            // A fresh frame for each step, because the frame itself is handed back as Held and a
            // shared one would show the last step in every entry.
            var step = new DeviceFrame();
            queue.Take(step);
            queue.Split(step);
            taken.Add((step.Events.ToList(), step));
        }

        return taken;
    }

    [Fact]
    public void ASecondPressOfAKeyInOneStepWaitsForTheNextWithWhatCameAfterIt()
    {
        var steps = Steps(3, d =>
        {
            d.PressKey(Key.DownArrow);
            d.ReleaseKey(Key.DownArrow);
            d.PressKey(Key.Enter);
            d.PressKey(Key.DownArrow);
        });

        Assert.Equal([DeviceEvent.KeyDown(Key.DownArrow), DeviceEvent.KeyUp(Key.DownArrow), DeviceEvent.KeyDown(Key.Enter)], steps[0].Events);
        // DownArrow is up again by the end of step 0, which leaves only Enter. In step 1 the press
        // that waited joins Enter, which was not released.
        Assert.Equal([Key.Enter], steps[0].Held.Keys);
        Assert.Equal([DeviceEvent.KeyDown(Key.DownArrow)], steps[1].Events);
        Assert.True(steps[1].Held.Keys.SetEquals([Key.DownArrow, Key.Enter]));
        Assert.Empty(steps[2].Events);
    }

    [Fact]
    public void ADoubleClickInsideOneStepIsTwoClicksInTwoSteps()
    {
        var at = new Vector2(100f, 200f);
        var steps = Steps(2, d => { d.PressMouse(0, at); d.ReleaseMouse(0, at); }, d => { d.PressMouse(0, at + Vector2.UnitX); d.ReleaseMouse(0, at + Vector2.UnitX); });

        Assert.Equal([DeviceEvent.MouseDown(0, at), DeviceEvent.MouseUp(0, at)], steps[0].Events);
        // The pointer does not wait with the second click: step 0 already reports x = 101 although
        // its own events are at x = 100.
        Assert.Equal(at + Vector2.UnitX, steps[0].Held.Mouse);
        Assert.False(steps[0].Held.MouseLeft);
        Assert.Equal([DeviceEvent.MouseDown(0, at + Vector2.UnitX), DeviceEvent.MouseUp(0, at + Vector2.UnitX)], steps[1].Events);
    }

    [Fact]
    public void APadButtonPressedAndLetGoBetweenTwoStepsIsHeldForTheFirst()
    {
        // Both reads come before step 0 and the later one says None, so a queue that kept only the
        // newest buttons would lose the press.
        var steps = Steps(2, d => d.PadButtons = PadButtonSet.A, d => d.PadButtons = PadButtonSet.None);
        Assert.Equal(PadButtonSet.A, steps[0].Held.PadButtons);
        Assert.Equal(PadButtonSet.None, steps[1].Held.PadButtons);
    }

    [Fact]
    public void WhatEveryReadSaysReachesTheNextStepAndThenIsGone()
    {
        var steps = Steps(2, d => { d.PressKey(Key.W); d.TypedText = "gr"; }, d => { d.TypedText = "ave"; d.QuitRequested = true; });
        Assert.Equal([DeviceEvent.KeyDown(Key.W)], steps[0].Events);
        Assert.Equal("grave", steps[0].Held.TypedText);
        Assert.True(steps[0].Held.QuitRequested);
        // Nothing released W, so step 1 still holds it, but its press event is not given a second
        // time.
        Assert.Equal([Key.W], steps[1].Held.Keys);
        Assert.Empty(steps[1].Events);
        Assert.Equal("", steps[1].Held.TypedText);
        Assert.False(steps[1].Held.QuitRequested);
    }
}
