using System.Numerics;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Tests.Enemies;

namespace GraveWick.Game.Tests.PowerUps;

public class PowersSpawnerTests
{
    private static PowersSpawner Spawner(SpawnYard yard, Vector3 scale, float timeSpawn)
    {
        var s = yard.Add<PowersSpawner>(new Vector3(0f, 3f, 0f), scale);
        s.Objectman = [yard.Template];
        s.TimeSpawn = timeSpawn;
        return s;
    }

    [Fact]
    public void WithNoIntervalItMakesOneEveryFrameWhileTimeRunsUpToItsCap()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var spawner = Spawner(yard, new Vector3(9f, 1f, 9f), timeSpawn: 0f);
        yard.World.Frames(1);
        int first = yard.Clones().Count;
        yard.World.Frames(5);
        Assert.Equal(first + 5, yard.Clones().Count);
        Assert.Same(spawner.SpawnList[^1], spawner.tempobj);

        yard.World.Time.TimeScale = 0f;
        yard.World.Frames(5);
        Assert.Equal(first + 5, yard.Clones().Count);

        // Ten live pick-ups at the most; one gone makes room for one more.
        yard.World.Time.TimeScale = 1f;
        yard.World.Frames(20);
        Assert.Equal(10, yard.Clones().Count);
        yard.World.Destroy(spawner.SpawnList[0]);
        yard.World.Frames(2);
        Assert.Equal(10, yard.Clones().Count);
        Assert.Equal(11, spawner.SpawnList.Count);
        // Counted before the frame's spawn: nine live, room for the tenth.
        Assert.Equal(9, spawner.LiveClones);
    }

    [Fact]
    public void OutOfRangeItStopsAndBackInRangeAfterTheIntervalTheFirstFrameSpawns()
    {
        var yard = new SpawnYard(new Vector3(2f, 0f, 0f));
        var spawner = Spawner(yard, new Vector3(9f, 1f, 9f), timeSpawn: 1f);
        yard.World.Frames(60);
        Assert.Single(yard.Clones());
        yard.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        yard.World.Frames(150);
        Assert.Single(yard.Clones());
        Assert.False(spawner.OnActive);
        yard.Player.Transform.Position = new Vector3(0f, 0f, 5f);
        yard.World.Frames(1);
        Assert.Equal(2, yard.Clones().Count);
    }

    [Fact]
    public void AScaleOfOneDropsEveryPickUpAtTheSpawnersOwnSpot()
    {
        var yard = new SpawnYard(Vector3.Zero);
        // A range of 1 would not reach the soldier 3 units below: this one spawns wherever the soldier is.
        Spawner(yard, Vector3.One, timeSpawn: 0f).PlayerEnter = false;
        // The first frame only records the time.
        yard.World.Frames(9);
        Assert.Equal(8, yard.Clones().Count);
        Assert.All(yard.Clones(), c => Assert.Equal(Vector3.Zero, c.Transform.Position));
    }
}
