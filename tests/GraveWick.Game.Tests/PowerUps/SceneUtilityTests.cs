/*
 * Checks three small scene helpers: slow motion on a held key, a clip's playback speed, and
 * removal of an object after a delay. Each test starts a world with just the objects it needs,
 * runs frames and reads the result from the world's clock, the animation state or the object's
 * existence. Slow builds the world for the slow-motion tests.
 */
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

public class SceneUtilityTests
{
    private static (World World, SlowMotion Slow) Slow()
    {
        SlowMotion slow = null!;
        var world = GameWorlds.Start(null, ("Yard", s => slow = s.Create("Slow Motion").AddComponent<SlowMotion>()));
        world.Frames(1);
        return (world, slow);
    }

    [Fact]
    public void HoldingQSlowsTheGameToAQuarterWithAFinerPhysicsStep()
    {
        var (world, _) = Slow();
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
        world.Input.SetKey(Key.Q, true);
        world.Frames(1);
        Assert.Equal(0.25f, world.Time.TimeScale);
        // The physics step shrinks with the time scale, 0.02 x 0.25 = 0.005. Letting go must
        // restore both values, or physics would stay on the finer step at normal speed.
        Assert.Equal(0.005f, world.Time.FixedDeltaTime, 1e-6f);
        world.Input.SetKey(Key.Q, false);
        world.Frames(1);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0.02f, world.Time.FixedDeltaTime, 1e-6f);
    }

    /// <summary>
    /// The scale is set to 0 before the frame, so the result tells whether the component wrote over
    /// it. Enabled, it writes 0.25 or 1 depending on the key; disabled, it leaves the 0 alone even
    /// with the key held.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f)]  // a pause lasts one frame
    [InlineData(true, true, 0.25f)]
    [InlineData(false, false, 0f)] // switched off it leaves the pause alone
    [InlineData(false, true, 0f)]
    public void WhileEnabledItRewritesTheTimeScaleEveryFrame(bool enabled, bool holdQ, float after)
    {
        var (world, slow) = Slow();
        slow.enableSloMo = enabled;
        world.Time.TimeScale = 0f;
        world.Input.SetKey(Key.Q, holdQ);
        world.Frames(1);
        Assert.Equal(after, world.Time.TimeScale);
    }

    [Fact]
    public void AnimationSpeedSetsTheSpeedOfItsClip()
    {
        AnimationPlayer model = null!;
        AnimationSpeed speed = null!;
        var world = GameWorlds.Start(null, ("Yard", s =>
        {
            var o = s.Create("Zombie");
            model = o.AddComponent<AnimationPlayer>();
            model.AddClip(new AnimationClip("Run", 1f, WrapMode.Loop));
            model.AddClip(new AnimationClip("Idle", 1f, WrapMode.Loop));
            // The fields are filled in before the first frame runs, and one frame is enough for
            // the speed to reach the clip. Idle is there to show that only the clip named in
            // animName changes.
            speed = o.AddComponent<AnimationSpeed>();
            speed.animName = "Run";
            speed.ZomAnimForSpeed = model;
            speed.ZomAnimSpeed = 1.8f;
        }));
        world.Frames(1);
        Assert.Equal(1.8f, model.GetState("Run")!.Speed);
        Assert.Equal(1f, model.GetState("Idle")!.Speed);
    }

    /// <summary>
    /// Two seconds are 100 frames at 50 a second, so the object is looked for at 99 and must be
    /// gone by 102.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(2f, 99, 102)]
    public void DestroyAnySceneObjectRemovesItsObjectAfterItsTime(float seconds, int stillThereAfter, int goneAfter)
    {
        SceneObject o = null!;
        var world = GameWorlds.Start(null, ("Yard", s =>
        {
            o = s.Create("Shell");
            o.AddComponent<DestroyAnySceneObject>().destroyTime = seconds;
        }));
        // With a time of 0 both counts are 1, which leaves no moment at which the object must
        // still exist, so only its removal is checked.
        if (stillThereAfter < goneAfter)
        {
            world.Frames(stillThereAfter);
            Assert.True(o.Exists());
            world.Frames(goneAfter - stillThereAfter);
        }
        else
        {
            world.Frames(goneAfter);
        }

        Assert.False(o.Exists());
    }
}
