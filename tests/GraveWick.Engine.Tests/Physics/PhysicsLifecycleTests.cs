/*
 * Checks how colliders, bodies and contact calls keep up as objects are cloned, switched,
 * reparented, added and destroyed. A collider belongs to the nearest enabled body on its own
 * object or above it, and several tests change that chain and read AttachedRigidBody again.
 * Objects made with new SceneObject stay out of the physics until they are cloned into the world
 * or parented under something in it. Some checks follow a change directly and others after a
 * frame, so the place of the Frames calls is part of what is tested.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Tests.Core;

namespace GraveWick.Engine.Tests.Physics;

public class PhysicsLifecycleTests
{
    /// <summary>Pushes its projectile off once before its first frame, as a launched grenade does.</summary>
    private sealed class Launch : Behaviour
    {
        /// <summary>
        /// The force is relative to the object, so it pushes along its own forward axis; with the
        /// identity rotation given to the clone that is +Z, towards the wall.
        /// </summary>
        protected override void BeforeFirstFrame() => GetComponent<RigidBody>()!.AddRelativeForce(new Vector3(0f, 0f, 500f));
    }

    [Fact]
    public void AClonedTemplateJoinsThePhysicsAndTheTemplateStaysOut()
    {
        var template = new SceneObject("Grenade");
        template.AddComponent<SphereCollider>().Radius = 0.2f;
        template.AddComponent<RigidBody>();
        template.AddComponent<Launch>();
        var log = template.AddComponent<ContactLog>();
        template.Transform.Position = new Vector3(0f, 50f, 0f);

        var world = TestScenes.Run(s => s.Box("Wall", new Vector3(0f, 0f, 8f), new Vector3(6f, 10f, 1f)));
        world.Frames(1);
        // Only the wall is counted: the template has a collider, but it has not entered the world.
        Assert.Equal(1, world.Physics.ColliderCount);
        // Bounds and the attached body must work outside a world too. The lower corner is (0, 50,
        // 0) less the radius of 0.2 on each axis.
        Assert.Equal(new Vector3(-0.2f, 49.8f, -0.2f), template.GetComponent<SphereCollider>()!.Bounds.Min);
        Assert.Same(template.GetComponent<RigidBody>(), template.GetComponent<SphereCollider>()!.AttachedRigidBody);

        var grenade = world.Clone(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        world.Frames(60);

        var clonedLog = grenade.GetComponent<ContactLog>()!;
        Assert.Contains("hit Wall", clonedLog.Calls);
        // The clone must have a log of its own; if it shared the template's list, the hit would
        // show up here.
        Assert.Empty(log.Calls);
        // The wall is centred at z = 8 and 1 thick, so its near face is at 7.5.
        Assert.True(grenade.Transform.Position.Z < 7.5f, "stopped by the wall");
        Assert.Equal(new Vector3(0f, 50f, 0f), template.Transform.Position);
    }

    [Fact]
    public void TerrainPresenceFollowsTheTerrainCollider()
    {
        SceneObject ground = null!;
        var world = TestScenes.Run(s => ground = s.Ground());
        // Read before any frame has run: the answer changes as the collider enters or leaves, not
        // at the next step.
        Assert.True(world.Physics.HasTerrain);

        ground.SetActive(false);
        Assert.False(world.Physics.HasTerrain);
        // Switched on again first, so that the last check fails or passes on the IsTerrain flag
        // alone.
        ground.SetActive(true);
        ground.GetComponent<BoxCollider>()!.IsTerrain = false;
        Assert.False(world.Physics.HasTerrain);
    }

    [Fact]
    public void AColliderParentedUnderABodyMovesWithIt()
    {
        SceneObject shield = null!;
        RigidBody soldier = null!;
        var world = TestScenes.Run(s =>
        {
            soldier = s.Capsule("Soldier", new Vector3(0f, 1f, 0f), 0.5f, 2f).Body(gravity: false);
            shield = s.Sphere("Shield", new Vector3(5f, 1f, 0f), 0.5f);
        });
        world.Frames(1);
        var collider = shield.GetComponent<SphereCollider>()!;
        Assert.Null(collider.AttachedRigidBody);

        // Keeps the shield where it stands, five units to the side, and must attach it to the
        // soldier's body without waiting for a frame.
        shield.Transform.SetParent(soldier.Transform);
        Assert.Same(soldier, collider.AttachedRigidBody);

        soldier.Velocity = new Vector3(0f, 0f, 5f);
        world.Frames(10);
        // A speed of 5 over 10 frames of 0.02 seconds carries body and shield 1 unit along Z.
        Assert.Equal(1f, shield.Transform.Position.Z, 2);
        // Cast at x = 5, where only the shield is, yet the hit must name the soldier's body.
        Assert.True(world.Physics.Raycast(new Vector3(5f, 1f, -5f), Vector3.UnitZ, 20f, Layers.All, out var hit));
        Assert.Same(soldier, hit.RigidBody);
    }

    [Fact]
    public void AColliderBelongsToTheNearestBodyAsBodiesComeAndGo()
    {
        // The three form a chain, Soldier above Rack above Gun, so a body added to one affects
        // that object and those below it.
        SceneObject soldier = null!, rack = null!, gun = null!;
        var world = TestScenes.Run(s =>
        {
            soldier = s.Capsule("Soldier", new Vector3(0f, 1f, 0f), 0.5f, 2f);
            rack = s.Box("Rack", new Vector3(0f, 1f, 0f), new Vector3(0.2f));
            rack.Transform.SetParent(soldier.Transform);
            gun = s.Sphere("Gun", new Vector3(0f, 1f, 0.5f), 0.1f);
            gun.Transform.SetParent(rack.Transform);
        });
        world.Frames(1);
        Collider Of(SceneObject o) => o.GetComponent<Collider>()!;
        Assert.All([soldier, rack, gun], o => Assert.Null(Of(o).AttachedRigidBody));

        var rackBody = rack.Body(gravity: false, kinematic: true);
        world.Frames(1);
        // A body further down the chain does not claim the colliders above it.
        Assert.Null(Of(soldier).AttachedRigidBody);
        Assert.Same(rackBody, Of(rack).AttachedRigidBody);
        Assert.Same(rackBody, Of(gun).AttachedRigidBody);

        var soldierBody = soldier.Body(gravity: false, kinematic: true);
        world.Frames(1);
        Assert.Same(soldierBody, Of(soldier).AttachedRigidBody);
        // The soldier now has a body as well, but the rack's is nearer to the gun and keeps it.
        Assert.Same(rackBody, Of(gun).AttachedRigidBody);

        rackBody.Enabled = false;
        // A disabled body is passed over, so its colliders fall to the next one up, here without a
        // frame in between.
        Assert.All([soldier, rack, gun], o => Assert.Same(soldierBody, Of(o).AttachedRigidBody));
        world.Destroy(soldierBody);
        // With the soldier's body gone and the rack's back on, the soldier's own collider has no
        // body left while the gun returns to the rack's.
        rackBody.Enabled = true;
        world.Frames(1);
        Assert.Null(Of(soldier).AttachedRigidBody);
        Assert.Same(rackBody, Of(gun).AttachedRigidBody);
    }

    [Fact]
    public void CollidersComingIntoTheSceneFindTheirBodyWhereverTheyComeIn()
    {
        SceneObject soldier = null!;
        RigidBody soldierBody = null!;
        var world = TestScenes.Run(s =>
        {
            soldier = s.Capsule("Soldier", new Vector3(0f, 1f, 0f), 0.5f, 2f);
            soldierBody = soldier.Body(gravity: false, kinematic: true);
            s.Box("Crate", new Vector3(9f, 0.5f, 9f), new Vector3(1f));
        });
        // The world is already running before the shell and gun arrive, so they cannot rely on
        // what is set up at scene start.
        world.Frames(1);

        // A shell: a body whose collider was put under it while the template sat outside the world.
        var shell = new SceneObject("Shell");
        shell.AddComponent<RigidBody>();
        var casing = new SceneObject("Casing");
        casing.AddComponent<BoxCollider>();
        casing.Transform.SetParent(shell.Transform);
        var spat = world.Clone(shell);

        // A gun: a template put straight into the soldier's hands.
        var gun = new SceneObject("Gun");
        gun.AddComponent<SphereCollider>();
        gun.Transform.SetParent(soldier.Transform, keepWorldPlacement: false);
        world.Frames(1);

        // The clone's casing must find the clone's body, not the template's.
        Assert.Same(spat.GetComponent<RigidBody>(), spat.Transform.Find("Casing")!.Owner.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Same(soldierBody, gun.GetComponent<SphereCollider>()!.AttachedRigidBody);
        // The crate has no body on itself or above it; it shows that new arrivals do not attach
        // unrelated colliders.
        Assert.Null(world.Index.FindByName("Crate")!.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void CollidersOfOneObjectNeverMeetWhicheverOfThemCameFirst()
    {
        SceneObject zombie = null!;
        ContactLog log = null!;
        var world = TestScenes.Run(s =>
        {
            zombie = s.Box("Zombie", Vector3.Zero, new Vector3(1f));
            zombie.AddComponent<CharacterMover>();
            log = zombie.AddComponent<ContactLog>();
        });
        world.Frames(1);
        // The box was added before the mover and the sphere below comes after it, so both orders
        // are covered on one object.
        world.Destroy(zombie.GetComponent<BoxCollider>());
        world.Frames(1);
        var reach = zombie.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 2f;
        world.Frames(3);
        // The trigger surrounds its own object for three frames; if the two could meet, the log
        // would hold an entry.
        Assert.Empty(log.Calls);
    }

    /// <summary>Throws from its trigger call.</summary>
    private sealed class Faulty : Behaviour
    {
        protected override void TriggerEntered(Collider other) => throw new InvalidOperationException("broken pick-up");
    }

    [Fact]
    public void AFaultyTriggerCallIsLoggedAndTheOthersStillGetTheirs()
    {
        ContactLog log = null!;
        var world = TestScenes.Run(s =>
        {
            var pickUp = s.Box("Pick-up", Vector3.Zero, new Vector3(2f), trigger: true);
            // Added ahead of the log, so an exception that cut the round of calls short could
            // leave the log empty.
            pickUp.AddComponent<Faulty>();
            log = pickUp.AddComponent<ContactLog>();
            s.Sphere("Soldier", Vector3.Zero, 0.5f).Body(gravity: false);
        });
        world.Frames(2);
        // The soldier floats inside the trigger without gravity, so two frames give one entry and
        // one stay, even though Faulty threw.
        Assert.Equal(["enter Soldier", "stay Soldier"], log.Calls);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("broken pick-up", StringComparison.Ordinal));
    }
}
