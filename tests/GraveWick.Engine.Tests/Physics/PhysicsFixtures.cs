/*
 * Builds the objects physics tests need and records the contact calls they receive. The shape
 * builders create an object in the scene, place it, add one collider and return the object, so a
 * caller can go on to set its layer, rotation or parent. Body adds a RigidBody to such an object
 * and returns the body instead. ContactLog is added to an object under test and read after the
 * frames have run.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixtures
{
    public static SceneObject Box(this Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Sphere(this Scene scene, string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Height is the full length with both round ends: radius 0.5 and height 4 reach 2 from the
    /// centre along the axis.
    /// </summary>
    public static SceneObject Capsule(this Scene scene, string name, Vector3 position, float radius, float height,
        CapsuleAxis axis = CapsuleAxis.Y, bool trigger = false)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
        c.IsTrigger = trigger;
        return o;
    }

    /// <summary>An 80 by 80 ground slab whose top is at height 0.</summary>
    public static SceneObject Ground(this Scene scene, float size = 80f)
    {
        // One unit thick and centred at -0.5, which puts the top face at 0 for any size.
        var g = scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
        // This flag is what makes the world report HasTerrain; a plain box of the same size would
        // not.
        g.GetComponent<BoxCollider>()!.IsTerrain = true;
        return g;
    }

    public static RigidBody Body(this SceneObject o, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Writes down every trigger and collision call its object gets, as "enter Other", "stay Other", ...</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Kept in the order the calls arrive, so a test can compare the whole sequence as well as look
    /// for one entry.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<Collision> Collisions = new();
    public Vector3 FirstPoint;
    public Vector3 FirstNormal;
    public Vector3 RelativeVelocity;
    public RigidBody? OtherBody;

    public int Count(string call) => Calls.Count(c => c == call);

    protected override void TriggerEntered(Collider other) => Calls.Add($"enter {other.Name}");

    protected override void TriggerStaying(Collider other) => Calls.Add($"stay {other.Name}");

    protected override void TriggerLeft(Collider other) => Calls.Add($"leave {other.Name}");

    /// <summary>
    /// The details are taken from the first contact of the collision and overwritten by the next
    /// hit, so after several hits they describe the latest. They are copied out here so that a test
    /// can read them once the call is over.
    /// </summary>
    protected override void CollisionEntered(Collision collision)
    {
        Calls.Add($"hit {collision.Other.Name}");
        FirstPoint = collision.GetContact(0).Point;
        FirstNormal = collision.GetContact(0).Normal;
        RelativeVelocity = collision.RelativeVelocity;
        OtherBody = collision.OtherRigidBody;
    }

    protected override void CollisionStaying(Collision collision) => Calls.Add($"touch {collision.Other.Name}");

    protected override void CollisionLeft(Collision collision) => Calls.Add($"part {collision.Other.Name}");
}
