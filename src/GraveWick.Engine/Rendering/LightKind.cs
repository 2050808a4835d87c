namespace GraveWick.Engine.Rendering;

/// <summary>How a light reaches the scene.</summary>
public enum LightKind
{
    /// <summary>From far away along one direction, everywhere at once (the moon); the only kind that casts shadows.</summary>
    Directional,

    /// <summary>From a point in all directions, fading out at its range (a lantern, a candle, a muzzle flash).</summary>
    Point,

    /// <summary>From a point along its forward axis in a cone, fading out at its range (a flashlight).</summary>
    Spot,
}
