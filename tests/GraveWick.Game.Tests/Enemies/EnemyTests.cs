/*
 * Checks a single zombie's chase, attack, freeze and pause in a ZombieArena. A test places the
 * player, spawns zombies and steps frames, then reads the zombie's position and flags or the
 * static ScoreManager.totalHealth. Because that total is shared, damage is measured as a
 * difference from a value read beforehand. A player 30 units up is out of reach, which isolates
 * the walk from the attack.
 */
using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Game.GameState;

namespace GraveWick.Game.Tests.Enemies;

public class EnemyTests
{
    /// <summary>
    /// Columns are start, player, step and expected X. From -6 with a step of 2 the zombie reaches
    /// -4; from 0.3 with a step of 0.5 it stops at 0 and does not run on to -0.2.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.5f, 9.5f)]
    [InlineData(0.3f, 0f, 0.5f, 0f)]
    [InlineData(-6f, 0f, 2f, -4f)]
    public void AZombieStepsStraightAtThePlayerAFixedStepPerFrameWithoutOvershoot(float startX, float playerX, float step, float expectedX)
    {
        // The player far above the ground: the zombie heads for the point under it at height 0, out of reach.
        var arena = new ZombieArena(new Vector3(playerX, 30f, 0f), step);
        var zombie = arena.Spawn(new Vector3(startX, 0f, 0f));
        arena.World.Frames(1);
        Assert.Equal(expectedX, zombie.Transform.Position.X, 4);
        Assert.Equal(0f, zombie.Transform.Position.Z, 4);
    }

    [Fact]
    public void TheChaseHeadsForHeightZeroAndIgnoresTheFrameTime()
    {
        var arena = new ZombieArena(new Vector3(0f, 30f, 0f), step: 0.1f);
        // The start is 5 units from the origin. Two steps of 0.1 leave 4.8, though one frame lasts
        // 0.005 s and the other 0.1 s; a walk scaled by time would end elsewhere.
        var zombie = arena.Spawn(new Vector3(0f, 3f, 4f));
        arena.World.RunFrame(0.005f);
        arena.World.RunFrame(0.1f);
        Assert.Equal(4.8, Vector3.Distance(zombie.Transform.Position, Vector3.Zero), 3);
        // Enough for 10 units, so the zombie must arrive and then stay exactly on the point.
        arena.World.Frames(100);
        Assert.Equal(Vector3.Zero, zombie.Transform.Position);
    }

    [Fact]
    public void APlayerInReachIsHurtAPointEveryTenthOfASecondByEachZombie()
    {
        var arena = new ZombieArena(Vector3.Zero);
        // One unit away is within the arena's reach of 1.1.
        var a = arena.Spawn(new Vector3(1f, 0f, 0f));
        // The first step reports the entry; the attack starts with the stay of the next.
        arena.World.Frames(2);
        Assert.True(a.IsAttacking);
        Assert.False(a._isMoveEnemy);
        int before = ScoreManager.totalHealth;
        arena.World.Frames(50);
        // 50 frames are one second, so ten points at a tenth of a second each. Nine is accepted
        // because the count may begin part way through a tenth.
        Assert.InRange(before - ScoreManager.totalHealth, 9, 10);

        arena.Spawn(new Vector3(-1f, 0f, 0f));
        // Lets the second zombie's entry be reported before health is read again; two attackers
        // then take up to 20 points.
        arena.World.Frames(1);
        before = ScoreManager.totalHealth;
        arena.World.Frames(50);
        Assert.InRange(before - ScoreManager.totalHealth, 19, 20);
    }

    [Fact]
    public void LeavingTheReachKeepsThePartlyGatheredTime()
    {
        // With a step of 0 the zombie cannot follow when the player is moved away.
        var arena = new ZombieArena(Vector3.Zero, step: 0f);
        var zombie = arena.Spawn(new Vector3(1f, 0f, 0f));
        arena.World.Frames(8);
        float gathered = zombie.TempTime;
        // Makes sure the timer is part way to the next hit; a value of zero would let the final
        // comparison pass even if leaving reset it.
        Assert.InRange(gathered, 0.01f, 0.099f);

        arena.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        arena.World.Frames(3);
        Assert.False(zombie.IsAttacking);
        Assert.True(zombie._isMoveEnemy);
        Assert.Equal(gathered, zombie.TempTime);
    }

    [Fact]
    public void AFrozenZombieStandsStillButKeepsHurting()
    {
        var arena = new ZombieArena(Vector3.Zero);
        var zombie = arena.Spawn(new Vector3(1f, 0f, 0f));
        // The attack must be under way before the freeze, since the test is about damage that
        // carries on.
        arena.World.Frames(2);
        zombie.state = 1;
        var at = zombie.Transform.Position;
        int before = ScoreManager.totalHealth;
        arena.World.Frames(25);
        Assert.Equal(at, zombie.Transform.Position);
        Assert.False(zombie.Myself!.Owner.GetComponent<AnimationPlayer>()!.IsPlaying());
        Assert.InRange(before - ScoreManager.totalHealth, 4, 5);
    }

    [Fact]
    public void APausedGameStopsTheZombieAndItsDamage()
    {
        var arena = new ZombieArena(Vector3.Zero);
        var near = arena.Spawn(new Vector3(1f, 0f, 0f));
        var far = arena.Spawn(new Vector3(8f, 0f, 0f));
        arena.World.Frames(2);
        // A pause has two parts here: the time scale stops damage and turning, while the flag
        // stops the step.
        arena.World.Time.TimeScale = 0f;
        near._isGamePuase = true;
        far._isGamePuase = true;
        int health = ScoreManager.totalHealth;
        var at = far.Transform.Position;
        arena.World.Frames(50);
        Assert.Equal(health, ScoreManager.totalHealth);
        Assert.Equal(at, far.Transform.Position);

        // With the flag clear the step still comes every frame (it does not depend on time), but no turn.
        far._isGamePuase = false;
        var rotation = far.Transform.Rotation;
        arena.World.Frames(10);
        // Ten frames at the default step of 0.05 are 0.5 units.
        Assert.Equal(at.X - 0.5f, far.Transform.Position.X, 3);
        Assert.Equal(rotation, far.Transform.Rotation);
        Assert.Equal(health, ScoreManager.totalHealth);
    }

    [Fact]
    public void WithoutAScoreManagerAZombieInReachDoesNothingHarmful()
    {
        var arena = new ZombieArena(Vector3.Zero, withScoreManager: false);
        arena.Spawn(new Vector3(1f, 0f, 0f));
        // 30 frames are well past the start of an attack, so the code that would take health has
        // had its chance to log an error.
        arena.World.Frames(30);
        Assert.DoesNotContain(arena.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGroundCheckFindsTheGroundBelow()
    {
        var arena = new ZombieArena(new Vector3(0f, 30f, 0f), step: 0f);
        var zombie = arena.Spawn(new Vector3(3f, 0f, 0f));
        arena.World.Frames(1);
        Assert.False(zombie.GroundChecking());
        var body = zombie.GetComponent<Engine.Physics.CharacterMover>()!;
        // Before this push the check is false although the zombie stands at height 0; moving the
        // body down against the ground makes it true.
        body.Move(new Vector3(0f, -0.5f, 0f));
        Assert.True(zombie.GroundChecking());
    }
}
