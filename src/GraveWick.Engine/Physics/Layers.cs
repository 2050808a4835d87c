namespace GraveWick.Engine.Physics;

/// <summary>
/// Layer numbers and the masks that queries take. A collider's layer is its object's
/// <see cref="Core.SceneObject.Layer"/> (0 to 31); a mask has bit <c>n</c> set for each layer <c>n</c> a query sees.
/// </summary>
public static class Layers
{
    /// <summary>The layer every new object is on.</summary>
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by the default ray casts (weapons' rays, bullet holes).</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what weapons and bullet holes cast against.</summary>
    public const int DefaultRaycast = ~(1 << IgnoreRaycast);

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => 1 << (layer & 31);

    /// <summary>True when the mask includes the layer.</summary>
    public static bool Includes(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
