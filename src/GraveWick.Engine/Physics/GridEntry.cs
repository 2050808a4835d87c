using System.Runtime.Intrinsics;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A collider as the grid keeps it, in 48 bytes: its box, its lowest cell, its place, what it belongs to and what
/// it is (see <see cref="GridFlags"/>) side by side, so the pair search reads a compact array (and tests a box in one
/// vector compare) instead of chasing a reference per test, and drops pairs that could never touch or be told
/// without looking any further. The fourth lanes carry that: the box test masks them out.
/// </summary>
internal struct GridEntry
{
    /// <summary>The low corner; the fourth lane holds <see cref="Group"/>.</summary>
    public Vector128<float> Min;

    /// <summary>The high corner; the fourth lane holds the <see cref="GridFlags"/>.</summary>
    public Vector128<float> Max;

    /// <summary>The lowest cell it covers (x, y, z), and in the fourth lane its place in the grid's list of colliders.
    /// A pair is reported by the lowest cell the two share.</summary>
    public Vector128<int> Cell0;

    /// <summary>Equal for colliders of one rigid body, or of one object without a body: they never touch.</summary>
    public readonly int Group => Min.AsInt32().GetElement(3);

    public readonly int Flags => Max.AsInt32().GetElement(3);

    public readonly bool Moving => (Flags & GridFlags.Moving) != 0;

    public readonly int Layer => GridFlags.LayerOf(Flags);

    public readonly int Index => Cell0.GetElement(3);

    public static bool Wanted(in GridEntry a, in GridEntry b) => GridFlags.Wanted(a.Flags, a.Group, b.Flags, b.Group);
}
