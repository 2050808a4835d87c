namespace GraveWick.Engine.Physics.Geometry;

/// <summary>The two shapes the narrowphase knows: a rounded segment (a sphere is one of length zero, a capsule
/// any other) and an oriented box.</summary>
internal enum ShapeKind : byte
{
    Round,
    Box,
}
