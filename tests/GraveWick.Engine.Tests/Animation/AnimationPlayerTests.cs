/*
 * Drives an AnimationPlayer frame by frame and reads the result from the model's body, its arm and
 * the weights of the clip states. The numbers rest on the test clips: Low holds the body at 0 and
 * the arm at 0 degrees, High holds them at 10 and 90, and Ramp moves the body by its own time. One
 * frame is 0.02 seconds, so the default fade of 0.3 seconds takes 15 frames. Most tests start a
 * clip between frames, and the next frame then advances it by a full step.
 */
using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>Cross-fades to one clip every frame, as the soldier's controller does every step.</summary>
    private sealed class EveryFrameFader : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since EveryFrame uses it without a null check.
        /// </summary>
        public AnimationPlayer? Model;
        public string Clip = "High";

        protected override void EveryFrame() => Model!.CrossFade(Clip);
    }

    [Fact]
    public void PlayReplacesEverythingThatPlays()
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        world.Frames(3);
        player.CrossFade("Ramp");
        world.Frames(2);
        // Two frames into the fade both clips still count as playing, so Play has two clips to
        // remove.
        Assert.True(player.IsPlaying("Low") && player.IsPlaying("Ramp"));

        Assert.True(player.Play("High"));
        world.Frames(1);

        Assert.Equal(1f, player["High"]!.Weight);
        Assert.False(player.IsPlaying("Low"));
        Assert.False(player.IsPlaying("Ramp"));
        Assert.Equal(10f, player.BodyX(), Tolerance);
        Assert.Equal(90f, player.ArmYaw(), 0.01f);
        // No clip names the head: it keeps the value the model was built with.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), player.Transform.Find("Body/Head")!.LocalPosition);
    }

    /// <summary>
    /// Null stands for the overload without a length, which must behave as if the default had been
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void CrossFadeMovesTheWeightsOverTheFadeLengthAndEndsOnTheTargetAlone(float? fade)
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        world.Frames(1);
        float length = fade ?? AnimationPlayer.DefaultCrossFade;
        if (fade is null)
        {
            player.CrossFade("High");
        }
        else
        {
            player.CrossFade("High", fade.Value);
        }

        // Rounding guards against a float quotient just under a whole number, which a plain cast
        // would cut to one frame too few.
        int frames = (int)MathF.Round(length / TestScenes.Step);
        for (int k = 1; k < frames; k++)
        {
            world.Frames(1);
            // After 5 of 15 frames the weight is 1/3, so the body is at 3.33 and the arm at 30
            // degrees. The two weights add up to 1 throughout.
            float w = k * TestScenes.Step / length;
            Assert.Equal(w, player["High"]!.Weight, Tolerance);
            Assert.Equal(1f - w, player["Low"]!.Weight, Tolerance);
            Assert.Equal(10f * w, player.BodyX(), 1e-3f);
            Assert.Equal(90f * w, player.ArmYaw(), 0.05f);
        }

        // The last frame is checked apart from the loop: the weight must be exactly 1 and the old
        // clip must be gone, not merely at weight zero.
        world.Frames(1);
        Assert.Equal(1f, player["High"]!.Weight);
        Assert.False(player.IsPlaying("Low"));
        Assert.Equal(10f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void CrossFadeFromNothingStartsFromThePresentPose()
    {
        var (world, player) = TestModels.Run();
        var body = player.Transform.Find("Body")!;
        body.LocalPosition = new Vector3(3f, 0f, 0f);

        player.CrossFade("High");
        world.Frames(1);
        // With no clip playing, the fade starts from the body's own 3. The first frame covers 1/15
        // of the 7 units to High and gives about 3.47; a fade from zero would fall below the
        // range.
        Assert.InRange(player.BodyX(), 3f, 3.6f);

        float last = player.BodyX();
        for (int k = 2; k <= 15; k++)
        {
            world.Frames(1);
            // Each frame must bring the body closer, so a jump back to the built pose during the
            // fade would fail here.
            Assert.True(player.BodyX() > last);
            last = player.BodyX();
        }

        Assert.Equal(10f, player.BodyX(), Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AskingForTheClipThatPlaysDoesNotRestartIt(bool crossFade)
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        world.Frames(5);
        for (int i = 0; i < 5; i++)
        {
            if (crossFade)
            {
                player.CrossFade("Ramp");
            }
            else
            {
                player.Play("Ramp");
            }

            world.Frames(1);
        }

        // Ten frames of 0.02 make 0.2. Had each call restarted the clip, its time would be only
        // one step.
        Assert.Equal(0.2f, player["Ramp"]!.Time, Tolerance);
        Assert.Equal(0.2f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void ACrossFadeIssuedEveryFrameNeitherRestartsNorSlowsDown()
    {
        SceneObject model = null!;
        var world = TestScenes.Run(s =>
        {
            // The callback has run by the time TestScenes.Run returns, so the captured model is
            // set before it is used below.
            model = s.Add(TestModels.Build());
            model.Player().Play("Low");
            s.Create("Controller").AddComponent<EveryFrameFader>().Model = model.Player();
        });
        var player = model.Player();

        // The same fade is asked for in each frame, yet it must still end at frame 15. Restarting
        // it would keep Low alive for ever.
        world.Frames(14);
        Assert.True(player.IsPlaying("Low"));
        world.Frames(1);
        Assert.False(player.IsPlaying("Low"));
        Assert.Equal(1f, player["High"]!.Weight);

        // Started during the first frame, the clip showed its first pose in that frame.
        world.Frames(5);
        // Twenty frames have run, but the first one only showed the pose at time zero, which
        // leaves 19 steps.
        Assert.Equal(19 * TestScenes.Step, player["High"]!.Time, Tolerance);
    }

    [Fact]
    public void StopLeavesThePoseAndStopAllEmptiesThePlayer()
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        world.Frames(1);
        player.CrossFade("High");
        world.Frames(5);
        float mid = player.BodyX();

        // Stopping one clip rewinds it and leaves the others playing, even in the middle of a
        // fade.
        player.Stop("High");
        Assert.False(player.IsPlaying("High"));
        Assert.Equal(0f, player["High"]!.Time);
        Assert.True(player.IsPlaying("Low"));

        player.Play("Ramp");
        world.Frames(3);
        // Something must be waiting when Stop is called, or the empty queue checked below would
        // prove nothing.
        player.PlayQueued("Nod");
        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.Equal(0, player.QueuedCount);
        float held = player.BodyX();
        world.Frames(30);
        Assert.Equal(held, player.BodyX());
        Assert.False(player.IsPlaying());
        // The fade had the body near 3.33 and three frames of Ramp put it near 0.06, so the pose
        // that is held is the latest one.
        Assert.NotEqual(mid, held);
    }

    /// <summary>
    /// Each name selects a case of the switch below. Indexer has none of its own and falls to the
    /// default, as would any new name added without a case.
    /// </summary>
    public static TheoryData<string> MissingNameCalls => ["Play", "CrossFade", "PlayQueued", "Stop", "IsPlaying", "GetState", "Indexer"];

    [Theory]
    [MemberData(nameof(MissingNameCalls))]
    public void AnUnknownClipNameIsWarnedOnceAndChangesNothing(string call)
    {
        var (world, player) = TestModels.Run();
        player.Play("Low");
        world.Frames(2);
        const string warning = "There is no animation clip named 'Nope' on 'Model'.";

        // Three rounds with a frame between them show that the warning is given once, not once per
        // call or per frame.
        for (int i = 0; i < 3; i++)
        {
            switch (call)
            {
                case "Play":
                    Assert.False(player.Play("Nope"));
                    break;
                case "CrossFade":
                    Assert.False(player.CrossFade("Nope"));
                    break;
                case "PlayQueued":
                    Assert.False(player.PlayQueued("Nope"));
                    break;
                case "Stop":
                    player.Stop("Nope");
                    break;
                case "IsPlaying":
                    Assert.False(player.IsPlaying("Nope"));
                    break;
                case "GetState":
                    Assert.Null(player.GetState("Nope"));
                    break;
                default:
                    Assert.Null(player["Nope"]);
                    break;
            }

            world.Frames(1);
        }

        Assert.True(world.Log.Contains(LogLevel.Warning, warning));
        Assert.Equal(1, world.Log.CountOf(warning));
        Assert.True(player.IsPlaying("Low"));
        Assert.Equal(1f, player["Low"]!.Weight);
        Assert.Equal(0, player.QueuedCount);
        Assert.False(player.HasClip("Nope"));
    }

    [Fact]
    public void PartsAreFoundAgainWhenTheModelChanges()
    {
        var (world, player) = TestModels.Run();
        // The model has no tail, so one of the clip's two tracks has nothing to move. The other
        // must still put the body at 7.
        player.AddClip(new AnimationClip("Swish", 1f, WrapMode.Loop)
            .AddPositionKey("Body/Tail", 0f, new Vector3(0f, 0f, -1f))
            .AddPositionKey("Body", 0f, new Vector3(7f, 0f, 0f)));
        player.Play("Swish");
        world.Frames(2);
        const string warning = "The animation clip 'Swish' moves 'Body/Tail', which 'Model' does not have.";
        Assert.Equal(1, world.Log.CountOf(warning));
        Assert.Equal(7f, player.BodyX());

        // A tail grown after the clip started is moved from the next frame on.
        var body = player.Transform.Find("Body")!;
        var tail = world.CreateObject("Tail");
        // With keepWorldPlacement false the tail keeps its local position, so the clip alone
        // accounts for the -1 checked below.
        tail.Transform.SetParent(body, keepWorldPlacement: false);
        world.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, -1f), tail.Transform.LocalPosition);

        // Renamed, it is no longer the part the clip names; the warning is not repeated.
        tail.Name = "Stump";
        // Put back to zero so that any further move by the clip would show.
        tail.Transform.LocalPosition = Vector3.Zero;
        world.Frames(1);
        Assert.Equal(Vector3.Zero, tail.Transform.LocalPosition);
        Assert.Equal(1, world.Log.CountOf(warning));

        // A destroyed part is let go of; the rest of the model goes on.
        world.Destroy(player.Transform.Find("Body/ArmL")!.Owner);
        player.CrossFade("High");
        world.Frames(20);
        Assert.Equal(10f, player.BodyX(), Tolerance);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SteadyStateSamplingAllocatesNothing()
    {
        var models = new List<SceneObject>();
        var world = TestScenes.Run(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var model = s.Add(TestModels.Build($"Zombie {i}"));
                model.Player().Play("Low");
                var fader = s.Create($"Brain {i}").AddComponent<EveryFrameFader>();
                fader.Model = model.Player();
                // Even models fade to a pose that is held, odd ones to a clip that ends, so both
                // kinds are measured.
                fader.Clip = i % 2 == 0 ? "High" : "Ramp";
                models.Add(model);
            }
        });
        // Ten frames get first-use allocations out of the way and still leave the fades of 15
        // frames unfinished.
        world.Frames(10);

        // Mid-fade, and again once every fade has settled (the ramps have ended and restart each frame).
        Assert.Equal(0, SteadyAllocation.Least(() => world.Frames(2)));
        world.Frames(100);
        Assert.Equal(0, SteadyAllocation.Least(() => world.Frames(30)));

        // Shows that the players were really at work while nothing was allocated.
        Assert.Equal(20, world.Animation.RunningPlayerCount);
    }
}
