/*
 * Checks how scene objects are cloned, messaged, destroyed and searched for. Templates are built
 * with new and stay outside the world; objects from Create or Clone run in it and enter
 * world.Index, which answers searches by name, tag and component type. Destruction waits for the
 * end of a frame, so the tests run one before they expect an object to be gone. The nested
 * behaviours carry references to be remapped, record messages, or form a chain of types for
 * searches by base type.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Engine.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Holds one field for each shape a clone has to deal with: object, transform, component,
    /// array, list and plain value.
    /// </summary>
    private sealed class Link : Behaviour
    {
        public SceneObject? Target;
        public Transform? Spot;
        public Link? Other;
        public SceneObject[] Many = [];
        public List<Transform> Points = new();
        public int Value;
        /// <summary>
        /// Stays 0 on a template, so a 1 on its clone means exactly one OnCreated call, not a
        /// copied count.
        /// </summary>
        public int Created;

        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void ACloneRemapsInnerReferencesAndKeepsOuterOnes()
    {
        SceneObject outside = null!;
        var template = new SceneObject("Zombie");
        var child = new SceneObject("Hand");
        child.Transform.SetParent(template.Transform);
        var link = template.AddComponent<Link>();
        var childLink = child.AddComponent<Link>();
        var world = TestScenes.Run(s => outside = s.Create("Player"));

        link.Target = outside;
        link.Spot = child.Transform;
        link.Other = childLink;
        // Mixes an inner and an outer reference, so the remapping has to decide element by
        // element.
        link.Many = [child, outside];
        link.Points = [child.Transform];
        link.Value = 42;
        // Points back up from child to root, which closes a loop of references through the
        // template.
        childLink.Target = template;

        var clone = world.Clone(template, new Vector3(1, 0, 2), Quaternion.Identity);
        var cl = clone.GetComponent<Link>()!;
        var cchild = clone.Transform.Find("Hand")!.Owner;
        Assert.Same(outside, cl.Target);
        Assert.Same(cchild.Transform, cl.Spot);
        Assert.Same(cchild.GetComponent<Link>(), cl.Other);
        Assert.Equal([cchild, outside], cl.Many);
        // The clone needs an array of its own, or changing its elements would change the
        // template's.
        Assert.NotSame(link.Many, cl.Many);
        Assert.Same(cchild.Transform, cl.Points[0]);
        Assert.Equal(42, cl.Value);
        Assert.Same(clone, cchild.GetComponent<Link>()!.Target);
        Assert.Equal(new Vector3(1, 0, 2), clone.Transform.Position);

        // The template stays outside the scene: no calls, not found by search.
        Assert.Equal(0, link.Created);
        Assert.Equal(1, cl.Created);
        // The clone keeps the template's name, and the search must return it and not the template.
        Assert.Same(clone, world.Index.FindByName("Zombie"));
        // The child's Link is in the index as well, so the predicate picks out the one on the
        // root.
        Assert.Single(world.Index.FindAll<Link>(), l => l.Owner == clone);
    }

    /// <summary>
    /// A clone of a switched-off template starts switched off, and its OnCreated waits until it is
    /// first made active.
    /// </summary>
    [Fact]
    public void ACloneCopiesTheTemplatesActiveState()
    {
        var template = new SceneObject("Off");
        template.AddComponent<Link>();
        template.SetActive(false);
        var world = TestScenes.Run(_ => { });
        var clone = world.Clone(template);
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, clone.GetComponent<Link>()!.Created);
        clone.SetActive(true);
        Assert.Equal(1, clone.GetComponent<Link>()!.Created);
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();

        /// <summary>
        /// Reached through the string passed to SendMessage, so renaming the method without the
        /// string cuts the link.
        /// </summary>
        public void ChangeHealth(float amount) => Got.Add($"health {amount}");

        public void OnGunwrightFire() => Got.Add("fire");
    }

    /// <summary>
    /// Has no handler at all; it sits beside a receiver to show that a message passes over
    /// components that do not listen.
    /// </summary>
    private sealed class Bystander : Behaviour
    {
    }

    [Fact]
    public void AnUpwardMessageReachesEveryParentAndNeedsNoReceiver()
    {
        Receiver root = null!, mid = null!, leaf = null!;
        SceneObject leafObj = null!;
        TestScenes.Run(s =>
        {
            var a = s.Create("A");
            root = a.AddComponent<Receiver>();
            var b = new SceneObject("B");
            b.Transform.SetParent(a.Transform);
            mid = b.AddComponent<Receiver>();
            b.AddComponent<Bystander>();
            leafObj = new SceneObject("C");
            leafObj.Transform.SetParent(b.Transform);
            leaf = leafObj.AddComponent<Receiver>();
        });

        // Travels from C through B to A, so all three receivers record it.
        leafObj.SendMessageUpwards("ChangeHealth", -80f);
        leafObj.SendMessageUpwards("OnGunwrightFire");
        // No component has this method, and the call must pass without throwing.
        leafObj.SendMessageUpwards("NobodyListens", 3);
        // SendMessage stays on its own object, so the leaf alone records "health -1".
        leafObj.SendMessage("ChangeHealth", -1f);
        Assert.Equal(["health -80", "fire", "health -1"], leaf.Got);
        Assert.Equal(["health -80", "fire"], mid.Got);
        Assert.Equal(["health -80", "fire"], root.Got);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameOrAfterADelay()
    {
        SceneObject a = null!, b = null!;
        var world = TestScenes.Run(s =>
        {
            a = s.Create("A");
            b = s.Create("B");
            // Destroyed along with its parent, which the last assertion checks by name.
            new SceneObject("B child").Transform.SetParent(b.Transform);
        });
        world.Destroy(a);
        // Until the frame ends, a destroyed object still exists and can still be found.
        Assert.True(a.Exists());
        Assert.Same(a, world.Index.FindByName("A"));
        world.Frames(1);
        Assert.False(a.Exists());
        Assert.Null(world.Index.FindByName("A"));

        // At 50 frames a second the delay is 25 frames. Checking after 24 and 26 leaves a frame on
        // either side, so rounding in the summed time cannot tip the result.
        world.Destroy(b, 0.5f);
        world.Frames(24);
        Assert.True(b.Exists());
        world.Frames(2);
        Assert.False(b.Exists());
        Assert.Null(world.Index.FindByName("B child"));
    }

    /// <summary>
    /// The index has to follow changes made after an object has entered: switching off, a new tag
    /// and a new name each take effect without a frame in between.
    /// </summary>
    [Fact]
    public void SceneSearchFindsActiveRunningObjects()
    {
        SceneObject e1 = null!, e2 = null!;
        var world = TestScenes.Run(s =>
        {
            e1 = s.Create("Zombie 1");
            e1.Tag = "Enemy";
            e2 = s.Create("Zombie 2");
            e2.Tag = "Enemy";
            e2.AddComponent<Link>();
        });
        Assert.Equal([e1, e2], world.Index.FindAllWithTag("Enemy"));
        e1.SetActive(false);
        Assert.Equal([e2], world.Index.FindAllWithTag("Enemy"));
        Assert.Same(e2, world.Index.FindWithTag("Enemy"));
        Assert.NotNull(world.Index.FindFirst<Link>());
        e2.Tag = "Dead";
        Assert.Null(world.Index.FindWithTag("Enemy"));
        e2.Name = "Body";
        Assert.Same(e2, world.Index.FindByName("Body"));
        // The old name must be dropped once the new one is found.
        Assert.Null(world.Index.FindByName("Zombie 2"));
    }

    [Fact]
    public void AHeldTagHandleFollowsTheObjectsOfItsTagWithoutSearchingOrAllocating()
    {
        SceneObject soldier = null!, squad = null!, medic = null!;
        var world = TestScenes.Run(s =>
        {
            soldier = s.Create("Soldier");
            soldier.Tag = "Player";
            squad = s.Create("Squad");
            medic = s.Create("Medic");
            medic.Tag = "Player";
            medic.Transform.SetParent(squad.Transform);
        });
        var players = world.Index.Tagged("Player");
        Assert.Equal([soldier, medic], Read(players));

        // Switched off through a parent, retagged, gone: the handle held all along sees each at once.
        squad.SetActive(false);
        Assert.Equal([soldier], Read(players));
        squad.SetActive(true);
        soldier.Tag = "Fallen";
        Assert.Equal([medic], Read(players));
        // Asking again for the same tag returns the same handle, which is what lets the loop below
        // run without allocating.
        Assert.Same(players, world.Index.Tagged("Player"));
        // Tagged again so that the soldier is what remains once the medic is gone.
        soldier.Tag = "Player";
        world.Destroy(medic);
        world.RunFrame(0.02f);
        Assert.Equal([soldier], Read(players));
        Assert.Same(soldier, players.First);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int seen = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Summing the count, 1 a turn, gives 1000 and proves the lookups gave real answers.
            // Nothing else may allocate between the two readings, or it would be counted too.
            seen += world.Index.Tagged("Player").Count;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, seen);
    }

    /// <summary>
    /// Copies the handle's present content through Count and the indexer, so a later change to the
    /// handle cannot alter what is compared.
    /// </summary>
    private static List<SceneObject> Read(TaggedObjects objects)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < objects.Count; i++)
        {
            list.Add(objects[i]);
        }

        return list;
    }

    private class Walker : Behaviour
    {
    }

    private class Runner : Walker
    {
    }

    /// <summary>
    /// Two levels below Walker, so a search for Walker must look past the direct base type.
    /// </summary>
    private sealed class Sprinter : Runner
    {
    }

    /// <summary>
    /// Leaves gaps all through the index and then adds to it, to check that searches by tag, type
    /// and base type, and the list of roots, still give the survivors in the order they entered.
    /// </summary>
    [Fact]
    public void SearchesKeepTheOrderOfEntryAsAHordeComesAndGoes()
    {
        var world = TestScenes.Run(_ => { });
        var template = new SceneObject("Zombie") { Tag = "Enemy" };
        template.AddComponent<SphereCollider>();
        template.AddComponent<Link>();
        template.AddComponent<Sprinter>();
        var horde = new List<SceneObject>();
        for (int i = 0; i < 100; i++)
        {
            var z = world.Clone(template);
            z.Name = "Zombie " + i;
            // The number matches the position in horde, which keeps the destroyed ones too, so
            // horde[5] stays "Zombie 5".
            horde.Add(z);
        }

        // Most of the horde dies, a wave comes in, a few more die, among them the first.
        foreach (var z in horde.Where((_, i) => i % 4 != 1))
        {
            world.Destroy(z);
        }

        // Completes the deaths before the new wave enters, so the wave comes into an index that
        // has already lost most of its entries.
        world.RunFrame(0.02f);
        for (int i = 100; i < 130; i++)
        {
            var z = world.Clone(template);
            z.Name = "Zombie " + i;
            horde.Add(z);
        }

        world.Destroy(horde[1]);
        world.Destroy(horde[125]);
        world.RunFrame(0.02f);

        var alive = horde.Where(z => z.Exists()).ToList();
        // Of the first 100, those with i % 4 = 1 survive, which is 25, less number 1 makes 24. The
        // wave of 30 less number 125 makes 29.
        Assert.Equal(24 + 29, alive.Count);
        Assert.Equal(alive, world.Index.FindAllWithTag("Enemy"));
        Assert.Equal(alive.Count, world.Index.CountWithTag("Enemy"));
        // Number 1 is gone and 2 to 4 died before it, so number 5 is now the earliest.
        Assert.Same(horde[5], world.Index.FindWithTag("Enemy"));
        Assert.Equal(alive.Select(z => z.GetComponent<Link>()), world.Index.FindAll<Link>());
        Assert.Equal(alive.Count, world.Index.CountOf<Link>());
        // The objects carry a SphereCollider, which has to be counted under its base type.
        Assert.Equal(alive.Count, world.Index.CountOf<Collider>());
        Assert.Equal(alive.Select(z => z.GetComponent<Sprinter>()), world.Index.FindAll<Walker>());
        Assert.Equal(alive.Count, world.Index.CountOf<Walker>());
        Assert.Equal(alive.Select(z => z.GetComponent<Collider>()), world.Index.FindAll<Collider>());
        Assert.Same(horde[5].GetComponent<SphereCollider>(), world.Index.FindFirst<Collider>());
        Assert.Null(world.Index.FindByName("Zombie 1"));
        Assert.Same(horde[129], world.Index.FindByName("Zombie 129"));
        var roots = world.Scenes.Active.Roots;
        Assert.Equal(alive, roots.Where(r => r.Tag == "Enemy"));
        // The newest survivor is the last root, so its sibling index must have closed up over the
        // gaps the dead left.
        Assert.Equal(roots.Count - 1, alive[^1].Transform.SiblingIndex);
    }
}
