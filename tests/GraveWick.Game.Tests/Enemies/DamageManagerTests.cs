/*
 * Exercises DamageManager on a small hand-built body in a ZombieArena, with score and kill counts
 * read from the arena's saved preferences. Make gives the living body 50 health, a score of 40 and
 * a chosen number of dead bodies to leave behind. A kill can come about in two ways: a hit that
 * names a body part kills inside ApplyDamage, while one without it waits for the next frame's
 * check. Both ways have to award the kill once, even when there is no dead body to leave.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.Enemies;

public class DamageManagerTests
{
    /// <summary>
    /// Living and dead bodies get the same tree of named parts, so the arm and hand can be found by
    /// the same path in both when their poses are compared.
    /// </summary>
    private static SceneObject Body(string name)
    {
        var root = new SceneObject(name);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(arm.Transform);
        new SceneObject("Cape").Transform.SetParent(root.Transform);
        return root;
    }

    private static (ZombieArena Arena, DamageManager Manager) Make(int deadBodies)
    {
        var arena = new ZombieArena(new Vector3(0f, 30f, 0f), step: 0f);
        var living = Body("Brute");
        living.Transform.Position = new Vector3(3f, 0f, 2f);
        living.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var manager = living.AddComponent<DamageManager>();
        manager.hp = 50;
        manager.Score = 40;
        // The number in each name is its index in the array, which lets a test tell which dead
        // body was chosen.
        manager.deadbody = Enumerable.Range(0, deadBodies).Select(i => Body("Dead Brute " + i)).ToArray();
        arena.World.Scenes.Active.Add(living);
        var arm = living.Transform.Find("Arm")!;
        // Only the living body is posed, so a matching arm on the dead one can only have been
        // copied from it.
        arm.LocalRotation = Rotations.Euler(-70f, 0f, 0f);
        arm.Find("Hand")!.LocalPosition = new Vector3(0f, -0.4f, 0.2f);
        arena.World.Frames(1);
        return (arena, manager);
    }

    /// <summary>
    /// Looks at the scene's roots that still exist and gives null if none matches; the prefix "Dead
    /// Brute" finds a dead body of any index.
    /// </summary>
    private static SceneObject? Find(ZombieArena arena, string prefix) =>
        arena.World.Scenes.Active.Roots.FirstOrDefault(r => r.Name.StartsWith(prefix, StringComparison.Ordinal) && r.Exists());

    [Fact]
    public void AHitZoneKillDiesAtOnceAndTheDeadBodyTakesThePose()
    {
        var (arena, manager) = Make(2);
        var living = manager.Owner;
        // 80 damage against 50 health kills within the call, and the last argument, 1, picks "Dead
        // Brute 1"; no frame runs before the checks.
        manager.ApplyDamage(80, Vector3.UnitZ, 12f, 1);
        Assert.False(living.ActiveSelf);
        var dead = Find(arena, "Dead Brute 1")!;
        Assert.NotNull(dead);
        Assert.Equal(living.Transform.Position, dead.Transform.Position);
        var deadArm = dead.Transform.Find("Arm")!;
        var liveArm = living.Transform.Find("Arm")!;
        Assert.True(Rotations.Angle(liveArm.Rotation, deadArm.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(liveArm.Find("Hand")!.Position, deadArm.Find("Hand")!.Position) < 1e-4f);
        Assert.Equal(40, arena.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyDie));

        // A second blow on the dead zombie must add nothing: the score is still 40 at the end.
        manager.ApplyDamage(80, Vector3.UnitZ, 12f, 1);
        // The hidden living body is kept for 48 frames and gone by 52, while its dead replacement
        // stays longer and is gone after 200 more.
        arena.World.Frames(48);
        Assert.True(living.Exists());
        arena.World.Frames(4);
        Assert.False(living.Exists());
        Assert.True(dead.Exists());
        arena.World.Frames(200);
        Assert.False(dead.Exists());
        Assert.Equal(40, arena.Prefs.GetInt(SavedKeys.Score));
    }

    [Fact]
    public void AKillWithoutABodyPartDiesAtTheNextFrameCheck()
    {
        var (arena, manager) = Make(3);
        manager.ApplyDamage(20, Vector3.Zero, 1f);
        Assert.Equal(30, manager.hp);
        // Health goes from 50 to 30 and then to exactly 0, which counts as dead, but the body
        // stays active until a frame has run.
        manager.ApplyDamage(30, Vector3.Zero, 5f);
        Assert.True(manager.Owner.ActiveSelf);
        Assert.Equal(5f, manager.DistanceDamage);
        arena.World.Frames(1);
        Assert.False(manager.Owner.ActiveSelf);
        Assert.NotNull(Find(arena, "Dead Brute"));
        Assert.Equal(1, arena.World.Log.CountOf("dead ciaked"));
    }

    /// <summary>
    /// The cases are an empty array, an index past the end of two bodies, and a negative index.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 5)]
    [InlineData(2, -1)]
    public void WithoutADeadBodyToLeaveTheKillIsStillAwardedOnceAndTheBodyGoes(int deadBodies, int suffix)
    {
        var (arena, manager) = Make(deadBodies);
        manager.ApplyDamage(500, Vector3.Zero, 1f, suffix);
        arena.World.Frames(5);
        Assert.False(manager.Owner.Exists());
        Assert.Null(Find(arena, "Dead Brute"));
        Assert.Equal(40, arena.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyDie));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyKilled));
    }

    [Fact]
    public void AnEmptyBodyListDyingInThePerFrameCheckIsAwardedOnce()
    {
        var (arena, manager) = Make(0);
        // With no body part given, death falls to the per-frame check; five frames give that check
        // the chance to repeat, and the award must still be made once.
        manager.ApplyDamage(500, Vector3.Zero, 1f);
        arena.World.Frames(5);
        Assert.False(manager.Owner.Exists());
        Assert.Equal(40, arena.Prefs.GetInt(SavedKeys.Score));
        Assert.Equal(1, arena.Prefs.GetInt(SavedKeys.TotalEnemyKilled));
    }
}
