/*
 * Checks that CrowdSpacing pushes overlapping zombies apart to a set distance and leaves the
 * others alone. Yard places zombies at given points, with the soldier far away, and returns them
 * in the order of those points, so tests can address them by index. Each test steps frames and
 * then measures distances or compares positions, with exact equality where a zombie must not move
 * at all.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Tests.Enemies;

/// <summary>The horde keeps its room: zombies that overlap step apart, wherever they stand on the crowd's grid.</summary>
public class CrowdSpacingTests
{
    /// <summary>
    /// The expected distance between two zombies, 0.9. Pairs must reach at least 0.89, while
    /// zombies 0.91 apart must not move, so the tests hold CrowdSpacing to this value within 0.01.
    /// </summary>
    private const float Room = 0.4f + 0.4f + 0.1f;

    /// <summary>
    /// Minus one matches no index, so no zombie is frozen.
    /// </summary>
    private static (World World, List<SceneObject> Crowd) Yard(params Vector3[] places) => Yard(-1, places);

    /// <summary>Zombies keeping their room at <paramref name="places"/>; the one at <paramref name="frozen"/> (if any)
    /// is a frozen chaser.</summary>
    private static (World World, List<SceneObject> Crowd) Yard(int frozen, params Vector3[] places)
    {
        var crowd = new List<SceneObject>();
        var world = GameWorlds.Start(null, ("Yard", (Scene s) =>
        {
            var soldier = s.Create("Soldier");
            soldier.Tag = "Player";
            soldier.Transform.Position = new Vector3(500f, 0f, 500f);
            foreach (var at in places)
            {
                var zombie = s.Create("Zombie");
                zombie.Tag = "Enemy";
                zombie.Transform.Position = at;
                // The zombie is not in the list yet, so Count is the index of the one being made.
                // Only the frozen one gets an Enemy component; the others have no chase that could
                // move them.
                if (crowd.Count == frozen)
                {
                    zombie.AddComponent<Enemy>().state = 1;
                }

                zombie.AddComponent<CrowdSpacing>();
                crowd.Add(zombie);
            }
        }));
        return (world, crowd);
    }

    /// <summary>
    /// Starting distances are about 0.22, 0.3, 0.42 and 0.63, all below 0.9, so every pair has to
    /// move. The places vary to exercise the grid: negative coordinates, both sides of zero, and
    /// far from the origin.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Pairs => new()
    {
        { "in one cell", new Vector3(0.3f, 0f, 0.3f), new Vector3(0.5f, 0f, 0.4f) },
        { "across a cell's edge", new Vector3(-0.1f, 0f, 2f), new Vector3(0.2f, 0f, 2f) },
        { "across a corner, below zero", new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.1f, 0f, 0.1f) },
        { "far out in the yard", new Vector3(-731.3f, 0f, 412.9f), new Vector3(-731.9f, 0f, 413.1f) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TwoZombiesTooCloseStepApartToTheirRoom(string where, Vector3 a, Vector3 b)
    {
        var (world, crowd) = Yard(a, b);
        world.Frames(20);

        var d = crowd[0].Transform.Position - crowd[1].Transform.Position;
        Assert.True(d.Length() >= Room - 0.01f, $"{where}: {d.Length()}");
    }

    [Fact]
    public void ZombiesWithRoomToSpareStayWhereTheyStand()
    {
        // The second and third stand 0.91 from the first and about 1.29 from each other.
        var places = new[] { new Vector3(0f, 0f, 0f), new Vector3(Room + 0.01f, 0f, 0f), new Vector3(0f, 0f, -Room - 0.01f) };
        var (world, crowd) = Yard(places);
        world.Frames(10);

        // Compared exactly and in order, so even a tiny drift fails.
        Assert.Equal(places, crowd.Select(z => z.Transform.Position));
    }

    [Fact]
    public void AHeapedHordeSpreadsOutUntilNoneOverlaps()
    {
        // Two hundred zombies dropped on four spots, as a chase would heap them.
        var random = new Random(3);
        // The index modulo 4 deals fifty zombies to each spot, scattered within a 0.2 square. The
        // fixed random seed gives the same heap in each run.
        var spots = new[] { new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(0f, 0f, 3f), new Vector3(-2f, 0f, -2f) };
        var places = Enumerable.Range(0, 200)
            .Select(i => spots[i % 4] + new Vector3((float)random.NextDouble() * 0.2f, 0f, (float)random.NextDouble() * 0.2f))
            .ToArray();
        var (world, crowd) = Yard(places);
        world.Frames(400);

        float closest = float.MaxValue;
        for (int i = 0; i < crowd.Count; i++)
        {
            for (int j = i + 1; j < crowd.Count; j++)
            {
                closest = Math.Min(closest, Vector3.Distance(crowd[i].Transform.Position, crowd[j].Transform.Position));
            }
        }

        // A packed crowd is allowed a tenth less than full room, so the limit is 0.81.
        Assert.True(closest > Room * 0.9f, $"the closest two stand {closest} apart");
    }

    [Fact]
    public void TwoZombiesOnTheVerySameSpotPartTheSameWayInEveryRun()
    {
        // Builds a fresh world per call. Zombies on one point have no direction between them to
        // part along, so the choice must come from something repeatable; the exact comparison
        // below fails if it does not.
        Vector3[] Parted()
        {
            var (world, crowd) = Yard(new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, 2f));
            world.Frames(30);
            return crowd.Select(z => z.Transform.Position).ToArray();
        }

        var first = Parted();
        Assert.Equal(first, Parted());
        Assert.True(Vector3.Distance(first[0], first[1]) >= Room - 0.01f && Vector3.Distance(first[1], first[2]) >= Room - 0.01f);
    }

    [Fact]
    public void AFrozenZombieHoldsItsGroundAndTheOtherStepsOffIt()
    {
        // Index 0 is the frozen one. The other starts 0.3 away and must make up the whole
        // remaining distance itself, to at least 0.89.
        var (world, crowd) = Yard(0, new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0f, 0f));
        world.Frames(40);

        Assert.Equal(Vector3.Zero, crowd[0].Transform.Position);
        Assert.True(crowd[1].Transform.Position.X >= Room - 0.01f, $"{crowd[1].Transform.Position}");
    }

    [Fact]
    public void AZombieSwitchedOffLeavesTheCrowdAndTheRestKeepTheirRoom()
    {
        var (world, crowd) = Yard(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(0f, 0f, 0.3f), new Vector3(5f, 0f, 5f), new Vector3(5.3f, 0f, 5f));
        // Switched off before the test steps any frame, so it should neither move nor push.
        crowd[0].GetComponent<CrowdSpacing>()!.Enabled = false;
        world.Frames(30);

        Assert.Equal(Vector3.Zero, crowd[0].Transform.Position);
        Assert.True(Vector3.Distance(crowd[1].Transform.Position, crowd[2].Transform.Position) >= Room - 0.01f);
        Assert.True(Vector3.Distance(crowd[3].Transform.Position, crowd[4].Transform.Position) >= Room - 0.01f);
        // Shows that zombie 1 ignores the one switched off. It moves away from zombie 2 only; if
        // those two share the push equally, it ends about 0.42 from the origin, well inside the
        // room it would otherwise keep.
        Assert.True(Vector3.Distance(crowd[0].Transform.Position, crowd[1].Transform.Position) < Room);
    }
}
