/*
 * Runs spawners in a small test world and checks how many zombies appear, where they stand and
 * when. Each test builds a SpawnYard, adds spawners through Gate, steps the world a fixed number
 * of frames, then reads the yard's clones, the tag index or the log. The frame counts must leave
 * enough time for the configured intervals to pass.
 */
using System.Numerics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Tests.Enemies;

public class ZombieSpawnerTests
{
    private static ZombieSpawner Gate(SpawnYard yard, Vector3 at, int radius, int cap, float interval = 0.1f)
    {
        var gate = yard.Add<ZombieSpawner>(at, Vector3.One);
        gate.Objectman = yard.Template;
        gate.radiun = radius;
        gate.enemyCount = cap;
        gate.timeSpawn = interval;
        return gate;
    }

    [Fact]
    public void ItCountsEveryObjectWithTheTemplatesTagWhoeverMadeIt()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var others = Enumerable.Range(0, 3).Select(i => yard.World.CreateObject("Placed " + i)).ToList();
        others.ForEach(o => o.Tag = "Enemy");
        var second = yard.Add<EnemySpawner>(new Vector3(20f, 2f, 0f), Vector3.One);
        second.Objectman = [yard.Template];
        second.PlayerEnter = false;
        second.MaxObject = 1;
        second.TimeSpawn = 0f;
        Gate(yard, Vector3.Zero, radius: 2, cap: 6);
        // The cap counts tagged objects, not the gate's own spawns: 3 placed and 1 from the other
        // spawner leave room for 2 under the cap of 6.
        yard.World.Frames(100);
        // Three placed, one from the other spawner, two from the gate.
        Assert.Equal(6, yard.World.Index.CountWithTag("Enemy"));
        Assert.Equal(3, yard.Clones().Count);

        // Removing a placed object drops the count to 5, so the gate makes one more clone.
        yard.World.Destroy(others[0]);
        yard.World.Frames(20);
        Assert.Equal(6, yard.World.Index.CountWithTag("Enemy"));
        Assert.Equal(4, yard.Clones().Count);
    }

    /// <summary>
    /// The upper bound is exclusive: radius 3 gives -3 to 2, and radius 0 leaves only the centre.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, -3, 2)]
    public void OffsetsAreWholeNumbersWithinTheRadius(int radius, int lowest, int highest)
    {
        var yard = new SpawnYard(Vector3.Zero);
        Gate(yard, new Vector3(4f, 0f, -6f), radius, cap: 1000, interval: 0f);
        // Offsets are random, so many samples are needed before each of the six values turns up on
        // both axes.
        yard.World.Frames(300);
        var clones = yard.Clones();
        Assert.True(clones.Count > 250);
        var expected = Enumerable.Range(lowest, highest - lowest + 1).ToArray();
        Assert.Equal(expected, clones.Select(c => (int)MathF.Round(c.Transform.Position.X - 4f)).Distinct().Order());
        Assert.Equal(expected, clones.Select(c => (int)MathF.Round(c.Transform.Position.Z + 6f)).Distinct().Order());
    }

    [Fact]
    public void ZombiesStandOneUnitAboveTheSurfaceBelow()
    {
        var yard = new SpawnYard(Vector3.Zero);
        yard.Crate(new Vector3(10f, 0.75f, 0f), new Vector3(2f, 1.5f, 2f));
        Gate(yard, new Vector3(0f, 2f, 0f), radius: 0, cap: 1);
        // The cap is 2 because the first gate's zombie already counts towards it.
        Gate(yard, new Vector3(10f, 2f, 0f), radius: 0, cap: 2);
        yard.World.Frames(30);
        var heights = yard.Clones().Select(c => c.Transform.Position).OrderBy(p => p.X).ToList();
        Assert.Equal(new Vector3(0f, 1f, 0f), heights[0]);
        // The crate is centred at 0.75 and 1.5 tall, so its top is 1.5, plus one unit.
        Assert.Equal(new Vector3(10f, 2.5f, 0f), heights[1]);
        Assert.DoesNotContain("No Terrain", yard.Log);
    }

    [Fact]
    public void WithoutATerrainItSaysSoAndSpawnsHighAboveItsDoubledHeight()
    {
        var yard = new SpawnYard(Vector3.Zero, ground: false);
        Gate(yard, new Vector3(0f, 2f, 0f), radius: 0, cap: 1);
        yard.World.Frames(30);
        // The point sits at twice the spawner's height (4); the lift starts 100 above it and finds nothing.
        Assert.Equal(105f, Assert.Single(yard.Clones()).Transform.Position.Y, 1e-3f);
        Assert.Contains("No Terrain", yard.Log);
    }

    [Fact]
    public void TheGateIsInvisibleInPlayAndWaitsItsIntervalFirst()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var gate = Gate(yard, Vector3.Zero, radius: 0, cap: 5, interval: 1f);
        var look = gate.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Get(PrimitiveShape.Cube);
        // With steps of 0.02 s, 45 frames are 0.9 s, short of the interval, and 55 are 1.1 s, just
        // past it.
        yard.World.Frames(45);
        Assert.False(look.Enabled);
        Assert.Empty(yard.Clones());
        yard.World.Frames(10);
        Assert.Single(yard.Clones());
    }
}
