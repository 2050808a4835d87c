/*
 * Plays the arena scene headless and checks its contents, pace and rules. Most tests go through
 * Play, which steps a HordeRun with the built-in player for a number of frames and returns the
 * world, the store and the problems gathered on the way. Fifty frames make one second, and a seed
 * is given for each run. Score, health and clock are partly static, so a test reads them from the
 * types as well as from the world's objects, and one test checks that a second game in the same
 * world starts them afresh.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.Storage;
using GraveWick.Engine.UI;
using GraveWick.Game.Arena;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Scenes;
using Projectile = GraveWick.Game.Weapons.Projectile;
using Timer = GraveWick.Game.GameState.Timer;

namespace GraveWick.Game.Tests.Scenes;

public class GamePlaySceneTests
{
    /// <summary>
    /// Problems holds what the run collected while stepping; a test that expects a quiet game
    /// asserts that it is empty.
    /// </summary>
    private static (World World, InMemoryPreferenceStore Prefs, List<string> Problems) Play(int frames, int seed)
    {
        var run = HordeRun.WithAutoplay(seed);
        for (int i = 0; i < frames; i++)
        {
            run.Step();
        }

        return (run.World, run.Prefs, run.Problems);
    }

    [Fact]
    public void TheSceneHoldsWhatTheGameNeeds()
    {
        var (world, _, problems) = Play(1, 1);
        Assert.NotNull(world.Index.FindWithTag("Player"));
        foreach (var tag in GameTags.WeaponPickUps)
        {
            Assert.NotNull(world.Index.FindWithTag(tag));
        }

        Assert.NotNull(world.Index.FindByName("M4"));
        Assert.NotNull(world.Index.FindByName("AudioSourcesScript"));
        Assert.True(world.Physics.HasTerrain);

        // The horde's spawners, the clock and the power-ups.
        Assert.Equal("North Spawner", world.Index.FindFirst<EnemySpawner>()!.Owner.Name);
        Assert.Equal(2, world.Index.FindAll<EnemySpawner>().Length);
        Assert.Equal(2, world.Index.FindAll<ZombieSpawner>().Length);
        var clock = world.Index.FindFirst<Timer>()!;
        Assert.Same(clock.GetComponent<TextLabel>(), clock.timerText);
        // The clock ticks at time 0, so a single frame already shows one second.
        Assert.Equal("0:01", clock.timerText!.Text);
        var powers = world.Index.FindFirst<PowersSpawner>()!;
        Assert.True(powers.TimeSpawn > 0f);
        Assert.Equal(["Health Power", "Shield Power", "Freeze Power", "Boost Power"], powers.Objectman.Select(o => o!.Name));
        var shield = world.Index.FindByName(ShieldPower.ShieldObjectName)!;
        Assert.True(shield.Transform.IsChildOf(world.Index.FindWithTag("Player")!.Transform));
        // The shield hangs on the soldier from the start with its first child switched off;
        // picking up the shield power switches that child on.
        Assert.False(shield.Transform.GetChild(0).Owner.ActiveSelf);
        // Slow motion would undo the pause page's time scale of 0 on the next frame.
        Assert.Null(world.Index.FindFirst<SlowMotion>());
        Assert.Empty(problems);
    }

    [Fact]
    public void TheGameStartsWithAFewZombiesFarOffNotAWall()
    {
        var (world, _, _) = Play(1, 2);
        var soldier = world.Index.FindWithTag("Player")!.Transform.Position;
        var zombies = world.Index.FindAllWithTag("Enemy");
        Assert.Equal(Horde.FirstWave.Length, zombies.Length);
        Assert.All(zombies, z => Assert.True(Vector3.Distance(z.Transform.Position, soldier) > 20f));
        // Nine more seconds may add two zombies at most to the first wave, and none of that wave
        // may be lost.
        world.Frames(50 * 9);
        Assert.InRange(world.Index.CountWithTag("Enemy"), Horde.FirstWave.Length, Horde.FirstWave.Length + 2);
    }

    [ParallelFact]
    public void FiftyNineSecondsOfPlayShowOneMinuteAndTheNorthSpawnerSpeedsUp()
    {
        // Ticks fall at 0, 1, ... 59 s, which makes sixty. The extra frame is the one in which the
        // tick at 59 s runs.
        var (world, prefs, problems) = Play(59 * 50 + 1, 3);
        Assert.Equal("1:00", world.Index.FindFirst<Timer>()!.timerText!.Text);
        var spawners = world.Index.FindAll<EnemySpawner>();
        Assert.Equal(2.8f, spawners[0].TimeSpawn);
        // The speed-up belongs to the first spawner alone; the second must keep another interval.
        Assert.NotEqual(2.8f, spawners[1].TimeSpawn);
        Assert.Equal(60, prefs.GetInt(SavedKeys.GameOverTime));
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("North Spawner")]
    [InlineData("South Spawner")]
    public void EveryStripDropsItsZombiesOnOpenGroundNeverIntoAWallOrAGrave(string name)
    {
        var (world, _, _) = Play(1, 4);
        var spawner = world.Index.FindAll<EnemySpawner>().Single(s => s.Owner.Name == name);
        var at = spawner.Transform.Position;
        var scale = spawner.Transform.LocalScale;
        // The strip's scale is its size in world units, so half of it, cut to a whole number,
        // bounds the offsets. A width of 80 gives x from -40 to 39.
        int hx = (int)(scale.X / 2f), hz = (int)(scale.Z / 2f);
        for (int x = -hx; x < hx; x++)
        {
            for (int z = -hz; z < hz; z++)
            {
                var spot = spawner.DetectGround(at + new Vector3(x, 0f, z));
                Assert.Equal(0f, spot.Y, 1e-3f);
                // The sphere spans heights 0.15 to 1.65, about a zombie's body, and so stays clear
                // of the ground itself.
                Assert.DoesNotContain(world.Physics.OverlapSphere(spot + new Vector3(0f, 0.9f, 0f), 0.75f, Layers.MaskOf(GameLayers.Default)),
                    c => c.Tag == "wall");
            }
        }

        // Its range reaches the soldier almost anywhere in the yard (the north strip's does the corners too).
        Assert.True(scale.X > 78f);
    }

    [Fact]
    public void TheThreeKindsOfZombieDifferInSizeSpeedAndToughness()
    {
        var kinds = ZombieKinds.All;
        Assert.Equal(3, kinds.Select(k => k.Look.Size).Distinct().Count());
        Assert.Equal(3, kinds.Select(k => k.Step).Distinct().Count());
        Assert.Equal(3, kinds.Select(k => k.Health).Distinct().Count());
        // Step is the distance covered in one frame, so fifty of them give the speed per second;
        // the limit of 4.24 allows a step of just under 0.0848.
        Assert.True(ZombieKinds.Runner.Step * 50f < 4.24f, "a runner is slower than the soldier even on a diagonal");
        var runner = ZombieTemplate.Build(ZombieKinds.Runner, null);
        Assert.Equal(ZombieKinds.Runner.RunClipSpeed, runner.GetComponent<AnimationSpeed>()!.ZomAnimSpeed);
        Assert.Null(ZombieTemplate.Build(ZombieKinds.Shambler, null).GetComponent<AnimationSpeed>());
        var brute = ZombieTemplate.Build(ZombieKinds.Brute, null);
        // The factors come to 1.6: a runner 1.5 high would need a brute more than 2.4 high.
        Assert.True(brute.GetComponent<CharacterMover>()!.Height > 2f * runner.GetComponent<CharacterMover>()!.Height * 0.8f);
    }

    [Fact]
    public void ThePowerUpsOfTheSceneWorkWhenTheSoldierWalksIntoThem()
    {
        var (world, _, _) = Play(100, 5);
        var soldier = world.Index.FindWithTag("Player")!;
        var templates = world.Index.FindFirst<PowersSpawner>()!.Objectman;
        // Clones a power-up half a unit from the soldier, close enough to be picked up within two
        // frames. The index follows the order of Objectman: 0 health, 1 shield, 2 freeze, 3 boost.
        SceneObject Drop(int i) => world.Clone(templates[i]!, soldier.Transform.Position + new Vector3(0f, 0f, 0.5f), Quaternion.Identity);

        // Each one carries its floating label and its sound.
        foreach (var t in templates)
        {
            Assert.NotNull(t!.GetComponentInChildren<WorldText>());
            Assert.True(t.GetComponent<BoxCollider>()!.IsTrigger);
        }

        // Starting at 30 leaves room for the whole gain of 50 below the full 100.
        ScoreManager.totalHealth = 30;
        Drop(0);
        world.Frames(2);
        Assert.Equal(80, ScoreManager.totalHealth);

        var score = world.Index.FindFirst<ScoreManager>()!;
        Drop(1);
        world.Frames(2);
        Assert.False(score._isHealthDownActive);
        Assert.True(world.Index.FindByName(ShieldPower.ShieldObjectName)!.Transform.GetChild(0).Owner.ActiveSelf);

        Drop(2);
        world.Frames(2);
        Assert.All(world.Index.FindAll<Enemy>(), e => Assert.Equal(1, e.state));

        // Counted just before the drop, so projectiles already in flight do not upset the
        // difference of four.
        int rockets = world.Index.FindAll<Projectile>().Length;
        Drop(3);
        world.Frames(2);
        Assert.Equal(rockets + 4, world.Index.FindAll<Projectile>().Length);
        // A second boost at once finds the four pods still loading: it fires nothing and is gone all the same.
        var second = Drop(3);
        world.Frames(2);
        Assert.False(second.Exists());
        // An upper bound rather than an equality, because some of the first rockets may have hit
        // something by now.
        Assert.True(world.Index.FindAll<Projectile>().Length <= rockets + 4);
    }

    [Fact]
    public void TheDemoSceneShowsSlowMotion()
    {
        var world = new World(new WorldOptions { Seed = 1, Prefs = new InMemoryPreferenceStore() });
        // The scenes have to be registered before Start can find one by its name.
        GameScenes.Register(world);
        Assert.True(world.Start(SceneNames.Demo));
        world.Frames(1);
        Assert.True(world.Index.FindFirst<SlowMotion>()!.enableSloMo);
    }

    [Fact]
    public void TwoMinutesOfPlayLogNoWarningOrError()
    {
        var (world, prefs, problems) = Play(6000, 11);
        Assert.Empty(problems);
        // Still being in this scene means that the soldier lived through the two minutes.
        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
        Assert.True(prefs.GetInt(SavedKeys.TotalEnemyDie) > 15, $"{prefs.GetInt(SavedKeys.TotalEnemyDie)} kills");
        // Ticks at 0, 1, ... 120 s.
        Assert.Equal(121, prefs.GetInt(SavedKeys.TotalTime));
    }

    [ParallelFact]
    public void ANewGameInTheSameRunStartsItsClockAndItsHordeAfresh()
    {
        var run = HordeRun.WithAutoplay(12);
        var world = run.World;
        // Read before any minute has passed, as the pace that the second game must return to.
        var northInterval = world.Index.FindFirst<EnemySpawner>()!.TimeSpawn;
        run.PlayFor(125);
        // The second minute mark has passed by 125 s, taking the interval from 2.8 to 2.6.
        Assert.Equal(2.6f, world.Index.FindFirst<EnemySpawner>()!.TimeSpawn);

        // What the game-over screen's restart does.
        world.Scenes.Load(SceneNames.GamePlay);
        run.Step();
        run.Step();
        // The seconds are static and outlive the scene, so a 1 here shows that the new game set
        // them back and ticked once.
        Assert.Equal(1, Timer.timeInSeconds);
        Assert.Equal("0:01", world.Index.FindFirst<Timer>()!.timerText!.Text);
        var north = world.Index.FindFirst<EnemySpawner>()!;
        Assert.Equal(northInterval, north.TimeSpawn);
        // The first wave stands in the yard but is not in the spawner's list, which holds only
        // what the spawner itself has dropped.
        Assert.Empty(north.SpawnList);
        Assert.Equal(Horde.FirstWave.Length, world.Index.CountWithTag("Enemy"));
        Assert.Equal(100, ScoreManager.totalHealth);

        // Its first minute is a first minute again: one tick a second, and the pace of the first minute. The
        // built-in player, whose thumbs were down on the last game's sticks, plays this one too.
        float farthest = 0f;
        for (int i = 0; i < 50 * 30; i++)
        {
            run.Step();
            // Measured from the world's origin; a frame without a soldier counts as 0 and leaves
            // the maximum alone.
            farthest = MathF.Max(farthest, world.Index.FindWithTag("Player")?.Transform.Position.Length() ?? 0f);
        }

        Assert.True(farthest > 5f, $"the soldier went no farther than {farthest} from where it started");

        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
        // Thirty seconds add thirty ticks to the one already made. Two clocks running at once
        // would show more.
        Assert.Equal(31, Timer.timeInSeconds);
        Assert.Equal(northInterval, north.TimeSpawn);
        // The limit is one drop per interval and one to spare: at an interval of 3 s, 31 / 3 gives
        // 10, plus 1 is 11.
        Assert.InRange(north.SpawnList.Count, 1, (int)(31 / northInterval) + 1);
    }

    [Fact]
    public void ZombiesPiledOnOneSpotKeepNoContactsWithEachOtherYetStillBiteTheSoldierAndStopShots()
    {
        var (world, _, _) = Play(1, 1);
        var template = ZombieTemplate.Build(ZombieKinds.Shambler, EffectTemplates.BloodBurst());
        int before = world.Physics.ContactCount;
        // Twenty zombies one hundredth apart span only 0.19 units, so their bodies overlap almost
        // entirely.
        var pile = Enumerable.Range(0, 20).Select(i => world.Clone(template, new Vector3(20f + i * 0.01f, 0f, 30f), Quaternion.Identity)).ToList();
        foreach (var z in pile)
        {
            // Walking and crowd spacing are both turned off, since either would spread the pile
            // before the contacts are counted.
            z.GetComponent<Enemy>()!._isMoveEnemy = false;
            z.GetComponent<CrowdSpacing>()!.Enabled = false;
        }

        world.Frames(2);
        // Without the exemption, twenty overlapping bodies could add up to 190 pairs; the count
        // must not move at all.
        Assert.Equal(before, world.Physics.ContactCount);

        var soldier = world.Index.FindWithTag("Player")!;
        // The soldier lands 0.31 to 0.5 units from the zombies, within biting reach of the whole
        // pile.
        soldier.Transform.Position = new Vector3(20.5f, 0f, 30f);
        world.Frames(2);
        Assert.All(pile, z => Assert.True(z.GetComponent<Enemy>()!.IsAttacking));

        // The ray runs along x at height 1 and meets the pile near x = 20 before it gets to the
        // soldier at 20.5.
        Assert.True(world.Physics.Raycast(new Vector3(10f, 1f, 30f), Vector3.UnitX, 50f, Layers.DefaultRaycast, out var hit));
        // The collider hit may sit on a child, so the tag is read from the root of its hierarchy.
        Assert.Equal("Enemy", hit.Collider.Owner.Root.Tag);
    }
}
