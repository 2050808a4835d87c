/*
 * Follows zombies of the shipped scene through a hit, a healing and a death, using a NightYard
 * that also records the sounds played. Health is changed by sending "ChangeHealth" with a signed
 * amount, as a message looked up by name. The tests then step frames and read the HitReaction, the
 * skull's material, the blood marks or the DeadBody that replaces a killed zombie.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.Tests.Arena;

namespace GraveWick.Game.Tests.Enemies;

/// <summary>How the shipped scene's zombies take a hit and how they die: a flash and a recoil of the model
/// alone, a thud, and a body that falls and lies in its blood for a while.</summary>
public class ZombieHitsAndDeathsTests
{
    /// <summary>
    /// The recoil turns this transform, not the zombie's own, which is why the tests can demand
    /// that the zombie's position stays exactly the same.
    /// </summary>
    private static Transform Model(Enemy zombie) => zombie.Myself!;

    [Fact]
    public void AHitFlashesTheZombieAndRocksItsModelBackWhileTheZombieStaysWhereItIs()
    {
        var yard = new NightYard();
        var zombie = yard.Place(new Vector3(4f, 0f, 6f))[0];
        yard.World.Frames(2);
        var skin = Model(zombie).Owner.GetComponentsInChildren<MeshRenderer>().First(r => r.Owner.Name == "Skull");
        // Read before the hit as the colour to which the flash must return.
        var before = skin.SharedMaterial!.Color;

        // Negative amounts hurt. The name is a string, so renaming the handler would show up only
        // when the tests run.
        zombie.Owner.SendMessageUpwards("ChangeHealth", -25f);
        yard.World.Frames(1);
        var reaction = zombie.GetComponent<HitReaction>()!;
        Assert.True(reaction.Lean > 1f, $"The model leans {reaction.Lean} degrees.");
        Assert.Equal(new Vector3(4f, 0f, 6f), zombie.Transform.Position);
        Assert.False(skin.Material.Lit);
        Assert.NotEqual(before, skin.Material.Color);
        Assert.Contains(yard.Sounds.OneShots, c => Sounds.FleshHits.Contains(c));

        // After 0.3 s more the reaction must be over completely: the checks ask for exact zero and
        // identity, so a small leftover lean fails.
        yard.World.Frames(15);
        Assert.Equal(0f, reaction.Lean);
        Assert.Equal(Quaternion.Identity, Model(zombie).LocalRotation);
        Assert.True(skin.Material.Lit);
        Assert.Equal(before, skin.Material.Color);
        Assert.Equal(new Vector3(4f, 0f, 6f), zombie.Transform.Position);
    }

    [Fact]
    public void HealingNeitherFlashesNorRocks()
    {
        var yard = new NightYard();
        var zombie = yard.Place(new Vector3(4f, 0f, 6f))[0];
        yard.World.Frames(2);
        zombie.Owner.SendMessageUpwards("ChangeHealth", 10f);
        yard.World.Frames(1);
        Assert.Equal(0f, zombie.GetComponent<HitReaction>()!.Lean);
        Assert.DoesNotContain(yard.Sounds.OneShots, c => Sounds.FleshHits.Contains(c));
    }

    [Fact]
    public void AKilledZombieFallsBackwardsInASpreadingPoolOfBloodAndIsGoneAfterAWhile()
    {
        var yard = new NightYard();
        var zombie = yard.Place(new Vector3(-3f, 0f, 7f))[0];
        yard.World.Frames(2);
        var marks = yard.World.Index.FindFirst<GroundMarks>()!;
        // The scene may already hold marks, so the test looks for an increase and not for a fixed
        // count.
        int marksBefore = marks.Count;
        zombie.Owner.SendMessageUpwards("ChangeHealth", -500f);
        yard.World.Frames(1);

        var body = yard.Named("Dead Zombie").Single().GetComponent<DeadBody>()!;
        Assert.Equal(new Vector3(-3f, 0f, 7f), body.Transform.Position);
        Assert.Contains(yard.Sounds.OneShots, c => Sounds.ZombieDeaths.Contains(c));
        Assert.True(marks.Count > marksBefore, "No blood on the ground.");

        // 0.6 s is allowed for the fall.
        yard.World.Frames(30);
        // Lying on its back: the body's up has turned to point away from the soldier, it faced him as it stood.
        var up = body.body!.Up;
        // An upward part below 0.3 means a tilt of more than about 72 degrees from upright.
        Assert.True(up.Y < 0.3f, $"The body's up is {up}: it has not fallen.");
        // With the soldier at the origin, the zombie's own place gives the direction pointing away
        // from him.
        Assert.True(Vector3.Dot(new Vector3(up.X, 0f, up.Z), Vector3.Normalize(new Vector3(-3f, 0f, 7f))) > 0.5f,
            $"The body's up is {up}: it did not fall away from the soldier.");

        // The time for lying and sinking plus a second to spare, at 50 frames a second.
        yard.World.Frames((int)((body.lieTime + body.sinkTime + 1f) * 50f));
        Assert.Empty(yard.Named("Dead Zombie"));
    }

    [Fact]
    public void NoMoreThanSixteenBodiesLieAboutTheOneThatFellFirstSinksEarly()
    {
        var yard = new NightYard();
        var template = yard.Zombies()[0].GetComponent<Health>()!.deadReplacement!;
        var first = yard.World.Clone(template, new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<DeadBody>()!;
        // Gives the first body a clear lead in age, so it is the one due to sink.
        yard.World.Frames(5);
        // Starts at 1 because the first body already counts: with a limit of 16 this adds 15 and
        // fills it exactly, so nothing may sink yet.
        for (int i = 1; i < DeadBody.MaxLying; i++)
        {
            yard.World.Clone(template, new Vector3(i, 0f, 5f), Quaternion.Identity);
        }

        yard.World.Frames(2);
        Assert.False(first.Sinking);
        yard.World.Clone(template, new Vector3(0f, 0f, 9f), Quaternion.Identity);
        yard.World.Frames(2);
        Assert.True(first.Sinking);
        // The first body may still be present while it sinks, so sinking ones are left out of the
        // count.
        Assert.Equal(DeadBody.MaxLying, yard.Named("Dead Zombie").Count(b => !b.GetComponent<DeadBody>()!.Sinking));
    }
}
