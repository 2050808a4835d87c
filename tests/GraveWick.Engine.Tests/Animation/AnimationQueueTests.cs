/*
 * Checks how clips queued on an AnimationPlayer take over from the clip ahead. The tests get a
 * running world and a player from TestModels.Run, give orders, advance the world by counted
 * frames, and then read IsPlaying, QueuedCount and the body's x. Each clip puts the body at its
 * own x, so BodyX shows which clip sets the pose. A frame lasts 0.02 s, so "Ramp" (0.4 s) fills 20
 * frames.
 */
using GraveWick.Engine.Animation;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Animation;

public class AnimationQueueTests
{
    /// <summary>
    /// Allows for float rounding when steps of 0.02 s are added up.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>"Ramp" (0.4 s) plays for <paramref name="framesBefore"/> frames with the given wrap mode, then
    /// "High" is queued: it takes over, at once and at full weight, <paramref name="framesUntilHandover"/> frames later.
    /// A loop plays out its cycle and a held clip lets go, so that the queued clip never waits for ever.</summary>
    [Theory]
    [InlineData(WrapMode.Once, 0, 20)]
    [InlineData(WrapMode.Once, 10, 10)]
    [InlineData(WrapMode.Loop, 25, 15)]
    [InlineData(WrapMode.ClampForever, 25, 1)]
    public void AQueuedClipPlaysWhenTheClipAheadHasReachedItsEnd(WrapMode mode, int framesBefore, int framesUntilHandover)
    {
        // Frames are counted from the start of "Ramp". Played once it ends at frame 20, so 10
        // before queuing leave 10. The loop at frame 25 is in its second cycle, which ends at
        // frame 40, hence 15 more. The held clip passed its end at frame 20, so it gives way on
        // the next frame.
        var (world, player) = TestModels.Run();
        player["Ramp"]!.Clip.WrapMode = mode;
        player.Play("Ramp");
        world.Frames(framesBefore);
        Assert.True(player.PlayQueued("High"));

        // Stops one frame short of the handover. For the held clip that is zero frames, so here
        // the asserts show that queuing alone does not switch clips.
        world.Frames(framesUntilHandover - 1);
        Assert.True(player.IsPlaying("Ramp"));
        Assert.False(player.IsPlaying("High"));

        world.Frames(1);
        Assert.False(player.IsPlaying("Ramp"));
        Assert.True(player.IsPlaying("High"));
        // A weight of 1 in the very frame of the handover rules out a fade; a blend would also
        // pull x away from 10.
        Assert.Equal(1f, player["High"]!.Weight);
        Assert.Equal(10f, player.BodyX(), Tolerance);
        Assert.Equal(0, player.QueuedCount);
    }

    [Fact]
    public void QueuedClipsPlayInTurnAndAQueueBehindNothingPlaysAtOnce()
    {
        var (world, player) = TestModels.Run();
        Assert.True(player.PlayQueued("Ramp"));
        Assert.True(player.IsPlaying("Ramp"));
        player.PlayQueued("Nod");
        player.PlayQueued("High");
        // "Ramp" started at once and takes no place in the queue, so only "Nod" and "High" count.
        Assert.Equal(2, player.QueuedCount);

        world.Frames(20);
        Assert.True(player.IsPlaying("Nod"));
        // "Nod" shows its first key, x = 20, in the frame in which "Ramp" ends. Its 0.2 s then
        // take the next 10 frames.
        Assert.Equal(20f, player.BodyX(), Tolerance);
        world.Frames(10);
        Assert.True(player.IsPlaying("High"));
        Assert.False(player.IsPlaying("Nod"));
    }

    [Fact]
    public void AClipPlayedAgainFromTheQueueStartsOver()
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        player.PlayQueued("Ramp");
        world.Frames(25);
        Assert.True(player.IsPlaying("Ramp"));
        // 20 of the 25 frames belong to the first run, so the second is 5 steps in, at x = 0.1.
        // Without a restart x would stay at 0.4.
        Assert.Equal(5 * TestScenes.Step, player.BodyX(), Tolerance);
        world.Frames(15);
        Assert.False(player.IsPlaying("Ramp"));
        Assert.Equal(0.4f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void StoppingTheClipAheadLetsTheQueueMoveOnEvenWhilePaused()
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        player.PlayQueued("High");
        world.Frames(3);
        Assert.False(player.IsPlaying("High"));

        world.Time.TimeScale = 0f;
        // "Low" loops for 50 frames and only 3 have run, so the stop is what frees the queue. The
        // handover must not depend on scaled time moving on.
        player.Stop("Low");
        world.Frames(1);
        Assert.True(player.IsPlaying("High"));
        Assert.Equal(10f, player.BodyX(), Tolerance);
    }

    /// <summary>A direct order supersedes the plan: what was queued behind the old clip does not play.</summary>
    [Theory]
    [InlineData("Play")]
    [InlineData("CrossFade")]
    [InlineData("StopAll")]
    [InlineData("StopQueued")]
    public void OrdersThatDropTheQueue(string order)
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        player.PlayQueued("High");
        world.Frames(2);
        switch (order)
        {
            case "Play":
                player.Play("Nod");
                break;
            case "CrossFade":
                player.CrossFade("Nod");
                break;
            case "StopAll":
                player.Stop();
                break;
            default:
                // "High" is still waiting, so stopping it by name has to take it out of the queue.
                player.Stop("High");
                break;
        }

        Assert.Equal(0, player.QueuedCount);
        // 50 frames are 1 s, longer than "Ramp" and "Nod" together, so a queued clip left behind
        // would have had its turn.
        world.Frames(50);
        Assert.False(player.IsPlaying("High"));
        Assert.NotEqual(10f, player.BodyX());
    }

    [Fact]
    public void AFullQueueRefusesMoreWithAWarning()
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        // No frame runs in this test, so nothing leaves the queue while it fills. The same clip
        // may wait several times, and each call takes a place.
        for (int i = 0; i < AnimationPlayer.MaxQueued; i++)
        {
            Assert.True(player.PlayQueued("Nod"));
        }

        Assert.False(player.PlayQueued("High"));
        Assert.Equal(AnimationPlayer.MaxQueued, player.QueuedCount);
        Assert.True(world.Log.Contains(GraveWick.Engine.Core.LogLevel.Warning, "The animation queue of 'Model' is full; 'High' is not queued."));
    }
}
