/*
 * Runs EnemySpawner in a SpawnYard and checks where its clones appear, how often they come and
 * what holds them back. Each test builds a yard, adds a spawner through the Spawner helper,
 * advances the world by whole frames and then reads the clones or the spawner's own state. A frame
 * is worth about 0.02 seconds here, so frame counts stand for durations: 200 frames are some four
 * seconds. The yard's world has a fixed seed, which keeps the random offsets and template draws
 * repeatable.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Tests.Enemies;

public class EnemySpawnerTests
{
    /// <summary>
    /// Sets the spawner up before the caller runs a frame. The default max lies far above what a
    /// few hundred frames can make, so the cap only matters to a test that passes its own.
    /// </summary>
    private static EnemySpawner Spawner(SpawnYard yard, Vector3 at, Vector3 scale, float timeSpawn, int max = 10_000)
    {
        var s = yard.Add<EnemySpawner>(at, scale);
        s.Objectman = [yard.Template];
        s.TimeSpawn = timeSpawn;
        s.MaxObject = max;
        return s;
    }

    /// <summary>
    /// The half size is truncated and the upper end is exclusive: 9 gives 4.5, then 4, so offsets
    /// run from -4 to 3. A size of 1 truncates to 0 and leaves the single offset 0.
    /// </summary>
    [Theory]
    [InlineData(9f, -4, 3)]
    [InlineData(1f, 0, 0)]
    [InlineData(2f, -1, 0)]
    [InlineData(10f, -5, 4)]
    [InlineData(3.9f, -1, 0)] // half of 3.9 is 1.95, truncated to 1
    public void TheBoxSpansWholeNumberOffsetsFromTheSpawnersScale(float size, int lowest, int highest)
    {
        // The soldier stands at the spawner's own spot, within even the smallest range.
        var yard = new SpawnYard(new Vector3(0.5f, 3f, -0.5f));
        Spawner(yard, new Vector3(0.5f, 3f, -0.5f), new Vector3(size, 1f, size), timeSpawn: 0f);
        yard.World.Frames(400);
        var clones = yard.Clones();
        // An interval of zero makes about one clone per frame; the ten missing ones allowed leave
        // room for the first frames.
        Assert.InRange(clones.Count, 390, 400);
        var xs = clones.Select(c => c.Transform.Position.X - 0.5f).ToList();
        var zs = clones.Select(c => c.Transform.Position.Z + 0.5f).ToList();
        // With the spawner's own 0.5 and -0.5 taken off, what remains must be whole numbers.
        Assert.All(xs.Concat(zs), v => Assert.Equal(MathF.Round(v), v, 1e-4f));
        var expected = Enumerable.Range(lowest, highest - lowest + 1).ToArray();
        // Comparing the distinct offsets in order catches both a value outside the box and one
        // that is never drawn.
        Assert.Equal(expected, xs.Select(v => (int)MathF.Round(v)).Distinct().Order());
        Assert.Equal(expected, zs.Select(v => (int)MathF.Round(v)).Distinct().Order());
        // Dropped onto the ground, with no rotation.
        Assert.All(clones, c => Assert.Equal(0f, c.Transform.Position.Y, 1e-4f));
        Assert.All(clones, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
    }

    [Fact]
    public void ACappedSpawnerWaitsThenSpawnsAsSoonAsTheIntervalHasPassedSinceItsLastSpawn()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var spawner = Spawner(yard, new Vector3(0f, 3f, 0f), new Vector3(9f, 1f, 9f), timeSpawn: 1f, max: 2);
        var spawnedAt = new List<double>();
        // Advances one frame at a time and notes the game time whenever SpawnList grows. This
        // works because dead clones stay in the list, so a death cannot hide a spawn.
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                int before = spawner.SpawnList.Count;
                yard.World.Frames(1);
                if (spawner.SpawnList.Count > before)
                {
                    spawnedAt.Add(yard.World.Time.GameTime);
                }
            }
        }

        // About four seconds would allow more spawns at one per second, so a count of two shows
        // the cap at work.
        Step(200);
        Assert.Equal(2, spawnedAt.Count);
        // The upper bound leaves room for one frame of 0.02 seconds, since a spawn can only happen
        // on a frame.
        Assert.InRange(spawnedAt[1] - spawnedAt[0], 1.0, 1.03);
        Assert.Equal(2, spawner.LiveClones);

        // Long after the last spawn, a death makes room and the next zombie comes on the following frame.
        yard.World.Destroy(spawner.SpawnList[0]);
        double freed = yard.World.Time.GameTime;
        Step(3);
        Assert.Equal(3, spawnedAt.Count);
        Assert.InRange(spawnedAt[2] - freed, 0.01, 0.05);

        // A death right after a spawn: the next one still waits the full interval from that spawn.
        yard.World.Destroy(spawner.SpawnList[1]);
        // About two seconds is enough for two intervals, yet only one spawn follows because it
        // fills the cap again.
        Step(100);
        Assert.Equal(4, spawnedAt.Count);
        Assert.InRange(spawnedAt[3] - spawnedAt[2], 1.0, 1.03);

        // The dead stay in the list; only the living count.
        Assert.Equal(4, spawner.SpawnList.Count);
        Assert.Equal(2, spawner.SpawnList.Count(o => o.Exists()));
        Assert.Equal(2, spawner.LiveClones);
    }

    [Theory]
    [InlineData(5f, true, true)]
    [InlineData(8.9f, true, true)]
    [InlineData(9.5f, true, false)] // the range is the scale's x, 9
    [InlineData(9.5f, false, true)]
    [InlineData(500f, false, true)]
    public void ThePlayerMustBeWithinRangeUnlessThePlayerEnterSwitchIsOff(float playerDistance, bool playerEnter, bool spawns)
    {
        var yard = new SpawnYard(new Vector3(playerDistance, 0f, 0f));
        var spawner = Spawner(yard, Vector3.Zero, new Vector3(9f, 1f, 9f), timeSpawn: 0.5f);
        spawner.PlayerEnter = playerEnter;
        // Some 1.2 seconds, longer than two intervals, so an empty yard means the range held the
        // spawner back and not the wait.
        yard.World.Frames(60);
        Assert.Equal(spawns, yard.Clones().Count > 0);
        Assert.Equal(spawns, spawner.OnActive);
    }

    [Fact]
    public void BackInRangeAfterLongerThanTheIntervalTheFirstFrameSpawns()
    {
        var yard = new SpawnYard(new Vector3(30f, 0f, 0f));
        var spawner = Spawner(yard, Vector3.Zero, new Vector3(9f, 1f, 9f), timeSpawn: 2f);
        // The player stands 30 away with a range of 9 while about four seconds pass, twice the
        // interval.
        yard.World.Frames(200);
        Assert.Empty(yard.Clones());
        yard.Player.Transform.Position = new Vector3(3f, 0f, 0f);
        yard.World.Frames(1);
        Assert.Single(yard.Clones());
        Assert.True(spawner.OnActive);
    }

    [Fact]
    public void ZombiesLandOnWhatLiesBelowAndKeepTheSpawnersHeightOverNothing()
    {
        var yard = new SpawnYard(Vector3.Zero);
        // Centre -2 and width 4 cover x from -4 to 0, and 0.75 plus half of 1.5 puts the top at
        // 1.5.
        yard.Crate(new Vector3(-2f, 0.75f, 0f), new Vector3(4f, 1.5f, 20f)); // under every spot with x < 0
        Spawner(yard, new Vector3(0f, 6f, 0f), new Vector3(4f, 1f, 4f), timeSpawn: 0f);
        yard.World.Frames(100);
        foreach (var c in yard.Clones())
        {
            Assert.Equal(c.Transform.Position.X < -0.5f ? 1.5f : 0f, c.Transform.Position.Y, 1e-3f);
        }

        var air = new SpawnYard(Vector3.Zero, ground: false);
        var far = Spawner(air, new Vector3(0f, 6f, 0f), new Vector3(4f, 1f, 4f), timeSpawn: 0f);
        // Takes the player's distance out of the condition, so the missing ground is what decides
        // the result.
        far.PlayerEnter = false;
        air.World.Frames(10);
        Assert.NotEmpty(air.Clones());
        Assert.All(air.Clones(), c => Assert.Equal(6f, c.Transform.Position.Y, 1e-4f));
    }

    [Fact]
    public void EachSpawnDrawsItsTemplateAfreshAndAnEmptyEntryMakesNothing()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var other = new SceneObject("Other") { Tag = "Enemy" };
        var spawner = Spawner(yard, Vector3.Zero, Vector3.One, timeSpawn: 0f);
        spawner.Objectman = [yard.Template, other];
        yard.World.Frames(100);
        var names = yard.World.Index.FindAllWithTag("Enemy").GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());
        // Around 100 spawns split evenly would give 50 each; the wide band accepts chance but
        // fails if one template is favoured heavily or drawn only once.
        Assert.InRange(names["Dummy"], 25, 75);
        Assert.InRange(names["Other"], 25, 75);

        var empty = new SpawnYard(Vector3.Zero);
        var none = Spawner(empty, Vector3.Zero, Vector3.One, timeSpawn: 0f);
        none.Objectman = [null];
        empty.World.Frames(20);
        Assert.Empty(empty.Clones());
        // SpawnYard clears its log after loading, so an empty list means the null entry was
        // skipped without a message.
        Assert.Empty(empty.Log);
    }
}
