/*
 * Checks that a world with 200 ticking components runs frames and passes messages by name without
 * allocating, once it has warmed up.
 */
using GraveWick.Engine.Core;

namespace GraveWick.Engine.Tests.Core;

public class AllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected override void EveryFrame() => Frames++;

        protected override void PhysicsStep() => Frames++;

        protected override void AfterFrame() => Frames++;

        public void ChangeHealth(float amount) => Frames += (int)amount;
    }

    [Fact]
    public void ASteadyStateFrameAndAMessageAllocateNothing()
    {
        var world = TestScenes.Run(s =>
        {
            for (int i = 0; i < 200; i++)
            {
                s.Create("T" + i).AddComponent<Ticker>();
            }
        });
        var target = world.Index.FindByName("T0")!;
        // These frames and the first message let one-time work, such as filling caches, happen
        // before the measurement. Without them that work could be counted as an allocation of a
        // steady frame.
        world.Frames(5);
        target.SendMessageUpwards("ChangeHealth", 1f);

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                world.RunFrame(0.02f);
                target.SendMessageUpwards("ChangeHealth", 1f);
            }
        }));
    }
}
