/*
 * Checks what a clone of an animated model shares with its source and what it owns. Clips are
 * shared, while playback states, the queue and the moved parts belong to each copy. The template
 * is built outside the world and only its clones are added, so it must stay still while they play.
 */
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Animation;

public class AnimationCloneTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Queues its idle clip before its first frame, as every zombie does.</summary>
    private sealed class Zombie : Behaviour
    {
        protected override void BeforeFirstFrame() => GetComponent<AnimationPlayer>()!.PlayQueued("Low");
    }

    [Fact]
    public void ACloneAnimatesItsOwnPartsWithItsOwnStates()
    {
        var template = TestModels.Build("Zombie");
        template.Player()["Ramp"]!.Speed = 2f;
        var world = TestScenes.Run(_ => { });
        var a = world.Clone(template);
        var b = world.Clone(template);

        a.Player().Play("Ramp");
        world.Frames(5);

        // Five frames of 0.02 seconds at the template's speed of 2 bring Ramp to 0.2.
        Assert.Equal(0.2f, a.BodyX(), Tolerance);
        Assert.Equal(0f, b.BodyX());
        Assert.Equal(0f, template.BodyX());
        Assert.False(b.Player().IsPlaying());
        Assert.False(template.Player().IsPlaying());

        // The speed came with the template, but each clone's state is its own; the clip itself is shared.
        a.Player()["Ramp"]!.Speed = 0.5f;
        Assert.Equal(2f, b.Player()["Ramp"]!.Speed);
        Assert.Equal(2f, template.Player()["Ramp"]!.Speed);
        Assert.Same(template.Player()["Ramp"]!.Clip, b.Player()["Ramp"]!.Clip);
    }

    [Fact]
    public void ACloneOfARunningModelGoesOnFromWhereTheOriginalWas()
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        player.PlayQueued("High");
        world.Frames(5);

        var copy = world.Clone(player.Owner).Player();
        world.Frames(5);
        // Five steps came with the copy and five are its own; a clone that started afresh would
        // stand at five.
        Assert.Equal(10 * TestScenes.Step, copy["Ramp"]!.Time, Tolerance);
        Assert.Equal(player.BodyX(), copy.BodyX());

        world.Frames(10);
        // Once Ramp has ended, High can only come from the queue, so the queue was copied as well.
        Assert.True(copy.IsPlaying("High"));
        Assert.Equal(10f, copy.BodyX(), Tolerance);
    }

    [Fact]
    public void ClonedZombiesPlayTheirIdleFromTheQueueAndRunOnTheirOwn()
    {
        var template = TestModels.Build("Zombie");
        template.AddComponent<Zombie>();
        var world = TestScenes.Run(_ => { });
        var first = world.Clone(template);
        // The clip is queued just before the clone's first frame, so one frame must run before it
        // can be seen playing.
        world.Frames(1);
        Assert.True(first.Player().IsPlaying("Low"));

        first.Player().CrossFade("High");
        world.Frames(5);
        var second = world.Clone(template);
        world.Frames(1);

        Assert.True(second.Player().IsPlaying("Low"));
        Assert.Equal(0f, second.BodyX());
        // The fade has run for 6 of its 15 frames, so the body is at 10 * 0.12 / 0.3 = 4. The
        // second clone joining must not disturb it.
        Assert.Equal(10f * 6 * TestScenes.Step / AnimationPlayer.DefaultCrossFade, first.BodyX(), 1e-3f);
        // Only the two clones count; the template is not in the world.
        Assert.Equal(2, world.Animation.RunningPlayerCount);
    }
}
