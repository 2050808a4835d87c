/*
 * Checks when PowersSpawner drops a pick-up, how many it keeps alive and where they land. The
 * Spawner helper sets one up in a SpawnYard with a single template and an interval; the tests then
 * run frames, change the time scale, move the player or put obstacles under the spot, and count
 * the yard's clones. An interval of 0 allows a drop on each frame, while an interval of 1 gives a
 * turn about every 50 frames.
 */
using System.Numerics;
using GraveWick.Engine.Physics;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Tests.Enemies;

namespace GraveWick.Game.Tests.PowerUps;

public class PowersSpawnerTests
{
    /// <summary>
    /// The scale also sets the range at which the player is noticed, so tests with a scale of one
    /// switch PlayerEnter off.
    /// </summary>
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
        // Later counts are relative to this one, so the test does not depend on whether the very
        // first frame drops anything.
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
        // The destroyed pick-up keeps its entry in the list: ten live ones and one gone make 11.
        Assert.Equal(11, spawner.SpawnList.Count);
        // Counted before the frame's spawn: nine live, room for the tenth.
        Assert.Equal(9, spawner.LiveClones);
    }

    [Fact]
    public void OutOfRangeItStopsAndBackInRangeAfterTheIntervalTheFirstFrameSpawns()
    {
        var yard = new SpawnYard(new Vector3(2f, 0f, 0f));
        var spawner = Spawner(yard, new Vector3(9f, 1f, 9f), timeSpawn: 1f);
        // 60 frames are 1.2 s, enough for one interval of 1 s but not for two.
        yard.World.Frames(60);
        Assert.Single(yard.Clones());
        yard.Player.Transform.Position = new Vector3(20f, 0f, 0f);
        // Three seconds pass with the player 20 units off, beyond the range of 9. The interval has
        // therefore long run out when the player returns, and a single frame is enough.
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
        // Nine frames less the first give eight, which stays under the cap of ten.
        Assert.Equal(8, yard.Clones().Count);
        Assert.All(yard.Clones(), c => Assert.Equal(Vector3.Zero, c.Transform.Position));
    }

    public static TheoryData<string, bool> Drops => new()
    {
        // What lies under the spot, and whether a pick-up lands there (on the ground).
        { "open ground", true },
        { "a zombie on open ground", true },
        { "a gravestone", false },
        { "a zombie on a crypt's roof", false },
        { "nothing: past the yard's edge", false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void APickUpLandsOnlyWhereTheSoldierCanWalkIntoItAndTheNextTurnTriesAgain(string under, bool lands)
    {
        // The wording of the case builds the scene: "a zombie on a crypt's roof" matches both
        // checks below and so gets a crate and a zombie.
        var spot = under.StartsWith("nothing", StringComparison.Ordinal) ? new Vector3(45f, 0f, 0f) : new Vector3(10f, 0f, 0f);
        var yard = new SpawnYard(spot);
        if (under.Contains("gravestone", StringComparison.Ordinal) || under.Contains("roof", StringComparison.Ordinal))
        {
            // A crate 2 high centred 1 above the spot has its top at 2, which is the height the
            // roof zombie is lifted to.
            yard.Crate(spot + new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 1.2f));
        }

        if (under.Contains("zombie", StringComparison.Ordinal))
        {
            var zombie = yard.World.Clone(ZombieTemplate.Build(0f), spot + new Vector3(0f, under.Contains("roof", StringComparison.Ordinal) ? 2f : 0f, 0f), Quaternion.Identity);
            // Held still, or it could walk out from under the spot before the turn comes.
            zombie.GetComponent<Enemy>()!._isMoveEnemy = false;
        }

        var spawner = Spawner(yard, Vector3.One, timeSpawn: 1f);
        spawner.PlayerEnter = false;
        spawner.Transform.Position = spot + new Vector3(0f, 4f, 0f);
        yard.World.Frames(60);
        Assert.Equal(lands ? 1 : 0, yard.Clones().Count);
        if (lands)
        {
            Assert.Equal(spot, yard.Clones()[0].Transform.Position);
            return;
        }

        // Once the spot is clear the next turn drops one there.
        foreach (var o in yard.World.Index.FindAll<BoxCollider>().Where(b => b.Owner.Name == "Crate"))
        {
            yard.World.Destroy(o.Owner);
        }

        // For the case past the edge this brings the spawner back over the ground; in the others
        // it is there already. A zombie that is left over does not matter, as one on open ground
        // does not block a drop.
        spawner.Transform.Position = new Vector3(10f, 4f, 0f);
        yard.World.Frames(50);
        Assert.Single(yard.Clones());
        Assert.Equal(new Vector3(10f, 0f, 0f), yard.Clones()[0].Transform.Position);
    }
}
