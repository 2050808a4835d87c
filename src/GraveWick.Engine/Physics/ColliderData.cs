namespace GraveWick.Engine.Physics;

/// <summary>
/// What a step needs of one collider besides its shape, copied into one array in the sync pass: the pair search,
/// the exact tests and the calls then read a few neighbouring bytes instead of objects strewn over the heap, which
/// is what keeps a step with ten thousand bodies from waiting on memory. The shapes sit in an array of their own, where the colliders keep them.
/// </summary>
internal struct ColliderData
{
    public Collider Collider;
    public PhysicsMaterial? Material;

    /// <summary>The same for colliders of one object (the id of its first collider): they never touch.</summary>
    public int OwnerKey;

    /// <summary>Its rigid body's place in the step's body states, or −1.</summary>
    public int BodySlot;

    public int Id;
    public int Layer;

    /// <summary>How far its rigid body can move this step: its box is grown by this for the pair search.</summary>
    public float Reach;

    public GridState State;
    public bool Trigger;
    public bool Moving;

    /// <summary>Its object (or its rigid body's object) has behaviours that take contact calls.</summary>
    public bool Listens;
}
