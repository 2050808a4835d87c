using System.Runtime.Intrinsics;

namespace GraveWick.Engine.Physics;

/// <summary>A collider as the grid keeps it: its box, its lowest cell and its flags side by side, so the pair search
/// reads a compact array (and tests a box in one vector compare) instead of chasing a reference per test.</summary>
internal struct GridEntry
{
    /// <summary>The box corners; the fourth lane is 0.</summary>
    public Vector128<float> Min;
    public Vector128<float> Max;

    /// <summary>The lowest cell it covers (x, y, z, 0): a pair is reported by the lowest cell the two share.</summary>
    public Vector128<int> Cell0;

    /// <summary>Its place in the grid's list of colliders.</summary>
    public int Index;

    /// <summary>Its place in the large list, or −1.</summary>
    public int LargeOrder;

    /// <summary>True when it can move: pairs of two that cannot are never wanted.</summary>
    public bool Moving;
}
