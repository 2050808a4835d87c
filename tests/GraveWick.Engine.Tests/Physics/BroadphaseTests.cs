/*
 * Checks the grid broadphase against the naive search that tests every pair, and that a steady
 * physics step allocates nothing. Build fills a scene of a named kind from a seeded generator,
 * each kind putting a different strain on the grid. One test compares candidate pairs within a
 * single world, gathered by PairSet; another compares the contacts of two worlds built alike, one
 * of them using the naive search. The last two look at the grid's cell size and large list, and at
 * the bytes allocated by steps and queries.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class BroadphaseTests
{
    private struct PairSet : IPairSink
    {
        public List<Collider> Colliders;
        public HashSet<(int, int)> Pairs;

        public readonly void Candidate(int i, int j)
        {
            var (a, b) = (Colliders[i], Colliders[j]);
            // Putting the smaller id first makes (a, b) and (b, a) one key, so a pair reported in
            // either order counts as a duplicate and fails the test.
            Assert.True(Pairs.Add((Math.Min(a.Id, b.Id), Math.Max(a.Id, b.Id))), $"{a} and {b} reported twice");
        }
    }

    public static TheoryData<string> Scenes => ["mixed", "ground and long walls", "cell straddlers", "sizes far apart", "sparse", "horde on its own layer"];

    private static void Build(Scene s, string kind, int seed)
    {
        // The same kind and seed must give the same scene, since two worlds are compared. Adding,
        // removing or reordering a draw changes every object after it.
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + rng.NextSingle() * (hi - lo);
        // Makes a random shape of about the given size with a random turn. One in five is a
        // trigger, half have a body, a quarter of those kinematic, and two in three get a
        // listener.
        SceneObject Any(string name, Vector3 at, float size)
        {
            var o = rng.Next(3) switch
            {
                0 => s.Sphere(name, at, size * 0.5f),
                1 => s.Box(name, at, new Vector3(size, size * R(0.3f, 1.5f), size * R(0.3f, 1.5f))),
                _ => s.Capsule(name, at, size * 0.3f, size * 1.5f, (CapsuleAxis)rng.Next(3)),
            };
            o.Transform.Rotation = Rotations.Euler(R(0f, 360f), R(0f, 360f), 0f);
            var collider = o.GetComponent<Collider>()!;
            collider.IsTrigger = rng.Next(5) == 0;
            if (rng.Next(2) == 0)
            {
                o.Body(gravity: rng.Next(2) == 0, kinematic: rng.Next(4) == 0);
            }

            // Pairs are kept only where a behaviour listens, as zombies and pick-ups do.
            if (rng.Next(3) > 0)
            {
                o.AddComponent<Counter>();
            }

            return o;
        }

        switch (kind)
        {
            case "mixed":
                for (int i = 0; i < 300; i++)
                {
                    Any($"M{i}", new Vector3(R(-20f, 20f), R(0f, 5f), R(-20f, 20f)), R(0.2f, 2f));
                }

                break;
            case "ground and long walls":
                s.Ground();
                s.Box("North", new Vector3(0f, 1.5f, 40f), new Vector3(80f, 3f, 1f));
                s.Box("South", new Vector3(0f, 1.5f, -40f), new Vector3(80f, 3f, 1f));
                s.Box("East", new Vector3(40f, 1.5f, 0f), new Vector3(1f, 3f, 80f));
                s.Box("Crate", new Vector3(5f, 2f, 5f), new Vector3(5f, 3f, 5f)).Body(gravity: false); // many cells, not too many
                for (int i = 0; i < 200; i++)
                {
                    Any($"Small{i}", new Vector3(R(-41f, 41f), R(0f, 2f), R(-41f, 41f)), R(0.5f, 1.5f));
                }

                break;
            case "cell straddlers":
                // Sizes of exact powers of two, centred on whole and half coordinates: boxes edge to edge on cell lines.
                for (int x = -6; x <= 6; x++)
                {
                    for (int z = -6; z <= 6; z++)
                    {
                        // Boxes 2 wide stand 2 apart, so neighbours in a column touch face to
                        // face. Odd columns are shifted by half a box, so their boxes meet the
                        // next column's at mid-face.
                        var o = s.Box($"S{x},{z}", new Vector3(x * 2f, 0f, z * 2f + (x % 2) * 1f), new Vector3(2f));
                        if ((x + z) % 3 == 0)
                        {
                            o.Body(gravity: false);
                            o.AddComponent<Counter>();
                        }
                    }
                }

                for (int i = 0; i < 60; i++)
                {
                    Any($"P{i}", new Vector3(rng.Next(-12, 13), rng.Next(-1, 2), rng.Next(-12, 13)), 1f);
                }

                break;
            case "sizes far apart":
                // Tiny shapes of 0.02 to 0.1 share the space with ones of 5 to 30, so no single
                // cell size suits both.
                for (int i = 0; i < 150; i++)
                {
                    Any($"T{i}", new Vector3(R(-15f, 15f), R(-3f, 3f), R(-15f, 15f)), R(0.02f, 0.1f));
                }

                for (int i = 0; i < 20; i++)
                {
                    Any($"H{i}", new Vector3(R(-15f, 15f), R(-3f, 3f), R(-15f, 15f)), R(5f, 30f));
                }

                break;
            case "horde on its own layer":
                // Zombies piled on the soldier, on a layer that does not meet itself, with others among them.
                s.World.Physics.LayerMatrix.SetCollision(12, 12, false);
                s.World.Physics.LayerMatrix.SetCollision(12, 7, false);
                for (int i = 0; i < 250; i++)
                {
                    var o = Any($"Z{i}", new Vector3(R(-1.5f, 1.5f), R(0f, 1f), R(-1.5f, 1.5f)), R(0.5f, 1f));
                    // Every fortieth object goes on layer 7, six of the 250; about a tenth of the
                    // rest go on 0 and the others on 12.
                    o.Layer = i % 40 == 39 ? 7 : rng.Next(10) == 0 ? 0 : 12;
                    if (rng.Next(2) == 0)
                    {
                        // A second collider on the same object, so some objects bring two entries
                        // to the search.
                        var reach = o.AddComponent<SphereCollider>();
                        reach.IsTrigger = true;
                        reach.Radius = 1f;
                    }
                }

                s.Capsule("Soldier", Vector3.Zero, 0.4f, 1.8f).Body(gravity: false);
                break;
            default:
                for (int i = 0; i < 40; i++)
                {
                    var far = new Vector3(R(-5000f, 5000f), R(-50f, 50f), R(-5000f, 5000f));
                    Any($"F{i}a", far, 1f);
                    // A partner half a unit away gives each remote spot a close pair; otherwise
                    // the scene could have none to find.
                    Any($"F{i}b", far + new Vector3(0.5f, 0f, 0f), 1f);
                }

                break;
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheGridFindsTheSamePairsAsTestingEveryPair(string kind)
    {
        var world = TestScenes.Run(s => Build(s, kind, seed: 3));
        for (int step = 0; step < 10; step++)
        {
            world.Frames(1);
            // Both searches run on the same collider list with no step in between, so any
            // difference comes from the search itself.
            var grid = new PairSet { Colliders = world.Physics.ActiveColliders, Pairs = new() };
            var naive = new PairSet { Colliders = world.Physics.ActiveColliders, Pairs = new() };
            world.Physics.FindCandidates(ref grid, naive: false);
            world.Physics.FindCandidates(ref naive, naive: true);
            // Two empty sets would be equal and prove nothing.
            Assert.NotEmpty(naive.Pairs);
            // Sorted first, because the two searches may find pairs in a different order.
            Assert.Equal(naive.Pairs.Order(), grid.Pairs.Order());
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheGridAndTheNaiveSearchReportTheSameContacts(string kind)
    {
        var withGrid = TestScenes.Run(s => Build(s, kind, seed: 5));
        var naive = TestScenes.Run(s => Build(s, kind, seed: 5));
        // Set before either world runs a frame, so the first frame's contacts already come from
        // the naive search.
        naive.Physics.UseNaiveBroadphase = true;
        withGrid.Frames(1);
        naive.Frames(1);

        var a = new List<(int, int, bool)>();
        var b = new List<(int, int, bool)>();
        withGrid.Physics.Contacts.CopyPairs(a);
        naive.Physics.Contacts.CopyPairs(b);
        Assert.NotEmpty(b);
        Assert.Equal(b.Order(), a.Order());
    }

    [Fact]
    public void BigCollidersGoToTheirOwnListAndCellsFitTheTypicalOne()
    {
        var world = TestScenes.Run(s => Build(s, "ground and long walls", seed: 1));
        world.Frames(1);
        var grid = world.Physics.Grid;
        // The 200 small shapes, 0.5 to 1.5 in size, should set the cell size, not the ground or
        // the 80-unit walls.
        Assert.InRange(grid.CellSize, 1f, 4f);
        Assert.Contains(grid.Large, c => c.Name == "Ground");
        Assert.DoesNotContain(grid.Large, c => c.Name == "Crate" || c.Name.StartsWith("Small", StringComparison.Ordinal));
        Assert.All(grid.Large, c =>
        {
            var cells = c.Bounds.Size / grid.CellSize;
            // The product estimates how many cells the bounds touch, with one added per axis for a
            // box lying across a cell line. At a cell size of 2 the crate gives 3.5 x 2.5 x 3.5,
            // about 31.
            Assert.True((cells.X + 1f) * (cells.Y + 1f) * (cells.Z + 1f) > BroadphaseGrid.MaxCellsPerCollider);
        });
        Assert.InRange(grid.CellCount, 100, 4096);
    }

    /// <summary>Counts its calls without allocating.</summary>
    private sealed class Counter : Behaviour
    {
        public int Triggers;
        public int Collisions;

        protected override void TriggerStaying(Collider other) => Triggers++;

        protected override void CollisionStaying(Collision collision) => Collisions += collision.ContactCount;
    }

    [Fact]
    public void ASteadyStepAndTheQueriesAllocateNothing()
    {
        CharacterMover mover = null!;
        var counters = new List<Counter>();
        var world = TestScenes.Run(s =>
        {
            s.Ground();
            s.Box("Wall", new Vector3(0f, 1.5f, 10f), new Vector3(30f, 3f, 1f));
            for (int i = 0; i < 60; i++)
            {
                // Six rows of ten, 2 apart. The trigger spheres of radius 1.2 overlap their
                // neighbours by 0.4, and the capsules stand on the ground, so both kinds of
                // callback have work.
                var o = s.Capsule($"Z{i}", new Vector3(i % 10 * 2f - 10f, 1f, i / 10 * 2f - 6f), 0.5f, 2f);
                o.Body();
                var reach = o.AddComponent<SphereCollider>();
                reach.Radius = 1.2f;
                reach.IsTrigger = true;
                counters.Add(o.AddComponent<Counter>());
            }

            var m = s.Create("Mover");
            m.Transform.Position = new Vector3(20f, 0f, 0f);
            mover = m.AddComponent<CharacterMover>();
            mover.Center = Vector3.UnitY;
        });
        var physics = world.Physics;
        // The result lists live outside Work and are reused; a new list per call would itself
        // count as an allocation.
        var colliders = new List<Collider>();
        var hits = new List<RaycastHit>();
        void Work()
        {
            physics.Step(0.02f);
            physics.Raycast(new Vector3(-20f, 1f, -3f), Vector3.UnitX, 100f, Layers.DefaultRaycast, out _);
            physics.RaycastAll(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, Layers.All, hits);
            physics.OverlapSphere(Vector3.Zero, 3f, Layers.All, colliders);
            mover.Move(new Vector3(0f, -0.1f, 0.01f));
        }

        // Lets lists and buffers grow to their working size before measuring, so that one-time
        // allocations are not counted.
        for (int i = 0; i < 200; i++)
        {
            Work();
        }

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Work();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Makes sure the measured steps did real work: callbacks arrived and the mover stood on
        // the ground.
        Assert.True(counters.Sum(c => c.Triggers) > 0 && counters.Sum(c => c.Collisions) > 0);
        Assert.True(mover.IsGrounded);
    }
}
