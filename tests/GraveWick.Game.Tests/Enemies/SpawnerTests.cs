/*
 * Checks a Spawner's circling and its timed cloning in a SpawnYard. Circler adds one with default
 * settings and the yard's template; a test changes its fields before the first frame, so that they
 * count from the start, and then steps frames and looks at the clones.
 */
using System.Numerics;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Tests.Enemies;

public class SpawnerTests
{
    private static Spawner Circler(SpawnYard yard)
    {
        var s = yard.Add<Spawner>(new Vector3(0f, 0f, -30f), Vector3.One);
        s.templateToSpawn = yard.Template;
        return s;
    }

    [Fact]
    public void WithTheDefaultsItRunsACircleOf72FramesAndSpawnsEverySixSecondsWhereItIs()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var spawner = Circler(yard);
        yard.World.Frames(1);
        var start = spawner.Transform.Position;
        var rotation = spawner.Transform.Rotation;
        yard.World.Frames(36);
        // Half a turn later it is on the far side of a circle of 360 units' round, about 115 across.
        Assert.InRange(Vector3.Distance(start, spawner.Transform.Position), 110f, 116f);
        yard.World.Frames(36);
        Assert.True(Vector3.Distance(start, spawner.Transform.Position) < 0.01f);
        Assert.True(Engine.Core.Rotations.Angle(rotation, spawner.Transform.Rotation) < 0.05f);

        // 73 frames have run, so this stops at 298, just short of the 300 that make six seconds.
        // Three more pass it, and one clone must exist.
        yard.World.Frames(300 - 73 - 2);
        Assert.Empty(yard.Clones());
        yard.World.Frames(3);
        var first = Assert.Single(yard.Clones());
        Assert.Equal(0f, first.Transform.Position.Y);
    }

    [Fact]
    public void WithTheGamePausedItKeepsCirclingButSpawnsNothing()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var spawner = Circler(yard);
        spawner.spawnFrequency = 0.5f;
        yard.World.Time.TimeScale = 0f;
        yard.World.Frames(1);
        var before = spawner.Transform.Position;
        // At normal speed this is ten seconds, or about 20 spawns. It is also not a multiple of
        // 72: 500 frames end four short of seven rounds, so the spawner cannot be back where it
        // began.
        yard.World.Frames(500);
        Assert.NotEqual(before, spawner.Transform.Position);
        Assert.Empty(yard.Clones());
    }

    [Fact]
    public void SpawnOnStartMakesOneAtOnceAndNoTemplateMakesNone()
    {
        var yard = new SpawnYard(Vector3.Zero);
        var spawner = Circler(yard);
        spawner.spawnOnStart = true;
        yard.World.Frames(1);
        // The clone stands at the spawner's starting place, so it is made before the first move
        // along the circle.
        Assert.Equal(new Vector3(0f, 0f, -30f), Assert.Single(yard.Clones()).Transform.Position);

        var empty = new SpawnYard(Vector3.Zero);
        var none = empty.Add<Spawner>(Vector3.Zero, Vector3.One);
        none.spawnOnStart = true;
        none.spawnFrequency = 0.1f;
        empty.World.Frames(50);
        Assert.Empty(empty.Clones());
        // The yard clears its log after loading, so anything here would come from the spawner.
        Assert.Empty(empty.Log);
    }
}
