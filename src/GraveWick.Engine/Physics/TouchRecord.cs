namespace GraveWick.Engine.Physics;

/// <summary>Two colliders found touching in this step, by their places in the step's collider list, before they
/// are matched with last step's pairs.</summary>
internal struct TouchRecord
{
    public int A;
    public int B;

    /// <summary>Where the contact of two solids is kept, or −1 for a trigger pair.</summary>
    public int Contact;

    public bool IsTrigger;

    /// <summary>The first side's, and the second side's, objects have behaviours that take contact calls.</summary>
    public bool ListensA;
    public bool ListensB;
}
