/*
 * Plays the shield pick-up through its ten seconds in a PowerYard and checks the bubble on the
 * soldier, the _isHealthDownActive flag that lets damage through, and whether the pick-up's object
 * still exists. Touch gives the time from which each test counts, and RunUntil then carries the
 * yard to chosen moments after it. ScoreManager.totalHealth is static, so the first test sets it
 * before measuring a hit.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

public class ShieldPowerTests
{
    private static readonly Vector3 Spot = new(5f, 0f, 5f);

    [Fact]
    public void TenSecondsWithoutDamageSteadyForEightThenBlinking()
    {
        var yard = new PowerYard();
        var shield = yard.PickUp<ShieldPower>(Spot);
        shield.shieldActiveText = yard.Label(shield);
        double t = yard.Touch(Spot);
        yard.StepAway();

        Assert.True(shield.Taken);
        Assert.True(yard.Bubble.ActiveSelf);
        Assert.False(yard.Score._isHealthDownActive);
        // Taken, it stays in place but is no longer drawn.
        Assert.False(shield.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(yard.Label(shield).GetComponent<MeshRenderer>()!.Enabled);
        ScoreManager.totalHealth = 40;
        yard.Score.Total_Health(1);
        Assert.Equal(40, ScoreManager.totalHealth);

        // (seconds after the touch, the shield shown)
        (double At, bool On)[] timeline = [(7.9, true), (8.1, false), (8.4, false), (8.6, true), (8.9, true), (9.1, false), (9.6, true), (9.9, true), (10.1, false), (12, false)];
        // The blink has half-second phases from the eighth second: off from 8, on from 8.5, off
        // from 9, on from 9.5, and gone at 10. The samples sit inside the phases, not on their
        // edges.
        foreach (var (at, on) in timeline)
        {
            yard.RunUntil(t + at);
            Assert.True(on == yard.Bubble.ActiveSelf, $"at t + {at} the shield should be {(on ? "on" : "off")}");
            Assert.Equal(at < 10, !yard.Score._isHealthDownActive);
        }

        Assert.False(shield.Owner.Exists());
        // The same call that left health at 40 under the shield now takes its point: 40 - 1 = 39.
        yard.Score.Total_Health(1);
        Assert.Equal(39, ScoreManager.totalHealth);
    }

    [Fact]
    public void TwoShieldsInARowTheFirstEndTurnsDamageOnAndTheSecondsBlinkShowsTheShieldAgain()
    {
        var yard = new PowerYard();
        var first = yard.PickUp<ShieldPower>(Spot);
        var second = yard.PickUp<ShieldPower>(-Spot);
        double t = yard.Touch(Spot);
        yard.StepAway();
        yard.RunUntil(t + 5);
        double t2 = yard.Touch(-Spot);
        yard.StepAway();

        // The second shield is only about five seconds old here, yet the first one's end step acts
        // on the shared bubble and flag.
        yard.RunUntil(t + 10.1);
        Assert.False(first.Owner.Exists());
        Assert.True(yard.Score._isHealthDownActive);
        Assert.False(yard.Bubble.ActiveSelf);

        // 8.6 seconds falls in an "on" phase of the second shield's blink, which shows the bubble
        // but leaves the damage flag alone.
        yard.RunUntil(t2 + 8.6);
        Assert.True(yard.Bubble.ActiveSelf);
        Assert.True(yard.Score._isHealthDownActive);

        yard.RunUntil(t2 + 10.1);
        Assert.False(second.Owner.Exists());
        Assert.False(yard.Bubble.ActiveSelf);
        Assert.True(yard.Score._isHealthDownActive);
    }

    [Fact]
    public void WithoutAScoreManagerTheShieldShowsButChangesNothing()
    {
        var yard = new PowerYard(withScoreManager: false);
        var shield = yard.PickUp<ShieldPower>(Spot);
        double t = yard.Touch(Spot);
        Assert.True(yard.Bubble.ActiveSelf);
        yard.RunUntil(t + 10.1);
        Assert.False(shield.Owner.Exists());
        // Its end step hides the shield only where there was damage to turn back on.
        Assert.True(yard.Bubble.ActiveSelf);
    }
}
