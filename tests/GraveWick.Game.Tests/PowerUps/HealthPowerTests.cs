/*
 * Checks what a health pick-up gives, who can take it and when it disappears. PowerYard moves the
 * soldier onto the pick-up and runs the frames, while the health itself is read from and written
 * to the static ScoreManager.totalHealth. As that value is shared, the tests that depend on it set
 * it after building the yard.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

public class HealthPowerTests
{
    private static readonly Vector3 Spot = new(5f, 0f, 5f);

    /// <summary>
    /// The result is the smaller of before + 50 and 100: 30 gives 80, while 60 would give 110 and
    /// stops at 100. At full health the kit is used up all the same.
    /// </summary>
    [Theory]
    [InlineData(30, 80)]
    [InlineData(60, 100)]
    [InlineData(100, 100)]
    [InlineData(0, 50)]
    public void TakingItGivesFiftyHealthAtMostUpToAHundred(int before, int after)
    {
        var yard = new PowerYard();
        var kit = yard.PickUp<HealthPower>(Spot);
        ScoreManager.totalHealth = before;
        yard.Touch(Spot);
        Assert.Equal(after, ScoreManager.totalHealth);
        Assert.True(kit.Taken);
    }

    [Fact]
    public void ItStaysInSightForAThirdOfASecondAndTouchingItAgainThenGivesNothing()
    {
        var yard = new PowerYard();
        var kit = yard.PickUp<HealthPower>(Spot);
        ScoreManager.totalHealth = 10;
        double touched = yard.Touch(Spot);
        Assert.Equal(60, ScoreManager.totalHealth);
        // Stepping off and on again makes a fresh entry into the volume, two frames after the
        // first and so well before the object goes. Health staying at 60 shows that one kit pays
        // once.
        yard.StepAway();
        yard.Touch(Spot);
        Assert.Equal(60, ScoreManager.totalHealth);
        yard.RunUntil(touched + 0.28);
        Assert.True(kit.Owner.Exists());
        yard.RunUntil(touched + 0.34);
        Assert.False(kit.Owner.Exists());
    }

    [Fact]
    public void UntakenItGoesAfterTenSecondsAndOnlyThePlayersTouchCounts()
    {
        var yard = new PowerYard();
        // Read before the kit is made, because an untaken kit's ten seconds run from its creation
        // and not from a touch.
        double made = yard.World.Time.GameTime;
        var kit = yard.PickUp<HealthPower>(Spot);
        ScoreManager.totalHealth = 10;
        // Zombie and crate both stand inside the volume, so twenty frames of overlap with things
        // other than the player must leave health and Taken unchanged.
        var zombie = yard.Zombie(Spot);
        var crate = yard.World.CreateObject("Crate");
        crate.Transform.Position = Spot;
        crate.AddComponent<BoxCollider>();
        yard.World.Frames(20);
        Assert.Equal(10, ScoreManager.totalHealth);
        Assert.False(kit.Taken);
        Assert.True(zombie.Owner.Exists());

        yard.RunUntil(made + 9.95);
        Assert.True(kit.Owner.Exists());
        yard.RunUntil(made + 10.06);
        Assert.False(kit.Owner.Exists());
    }

    /// <summary>
    /// Only the removal is checked: with no score manager in the yard, the touch must still lead to
    /// it on the usual schedule.
    /// </summary>
    [Fact]
    public void WithoutAScoreManagerTheTouchStillUsesItUp()
    {
        var yard = new PowerYard(withScoreManager: false);
        var kit = yard.PickUp<HealthPower>(Spot);
        double touched = yard.Touch(Spot);
        yard.RunUntil(touched + 0.34);
        Assert.False(kit.Owner.Exists());
    }
}
