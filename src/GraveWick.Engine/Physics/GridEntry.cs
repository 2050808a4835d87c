using System.Runtime.Intrinsics;

namespace GraveWick.Engine.Physics;

/// <summary>
/// A collider as the grid keeps it, in 48 bytes: its box, its lowest cell, its place and whether it can move side
/// by side, so the pair search reads a compact array (and tests a box in one vector compare) instead of chasing a
/// reference per test. The fourth lanes carry the flags: they never change what the box test finds.
/// </summary>
internal struct GridEntry
{
    /// <summary>The low corner; the fourth lane is 1 when the collider can move, else 0.</summary>
    public Vector128<float> Min;

    /// <summary>The high corner; the fourth lane is 1.</summary>
    public Vector128<float> Max;

    /// <summary>The lowest cell it covers (x, y, z), and in the fourth lane its place in the grid's list of colliders.
    /// A pair is reported by the lowest cell the two share.</summary>
    public Vector128<int> Cell0;

    public readonly bool Moving => Min.GetElement(3) != 0f;

    public readonly int Index => Cell0.GetElement(3);
}
