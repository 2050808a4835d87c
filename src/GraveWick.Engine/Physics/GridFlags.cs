namespace GraveWick.Engine.Physics;

/// <summary>What the pair search needs to know of a collider, as bits of its grid entry.</summary>
internal static class GridFlags
{
    /// <summary>It belongs to a rigid body or is a character mover.</summary>
    public const int Moving = 1;

    public const int Trigger = 2;

    /// <summary>A behaviour on its side takes contact calls.</summary>
    public const int Listens = 4;

    /// <summary>It belongs to a rigid body (a character mover alone does not).</summary>
    public const int Body = 8;

    /// <summary>The collider's layer sits in the bits from here.</summary>
    public const int LayerShift = 8;

    /// <summary>
    /// Whether a pair could lead to anything: one of the two can move, they are not parts of one thing, a pair with
    /// a trigger volume has someone to tell, and two solids have a rigid body between them (character movers meet
    /// solids only through their own moves). Both searches drop the rest before the exact test.
    /// </summary>
    public static bool Wanted(int flagsA, int groupA, int flagsB, int groupB)
    {
        int any = flagsA | flagsB;
        return (any & Moving) != 0 && (any & (Trigger | Listens)) != Trigger && (any & (Trigger | Body)) != 0 && groupA != groupB;
    }

    public static bool Wanted(in ColliderData a, in ColliderData b) => Wanted(Of(a), GroupOf(a), Of(b), GroupOf(b));

    public static int Of(in ColliderData d) =>
        (d.Moving ? Moving : 0) | (d.Trigger ? Trigger : 0) | (d.Listens ? Listens : 0) | (d.BodySlot >= 0 ? Body : 0)
        | ((d.Layer & 31) << LayerShift);

    public static int LayerOf(int flags) => (flags >> LayerShift) & 31;

    /// <summary>The same for the colliders of one rigid body (whatever objects they sit on), and for those of one
    /// object without a body: the pairs the exact test turns away as parts of one thing.</summary>
    public static int GroupOf(in ColliderData d) => d.BodySlot >= 0 ? ~d.BodySlot : d.OwnerKey;
}
