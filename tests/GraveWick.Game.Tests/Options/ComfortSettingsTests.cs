/*
 * Switches each comfort on and off in a running session and checks what the player would see. The
 * settings are reached through ComfortSettings.Of or DisplaySettings.Of for the session's world,
 * and most tests run one frame after a change before they look at the cues, labels or draw list.
 * Turning a comfort off again must bring back the earlier look. The flash and pulse values are
 * asked for directly, without a frame.
 */
using GraveWick.Engine.Input;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Hud;
using GraveWick.Game.Options;
using GraveWick.Game.Tests.Screens;
using GraveWick.Game.Tests.Session;

namespace GraveWick.Game.Tests.Options;

/// <summary>The comforts reach what they change in the shipped game, at once: colour-safe cues over the
/// zombies and beside the health bar, larger text, toned-down flashes, and the frame counter.</summary>
public class ComfortSettingsTests
{
    [Fact]
    public void ColourSafeCuesShowOverEveryZombieAndBesideTheHealthBarWhileTheyAreOn()
    {
        using var session = Sessions.Start(SceneNames.GamePlay);
        var devices = new DeviceFrame();
        session.Run(devices, 2);
        var world = session.World;
        var cues = new List<ColourSafeCue>();
        world.Index.FindAll(cues);
        // One cue for each zombie of the first wave, present even while hidden, so switching the
        // setting on only has to show them.
        Assert.Equal(Horde.FirstWave.Length, cues.Count);
        Assert.All(cues, c => Assert.False(c.Shown));
        var health = world.Find<HealthBarCue>();
        Assert.Equal("", health.word!.Text);

        ComfortSettings.Of(world).ColourSafeCues = true;
        session.Run(devices, 1);
        Assert.All(cues, c => Assert.True(c.Shown));
        Assert.All(cues, c => Assert.Equal(ZombieKinds.Shambler.Cue.Label, c.label));
        Assert.Equal(HealthBarCue.HealthText, health.word.Text);
        Assert.True(health.notch!.ActiveSelf);

        // Health exactly at the limit already counts as low.
        ScoreManager.totalHealth = HealthBarCue.LowHealth;
        session.Run(devices, 1);
        Assert.Equal(HealthBarCue.LowText, health.word.Text);
        // Health is still at the low limit here, so the shield's word has to win over the
        // low-health one.
        ScoreManager._instance!._isHealthDownActive = false;
        session.Run(devices, 1);
        Assert.Equal(HealthBarCue.ShieldText, health.word.Text);

        ComfortSettings.Of(world).ColourSafeCues = false;
        session.Run(devices, 1);
        Assert.All(cues, c => Assert.False(c.Shown));
        Assert.False(health.notch.ActiveSelf);
    }

    [Fact]
    public void AZombieKindGivesItsOwnCueToEveryCloneOfItsTemplate()
    {
        var brute = new CueMark("BRUTE", Engine.Rendering.PrimitiveShape.Cube, 0.6f);
        var template = ZombieTemplate.Build(cue: brute);
        using var session = Sessions.Start(SceneNames.GamePlay);
        var clone = session.World.Clone(template);
        var cue = clone.GetComponent<ColourSafeCue>()!;
        Assert.Equal("BRUTE", cue.label);
        // The mark's size of 0.6 must reach the marker's first child on all three axes of the
        // clone, not just stay on the template.
        Assert.Equal(new System.Numerics.Vector3(0.6f), cue.marker!.Transform.Children[0].LocalScale);
    }

    [Fact]
    public void LargerTextDrawsEveryLabelLargerButNeverTallerThanItsPlace()
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        var devices = new DeviceFrame();
        session.Run(devices, 2);
        var world = session.World;
        // Single makes the lookup fail if the owner draws no text or more than one, so the size
        // compared is surely that label's.
        float Size(string owner) => world.Ui.DrawList.Single(i => i.Kind == CanvasDrawKind.Text && i.Owner?.Name == owner).FontSize;
        float tagline = Size("Tagline");

        ComfortSettings.Of(world).LargeText = true;
        session.Run(devices, 1);
        Assert.Equal(ComfortSettings.LargeTextScale, world.Ui.TextScale);
        Assert.True(Size("Tagline") > tagline);
        // At 1280 by 720 a canvas unit is a pixel: a label grows by the scale at most, and past its designed size
        // only as far as its rectangle is tall.
        Assert.All(world.Ui.DrawList.Where(i => i.Kind == CanvasDrawKind.Text), i =>
        {
            float designed = i.Owner!.GetComponent<TextLabel>()!.FontSize;
            // A label designed at 40 in a rectangle 30 tall stays at 40: the height limits growth
            // but does not shrink the text. The 0.01 allows for rounding.
            Assert.InRange(i.FontSize, designed, Math.Max(designed, Math.Min(designed * ComfortSettings.LargeTextScale, i.Rect.Height)) + 0.01f);
        });

        ComfortSettings.Of(world).LargeText = false;
        session.Run(devices, 1);
        Assert.Equal(tagline, Size("Tagline"));
    }

    /// <summary>
    /// Toned down, a flash keeps 0.35 of its strength, so 0.8 becomes 0.28 and 0 stays 0. A pulse
    /// is held at 0.5 whatever its phase, as the rows for 0.9 and 0.1 show.
    /// </summary>
    [Theory]
    [InlineData(false, 0.8f, 0.8f, 0.9f, 0.9f)]
    [InlineData(true, 0.8f, 0.28f, 0.9f, 0.5f)]
    [InlineData(true, 0f, 0f, 0.1f, 0.5f)]
    public void ToneDownFlashingSoftensFlashesAndHoldsPulsesStill(bool toneDown, float flash, float shownFlash, float pulse, float shownPulse)
    {
        using var session = Sessions.Start(SceneNames.StartScreen);
        var comfort = ComfortSettings.Of(session.World);
        comfort.ReduceFlashing = toneDown;
        Assert.Equal(shownFlash, comfort.Flash(flash), 4);
        Assert.Equal(shownPulse, comfort.Pulse(pulse), 4);
    }

    [Fact]
    public void TheFrameCounterShowsThePresentsAndTheStepsOfEachHalfSecondWhileItIsOn()
    {
        var store = new InMemoryPreferenceStore();
        using var session = Sessions.Start(SceneNames.StartScreen, store: store);
        var devices = new DeviceFrame();
        session.Run(devices, 30);
        var counter = session.World.Find<FrameCounter>();
        Assert.False(counter.text!.Enabled);

        DisplaySettings.Of(session.World).FrameCounter = true;
        // Sixty steps at 50 a second last 1.2 seconds, long enough for a full half second to be
        // counted after the switch.
        for (int step = 0; step < 60; step++)
        {
            // A display three times as quick as the game: three presents between two steps.
            session.Run(devices);
            foreach (float blend in (float[])[0.33f, 0.67f, 1f])
            {
                session.Present(Sessions.NoScreen, blend);
            }
        }

        Assert.True(counter.text.Enabled);
        // Half a second holds 25 steps and 75 presents, which doubled give the 50 and 150 shown.
        Assert.Equal("150 FPS · 50 steps", counter.text.Text);
        Assert.Equal((150, 50), (counter.Rate, counter.StepRate));
        // The choice is also written to the store, so it is there for the next start.
        Assert.Equal("on", store.GetSetting("frameCounter"));
    }
}
