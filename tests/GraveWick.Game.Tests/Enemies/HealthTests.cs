/*
 * Checks how Health takes damage, dies once and pays out the kill. The Zombie helper supplies an
 * arena and a zombie that neither walks nor reaches the player, so its health changes only through
 * the tests' calls. Hits arrive either as a ChangeHealth message sent upwards or as a direct call,
 * and a negative amount hurts. Results are read from the Health fields, from the saved preferences
 * and from the objects left in the scene.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.Enemies;

public class HealthTests
{
    private static (ZombieArena Arena, Health Health) Zombie()
    {
        var arena = new ZombieArena(new Vector3(0f, 30f, 0f), step: 0f);
        var zombie = arena.Spawn(new Vector3(5f, 0f, 0f));
        arena.World.Frames(1);
        return (arena, zombie.GetComponent<Health>()!);
    }

    /// <summary>
    /// Looks at root objects only and skips destroyed ones that may still be listed, so a child
    /// with the same name does not count.
    /// </summary>
    private static int Count(World world, string name)
    {
        int n = 0;
        foreach (var root in world.Scenes.Active.Roots)
        {
            if (root.Name == name && root.Exists())
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void FourHitsOfThirtyKillAHundredPointZombieOnTheFourth()
    {
        var (arena, health) = Zombie();
        var zombie = health.Owner;
        for (int i = 1; i <= 3; i++)
        {
            // The health goes 70, 40, 10, and the fourth hit takes it below zero.
            zombie.SendMessageUpwards("ChangeHealth", -30f);
            Assert.Equal(100f - 30f * i, health.CurrentHealth);
            Assert.False(health.dead);
        }

        // Adds up both possible names, so the splashes are found with or without the suffix.
        Assert.Equal(3, Count(arena.World, "Blood Splash(Clone)") + Count(arena.World, "Blood Splash"));
        zombie.SendMessageUpwards("ChangeHealth", -30f);
        Assert.True(health.dead);
        arena.World.Frames(1);
        Assert.False(zombie.Exists());
        // The 25 is the dieScore that ZombieArena gives its template.
        Assert.Equal(25, arena.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        Assert.Equal(4, Count(arena.World, "Blood Splash"));
        Assert.Equal(4, arena.World.Log.CountOf("Changehealth called"));
    }

    [Fact]
    public void TwoKillingHitsInOneFrameAwardTheKillOnce()
    {
        var (arena, health) = Zombie();
        var part = new SceneObject("Head");
        // The hits start at a child, so they reach Health only by travelling up to the parent.
        part.Transform.SetParent(health.Transform);
        part.SendMessageUpwards("ChangeHealth", -150f);
        // Arrives when the zombie is already dead: it still leaves a splash, but must not add
        // score or kills again.
        part.SendMessageUpwards("ChangeHealth", -150f);
        arena.World.Frames(2);
        Assert.Equal(25, arena.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyKilled));
        Assert.Equal(2, Count(arena.World, "Blood Splash"));
    }

    /// <summary>
    /// A heal at full health stays at 100, 100 - 250 gives -150 when death is off, and exactly 0
    /// counts as dead.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 100f, false)]
    [InlineData(false, -250f, -150f, false)]
    [InlineData(true, -100f, 0f, true)]
    public void HealingIsClampedAndABodyThatCannotDieGoesBelowZero(bool canDie, float amount, float expected, bool dies)
    {
        var (_, health) = Zombie();
        health.canDie = canDie;
        health.ChangeHealth(amount);
        Assert.Equal(expected, health.CurrentHealth);
        Assert.Equal(dies, health.dead);
    }

    [Fact]
    public void DeathLeavesTheDeadBodyAndShowsTheDeathCamera()
    {
        var (arena, health) = Zombie();
        // Created outside the world, so the single body counted later is the copy made at death.
        var body = new SceneObject("Dead Zombie");
        var cam = arena.World.CreateObject("Death Cam");
        cam.SetActive(false);
        health.replaceWhenDead = true;
        health.deadReplacement = body;
        health.makeExplosion = true;
        health.isPlayer = true;
        health.deathCam = cam;
        health.ChangeHealth(-100f);
        arena.World.Frames(1);
        Assert.Equal(1, Count(arena.World, "Dead Zombie"));
        // One hit alone leaves one splash in the other tests; the second comes with the death
        // options set here.
        Assert.Equal(2, Count(arena.World, "Blood Splash"));
        Assert.True(cam.ActiveSelf);
    }

    [Fact]
    public void WithoutAScoreManagerTheZombieStillDies()
    {
        var arena = new ZombieArena(new Vector3(0f, 30f, 0f), step: 0f, withScoreManager: false);
        var zombie = arena.Spawn(new Vector3(5f, 0f, 0f));
        arena.World.Frames(1);
        zombie.Owner.SendMessageUpwards("ChangeHealth", -100f);
        arena.World.Frames(1);
        Assert.False(zombie.Owner.Exists());
        // With no score manager in the scene the kill is not recorded, yet the zombie is still
        // removed.
        Assert.Equal(0, arena.Prefs.GetInt(SavedKeys.Score));
    }
}
