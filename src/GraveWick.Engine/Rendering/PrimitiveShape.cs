namespace GraveWick.Engine.Rendering;

/// <summary>The shapes made in code, at the sizes a level designer expects.</summary>
public enum PrimitiveShape
{
    /// <summary>1 unit on each side, centred.</summary>
    Cube,

    /// <summary>1 unit across, centred.</summary>
    Sphere,

    /// <summary>2 units tall along y, 1 unit across, centred.</summary>
    Capsule,

    /// <summary>2 units tall along y, 1 unit across, centred.</summary>
    Cylinder,

    /// <summary>10 by 10 units in the x-z plane, facing up.</summary>
    Plane,

    /// <summary>1 by 1 unit in the x-y plane, facing −z (towards a camera looking along +z).</summary>
    Quad,
}
