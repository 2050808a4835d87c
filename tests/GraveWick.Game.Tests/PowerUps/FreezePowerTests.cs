/*
 * Checks whom a freeze pick-up stops, for how long, and whom it releases at the end. PowerYard
 * supplies the ground, soldier and zombies; Touch sets the soldier on the pick-up and returns the
 * game time from which the later checks are counted. In the asserts a zombie's state is 1 while
 * frozen and 0 once it is free.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Tests.PowerUps;

public class FreezePowerTests
{
    /// <summary>
    /// Well clear of PowerYard.Away, so a pick-up made here is untouched until the soldier is put
    /// on it.
    /// </summary>
    private static readonly Vector3 Spot = new(5f, 0f, 5f);

    [Fact]
    public void EveryZombieThereAtTheTouchStopsForTenSecondsAndThoseThatComeLaterDoNot()
    {
        var yard = new PowerYard();
        var zombies = new[] { yard.Zombie(new Vector3(20f, 0f, 20f)), yard.Zombie(new Vector3(-20f, 0f, 20f)) };
        yard.World.Frames(1);
        var freeze = yard.PickUp<FreezePower>(Spot);
        freeze.FreezeText = yard.Label(freeze);
        double t = yard.Touch(Spot);
        yard.StepAway();
        Assert.All(zombies, z => Assert.Equal(1, z.state));
        // Label and body vanish at the touch, but the object itself has to live on until the
        // freeze ends, as the Exists checks at 9.9 and 10.1 seconds show.
        Assert.False(yard.Label(freeze).GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(freeze.GetComponent<MeshRenderer>()!.Enabled);

        var late = yard.Zombie(new Vector3(0f, 0f, 30f));
        yard.RunUntil(t + 9.9);
        Assert.All(zombies, z => Assert.Equal(1, z.state));
        Assert.Equal(0, late.state);
        Assert.True(freeze.Owner.Exists());

        yard.RunUntil(t + 10.1);
        Assert.All(zombies, z => Assert.Equal(0, z.state));
        Assert.False(freeze.Owner.Exists());
    }

    /// <summary>
    /// Release is not limited to the zombies a freeze stopped itself. The late one arrives at 3 s
    /// and is stopped only by the second freeze at 4 s, yet the first freeze's end at 10 s frees
    /// it, 4 s before the second is due to end.
    /// </summary>
    [Fact]
    public void TwoFreezesFourSecondsApartTheFirstsEndLetsEveryZombieGo()
    {
        var yard = new PowerYard();
        var early = yard.Zombie(new Vector3(20f, 0f, 20f));
        var first = yard.PickUp<FreezePower>(Spot);
        var second = yard.PickUp<FreezePower>(-Spot);
        double t = yard.Touch(Spot);
        yard.StepAway();
        yard.RunUntil(t + 3);
        var late = yard.Zombie(new Vector3(-20f, 0f, 20f));
        yard.RunUntil(t + 4);
        yard.Touch(-Spot);
        yard.StepAway();
        Assert.Equal(1, early.state);
        Assert.Equal(1, late.state);

        yard.RunUntil(t + 10.1);
        Assert.Equal(0, early.state);
        Assert.Equal(0, late.state);
        Assert.False(first.Owner.Exists());
        Assert.True(second.Owner.Exists());

        // The second pick-up still lives out its own ten seconds, 4 + 10 = 14, though nobody is
        // left to release.
        yard.RunUntil(t + 14.1);
        Assert.False(second.Owner.Exists());
        Assert.Equal(0, late.state);
    }

    /// <summary>
    /// With no zombie present at the touch, the end must not release anyone, unlike a freeze that
    /// caught at least one. The state is set by hand to give a wrong release something to undo.
    /// </summary>
    [Fact]
    public void AFreezeTakenWithNoZombieAboutFreezesNothingAndLetsNothingGo()
    {
        var yard = new PowerYard();
        var freeze = yard.PickUp<FreezePower>(Spot);
        double t = yard.Touch(Spot);
        yard.StepAway();
        var later = yard.Zombie(new Vector3(20f, 0f, 20f));
        yard.World.Frames(1);
        later.state = 1; // as another freeze would have left it
        yard.RunUntil(t + 10.1);
        Assert.False(freeze.Owner.Exists());
        Assert.Equal(1, later.state);
    }

    [Fact]
    public void AtTheEndADeadZombieIsLeftAsItIs()
    {
        var yard = new PowerYard();
        var living = yard.Zombie(new Vector3(20f, 0f, 20f));
        var dying = yard.Zombie(new Vector3(-20f, 0f, 20f));
        yard.PickUp<FreezePower>(Spot);
        double t = yard.Touch(Spot);
        yard.StepAway();
        // Killed after being frozen, so it is the check at the end, not the one at the touch, that
        // has to pass it over.
        dying.GetComponent<Health>()!.dead = true;
        yard.RunUntil(t + 10.1);
        Assert.Equal(0, living.state);
        Assert.Equal(1, dying.state);
    }
}
