namespace GraveWick.Engine.Physics;

/// <summary>What the pair search needs to know of a collider, as bits of its grid entry.</summary>
internal static class GridFlags
{
    /// <summary>It belongs to a rigid body or is a character mover.</summary>
    public const int Moving = 1;

    public const int Trigger = 2;

    /// <summary>A behaviour on its side takes contact calls.</summary>
    public const int Listens = 4;

    /// <summary>Whether a pair could lead to anything: one of the two can move, they are not parts of one thing, and
    /// a pair with a trigger volume has someone to tell. Both searches drop the rest before the exact test.</summary>
    public static bool Wanted(int flagsA, int groupA, int flagsB, int groupB)
    {
        int any = flagsA | flagsB;
        return (any & Moving) != 0 && (any & (Trigger | Listens)) != Trigger && groupA != groupB;
    }

    public static bool Wanted(in ColliderData a, in ColliderData b) => Wanted(Of(a), GroupOf(a), Of(b), GroupOf(b));

    public static int Of(in ColliderData d) =>
        (d.Moving ? Moving : 0) | (d.Trigger ? Trigger : 0) | (d.Listens ? Listens : 0);

    /// <summary>The same for the colliders of one rigid body (whatever objects they sit on), and for those of one
    /// object without a body: the pairs the exact test turns away as parts of one thing.</summary>
    public static int GroupOf(in ColliderData d) => d.BodySlot >= 0 ? ~d.BodySlot : d.OwnerKey;
}
