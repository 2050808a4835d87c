using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>One vertex of a mesh on the GPU.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex : IVertexType
{
    public XnaVector3 Position;
    public XnaVector3 Normal;
    public XnaVector2 Uv;
    public XnaColor Color;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(32, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

/// <summary>One drawn copy of a mesh: its world matrix by rows and its colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct InstanceData : IVertexType
{
    public XnaVector4 Row0;
    public XnaVector4 Row1;
    public XnaVector4 Row2;
    public XnaVector4 Row3;
    public XnaVector4 Color;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 1),
        new VertexElement(16, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 2),
        new VertexElement(32, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 3),
        new VertexElement(48, VertexElementFormat.Vector4, VertexElementUsage.TextureCoordinate, 4),
        new VertexElement(64, VertexElementFormat.Vector4, VertexElementUsage.Color, 1));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;

    public static InstanceData From(in System.Numerics.Matrix4x4 m, GraveWick.Engine.Rendering.Color c) => new()
    {
        Row0 = new XnaVector4(m.M11, m.M12, m.M13, m.M14),
        Row1 = new XnaVector4(m.M21, m.M22, m.M23, m.M24),
        Row2 = new XnaVector4(m.M31, m.M32, m.M33, m.M34),
        Row3 = new XnaVector4(m.M41, m.M42, m.M43, m.M44),
        Color = new XnaVector4(c.R, c.G, c.B, c.A),
    };
}
