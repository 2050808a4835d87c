using GraveWick.Engine.Core;
using GraveWick.Engine.Physics.Geometry;

namespace GraveWick.Engine.Physics;

/// <summary>
/// What a step needs of one collider, copied into one array in the sync pass: the pair search, the exact tests
/// and the calls then read neighbouring array slots instead of objects strewn over the heap, which is what keeps
/// a step with ten thousand bodies from waiting on memory.
/// </summary>
internal struct ColliderData
{
    public WorldShape Shape;

    /// <summary>The padded box it was entered in the grid with.</summary>
    public Bounds Fat;

    public Collider Collider;
    public SceneObject? Owner;
    public RigidBody? Body;
    public PhysicsMaterial? Material;
    public int Id;

    /// <summary>Its rigid body's place in the step's body states, or −1.</summary>
    public int BodySlot;

    /// <summary>The collider's <see cref="Collider.ShapeStamp"/> when <see cref="Shape"/> was copied.</summary>
    public int ShapeStamp;
    public int Layer;

    /// <summary>How far its rigid body can move this step: its box is grown by this for the pair search.</summary>
    public float Reach;
    public bool Trigger;
    public bool Moving;

    /// <summary>Its object (or its rigid body's object) has behaviours that take contact calls.</summary>
    public bool Listens;
}
