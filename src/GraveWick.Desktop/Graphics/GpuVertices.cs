/*
 * Lays out a mesh vertex in memory and describes that layout to the graphics device; the two must
 * be changed together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace GraveWick.Desktop.Graphics;

/// <summary>One vertex of a mesh on the GPU.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct MeshVertex : IVertexType
{
    public XnaVector3 Position;
    public XnaVector3 Normal;
    public XnaVector2 Uv;
    public XnaColor Color;

    /// <summary>
    /// Offsets follow the field order: 12 bytes of position, 12 of normal, 8 of texture coordinate
    /// and 4 of colour, 36 in all. Pack = 1 rules out padding that would shift them.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(32, VertexElementFormat.Color, VertexElementUsage.Color, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
