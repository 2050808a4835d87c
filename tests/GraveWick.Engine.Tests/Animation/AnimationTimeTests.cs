/*
 * Checks how a clip's time runs: its speed, the world's time scale, times set by hand, and what
 * happens when the player is switched off. Most cases use "Ramp", whose body x equals the clip's
 * time, so a pose can be read as a time in seconds. Orders are given between calls to
 * world.Frames, and each frame advances 0.02 s before scaling. The last test builds its own scene,
 * where the Dying component gives the orders from inside the frame.
 */
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Animation;

public class AnimationTimeTests
{
    /// <summary>
    /// For values reached by adding up frame steps; poses that must stay frozen are compared
    /// exactly instead.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Plays the death clip, stops it 0.7 s later and switches the model's player off, while another
    /// component goes on asking the model for a clip every frame.</summary>
    private sealed class Dying : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since BeforeFirstFrame uses it without a null check.
        /// </summary>
        public AnimationPlayer? Model;

        /// <summary>
        /// While true, EveryFrame asks for "High" each frame. The test clears it before the first
        /// frame, so that the death clip plays undisturbed, and sets it once the player is off.
        /// </summary>
        public bool StillAiming = true;

        protected override void BeforeFirstFrame()
        {
            Model!.Play("death");
            StartRoutine(nameof(WaitForTheEnd));
        }

        protected override void EveryFrame()
        {
            if (StillAiming)
            {
                Model!.CrossFade("High");
            }
        }

        private IEnumerator<Wait> WaitForTheEnd()
        {
            yield return Wait.Seconds(0.7f);
            // The clip is stopped first and the player disabled after it; from then on a CrossFade
            // from EveryFrame must not move the model.
            Model!.Stop("death");
            Model.Enabled = false;
        }
    }

    [Theory]
    [InlineData(1f, 20, 0.4f)]
    [InlineData(2f, 10, 0.4f)]
    [InlineData(0.5f, 40, 0.4f)]
    [InlineData(-1f, 20, 0f)]
    public void AClipsSpeedSetsWhenItReachesItsEnd(float speed, int framesToEnd, float lastPose)
    {
        // Frames to the end are 0.4 s / |speed| / 0.02 s: speed 2 gives 10 and speed 0.5 gives 40.
        // At speed -1 the clip starts from its end and runs back, so it also needs 20 frames but
        // finishes in the pose at time 0.
        var (world, player) = TestModels.Run();
        player["Ramp"]!.Speed = speed;
        player.Play("Ramp");

        world.Frames(framesToEnd - 1);
        Assert.True(player.IsPlaying("Ramp"));
        world.Frames(1);
        Assert.False(player.IsPlaying("Ramp"));
        Assert.Equal(lastPose, player.BodyX(), Tolerance);

        // A clip that played once keeps the model in its last pose.
        world.Frames(10);
        Assert.Equal(lastPose, player.BodyX(), Tolerance);
        // Reaching the end must leave the speed as the caller set it.
        Assert.Equal(speed, player["Ramp"]!.Speed);
    }

    [Fact]
    public void SpeedChangesWhilePlayingAndZeroHoldsThePose()
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        world.Frames(5);
        player["Ramp"]!.Speed = 0f;
        // 100 frames are 2 s, five times the clip's length, yet at speed 0 it neither moves on
        // from 0.1 nor counts as finished.
        world.Frames(100);
        Assert.True(player.IsPlaying("Ramp"));
        Assert.Equal(0.1f, player.BodyX(), Tolerance);

        player["Ramp"]!.Speed = 3f;
        // At speed 3 a frame adds 0.06 s: four frames go from 0.1 to 0.34, and the fifth reaches
        // 0.4 and ends the clip.
        world.Frames(4);
        Assert.True(player.IsPlaying("Ramp"));
        Assert.Equal(0.34f, player.BodyX(), Tolerance);
        world.Frames(1);
        Assert.False(player.IsPlaying("Ramp"));
        Assert.Equal(0.4f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void ATimeScaleOfZeroFreezesClipsAndFades()
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        world.Frames(5);
        player.CrossFade("High");
        // Three frames leave the fade part way, so the pose is a blend and both the weight and the
        // clip's time could still change.
        world.Frames(3);
        float x = player.BodyX();
        float w = player["High"]!.Weight;
        float t = player["Ramp"]!.Time;

        world.Time.TimeScale = 0f;
        world.Frames(50);
        // Compared without tolerance: at time scale 0 not even a rounding error may creep in.
        Assert.Equal(x, player.BodyX());
        Assert.Equal(w, player["High"]!.Weight);
        Assert.Equal(t, player["Ramp"]!.Time);

        world.Time.TimeScale = 1f;
        // With the 3 frames before the pause the fade has now had 15, or 0.3 s, and must be
        // complete. The 50 paused frames do not count towards it.
        world.Frames(12);
        Assert.Equal(1f, player["High"]!.Weight);
        Assert.Equal(10f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void SettingTheTimeMovesTheModelEvenWhilePaused()
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        world.Time.TimeScale = 0f;
        world.Frames(1);
        player["Ramp"]!.Time = 0.3f;
        // The paused frame adds no time, but it still has to write the pose for the time just set.
        world.Frames(1);
        Assert.Equal(0.3f, player.BodyX(), Tolerance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASwitchedOffPlayerNoLongerMovesItsModel(bool deactivateTheObject)
    {
        var (world, player) = TestModels.Run();
        player.Play("Ramp");
        world.Frames(5);
        float held = player.BodyX();
        // Both ways of switching off must act alike: deactivating the whole object, or disabling
        // just the player component.
        void SwitchOn(bool on)
        {
            if (deactivateTheObject)
            {
                player.Owner.SetActive(on);
            }
            else
            {
                player.Enabled = on;
            }
        }

        SwitchOn(false);

        world.Frames(10);
        Assert.Equal(held, player.BodyX());
        Assert.False(player.IsPlaying());
        // The player must also leave the animation system's count of running players, not merely
        // stop moving the body.
        Assert.Equal(0, world.Animation.RunningPlayerCount);

        // Back on, it waits to be told what to play.
        SwitchOn(true);

        world.Frames(10);
        Assert.Equal(held, player.BodyX());
        Assert.False(player.IsPlaying());
        player.Play("High");
        world.Frames(1);
        Assert.Equal(10f, player.BodyX(), Tolerance);
    }

    [Fact]
    public void TheDeathClipPlaysUntilItIsStoppedThenNothingMovesTheModel()
    {
        SceneObject model = null!;
        Dying dying = null!;
        var world = TestScenes.Run(s =>
        {
            model = s.Add(TestModels.Build("Soldier"));
            // The body goes from x = 0 to 2 in 2 s, so here too its x is the clip's time.
            model.Player().AddClip(new AnimationClip("death", 2f)
                .AddPositionKey("Body", 0f, System.Numerics.Vector3.Zero)
                .AddPositionKey("Body", 2f, new System.Numerics.Vector3(2f, 0f, 0f)));
            // The controller is an object of its own, so switching the model's player off does not
            // stop its routine or its EveryFrame.
            dying = s.Create("Controller").AddComponent<Dying>();
            dying.Model = model.Player();
            dying.StillAiming = false;
        });
        var player = model.Player();

        world.Frames(20);
        Assert.True(player.IsPlaying("death"));
        // Play is called inside the first frame, which shows the clip at time 0. So 20 frames make
        // 19 steps, x = 0.38.
        Assert.Equal(19 * TestScenes.Step, model.BodyX(), Tolerance);

        // 40 frames are 0.8 s, which is past the routine's wait of 0.7 s.
        world.Frames(20);
        Assert.False(player.Enabled);
        Assert.False(player.IsPlaying());
        float held = model.BodyX();
        // 0.7 s of the clip, give or take the frame in which the routine's wait rounds off.
        Assert.InRange(held, 0.68f - Tolerance, 0.7f + Tolerance);

        // The stick goes on asking for its clip after the death; the model must not follow.
        dying.StillAiming = true;
        world.Frames(50);
        Assert.Equal(held, model.BodyX());
    }
}
