using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>One instance of a mesh drawn by instances: the three rows that place its vertices in the world (each
/// vertex, with a 1 after it, dotted with them), the three that turn its normals, and the tint its material gives.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct InstanceVertex : IVertexType
{
    public XnaVector4 World0;
    public XnaVector4 World1;
    public XnaVector4 World2;
    public XnaVector4 Normal0;
    public XnaVector4 Normal1;
    public XnaVector4 Normal2;
    public XnaColor Tint;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 1),
        new VertexElement(16, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 2),
        new VertexElement(32, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 3),
        new VertexElement(48, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 4),
        new VertexElement(64, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 5),
        new VertexElement(80, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 6),
        new VertexElement(96, VertexElementFormat.Color, VertexElementUsage.Color, 1));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;

    /// <summary>The instance of a mesh placed by <paramref name="world"/> (the engine's rows, a point times the matrix)
    /// with <paramref name="normals"/> for its normals, tinted.</summary>
    public static InstanceVertex Of(in Matrix4x4 world, in Matrix4x4 normals, XnaColor tint) => new()
    {
        World0 = new XnaVector4(world.M11, world.M21, world.M31, world.M41),
        World1 = new XnaVector4(world.M12, world.M22, world.M32, world.M42),
        World2 = new XnaVector4(world.M13, world.M23, world.M33, world.M43),
        Normal0 = new XnaVector4(normals.M11, normals.M21, normals.M31, 0f),
        Normal1 = new XnaVector4(normals.M12, normals.M22, normals.M32, 0f),
        Normal2 = new XnaVector4(normals.M13, normals.M23, normals.M33, 0f),
        Tint = tint,
    };
}
