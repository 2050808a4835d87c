/*
 * Checks that touches and keys fed in from outside reach the game at the right time. Physics steps
 * may be rarer than frames, so a touch phase has to wait for a step to see it, while key presses
 * and releases last one frame.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Engine.Tests.Core;

public class InputTests
{
    private sealed class TouchWatcher : Behaviour
    {
        public readonly List<TouchPhase> SeenInSteps = new();

        protected override void PhysicsStep()
        {
            foreach (var t in Input.Touches)
            {
                SeenInSteps.Add(t.Phase);
            }
        }
    }

    [Fact]
    public void BeganAndEndedWaitForAPhysicsStep()
    {
        TouchWatcher w = null!;
        var world = TestScenes.Run(s => w = s.Create("W").AddComponent<TouchWatcher>());
        world.Input.FingerDown(3, new Vector2(10, 10));
        world.RunFrame(0.01f);
        // 0.01 s is half a step, so no step has run to see the touch.
        Assert.Empty(w.SeenInSteps);
        world.Input.FingerMove(3, new Vector2(20, 10));
        world.RunFrame(0.01f);
        // The finger has moved since, but the step must see Began first.
        Assert.Equal([TouchPhase.Began], w.SeenInSteps);

        world.Input.FingerUp(3, new Vector2(20, 10));
        world.RunFrame(0.01f);
        world.RunFrame(0.01f);
        // Again it takes two short frames to make a step, and Ended is kept until then.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], w.SeenInSteps);
        world.RunFrame(0.02f);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void KeysGoDownOnceAndAreFoundByName()
    {
        var world = TestScenes.Run(_ => { });
        world.Input.SetKey(Key.Escape, true);
        world.RunFrame(0.02f);
        Assert.True(world.Input.GetKeyDown("escape"));
        Assert.True(world.Input.GetKey(Key.Escape));
        world.RunFrame(0.02f);
        // The key is still held, but only the first frame after the press counts as going down.
        Assert.False(world.Input.GetKeyDown(Key.Escape));
        world.Input.SetKey(Key.Escape, false);
        world.RunFrame(0.02f);
        Assert.True(world.Input.GetKeyUp(Key.Escape));
    }
}
