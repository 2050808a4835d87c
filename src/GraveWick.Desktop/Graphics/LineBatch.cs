/*
 * Builds triangles on the CPU in one scratch array and draws them from one dynamic vertex buffer.
 * For each line, Draw has Build write the ribbon's vertices, sets blending, tint and texture, then
 * uploads and draws at once, because the next line overwrites the same array and buffer.
 * FillViewport reuses both for a two-triangle rectangle. Draw relies on the caller having set the
 * view-projection, whereas FillViewport replaces it.
 */
using System.Numerics;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Turns line renderers into camera-facing ribbons: each segment is a quad whose width runs from the
/// line's start width to its end width, coloured from its start colour to its end colour and tinted by
/// the material. Also fills a camera's rectangle when it clears only part of the screen.
/// </summary>
internal sealed class LineBatch : IDisposable
{
    /// <summary>
    /// Room for 1365 segments per line at 6 vertices each, which uses 8190.
    /// </summary>
    private const int MaxVertices = 8192;
    private readonly GraphicsDevice _device;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly DynamicVertexBuffer _buffer;

    public LineBatch(GraphicsDevice device)
    {
        _device = device;
        _buffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, MaxVertices, BufferUsage.WriteOnly);
    }

    /// <summary>Draws the lines; returns the number of draw calls.</summary>
    public int Draw(IReadOnlyList<LineRenderer> lines, Vector3 eye, SceneEffect effect, GpuTextures textures, BlendState additive)
    {
        int calls = 0;
        foreach (var line in lines)
        {
            int n = Build(line, eye);
            if (n == 0)
            {
                // Nothing to draw: fewer than two points, or all points in the same place.
                continue;
            }

            var material = line.SharedMaterial;
            var tint = material?.DrawColor ?? GraveWick.Engine.Rendering.Color.White;
            // Set for each line, as neighbouring lines may have materials that blend differently.
            // A line without a material is alpha blended, white and untextured.
            _device.BlendState = material?.Blend == BlendMode.Additive ? additive : BlendState.NonPremultiplied;
            effect.SetTint(new XnaVector4(tint.R, tint.G, tint.B, tint.A));
            effect.SetTexture(textures.Get(material?.MainTexture));
            effect.ApplyColor();
            _buffer.SetData(_vertices, 0, n, SetDataOptions.Discard);
            _device.SetVertexBuffer(_buffer);
            _device.DrawPrimitives(PrimitiveType.TriangleList, 0, n / 3);
            calls++;
        }

        // The tint lives in the shared effect, so it is put back to white lest the last line's
        // colour carry over to what is drawn next.
        effect.SetTint(XnaVector4.One);
        return calls;
    }

    /// <summary>
    /// Writes the ribbon to the start of the scratch array and returns the vertex count, a multiple
    /// of 6, or 0 when there is nothing to draw.
    /// </summary>
    private int Build(LineRenderer line, Vector3 eye)
    {
        int count = line.PositionCount;
        if (count < 2)
        {
            return 0;
        }

        int n = 0;
        // The full length is needed first, since width and colour run by distance along the line
        // and not by point number.
        float total = 0f;
        for (int i = 1; i < count; i++)
        {
            total += Vector3.Distance(line.WorldPosition(i - 1), line.WorldPosition(i));
        }

        float along = 0f;
        // The second condition stops before a quad that would not fit whole, so a very long line
        // is cut short instead of overrunning the array.
        for (int i = 1; i < count && n + 6 <= MaxVertices; i++)
        {
            var a = line.WorldPosition(i - 1);
            var b = line.WorldPosition(i);
            float seg = Vector3.Distance(a, b);
            // Points that coincide give no direction, and dividing by their distance would spoil
            // the vertices.
            if (seg < 1e-6f)
            {
                continue;
            }

            // Shares of the length at the segment's two ends. Segments of length 1 and 3 total 4,
            // so the first runs from 0 to 0.25 and the second from 0.25 to 1.
            float ta = total > 0f ? along / total : 0f;
            along += seg;
            float tb = total > 0f ? along / total : 1f;
            var dir = (b - a) / seg;
            var toEye = eye - (a + b) * 0.5f;
            // At right angles to both the segment and the line to the eye, so the ribbon turns its
            // flat side to the camera.
            var side = Vector3.Cross(dir, toEye);
            // Looking straight along the segment, the cross product is close to zero and can't be
            // normalized, so a fixed axis stands in.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            // Halved because the ribbon extends this far to both sides of the line.
            float wa = Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f;
            float wb = Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f;
            var ca = SceneRenderer.ToXna(GraveWick.Engine.Rendering.Color.Lerp(line.StartColor, line.EndColor, ta));
            var cb = SceneRenderer.ToXna(GraveWick.Engine.Rendering.Color.Lerp(line.StartColor, line.EndColor, tb));
            var a0 = a - side * wa;
            var a1 = a + side * wa;
            var b0 = b - side * wb;
            var b1 = b + side * wb;
            // Two triangles, a0 a1 b1 and a0 b1 b0, sharing a diagonal. The texture's U runs
            // across the ribbon and V along the whole line.
            _vertices[n++] = V(a0, ca, 0f, ta);
            _vertices[n++] = V(a1, ca, 1f, ta);
            _vertices[n++] = V(b1, cb, 1f, tb);
            _vertices[n++] = V(a0, ca, 0f, ta);
            _vertices[n++] = V(b1, cb, 1f, tb);
            _vertices[n++] = V(b0, cb, 0f, tb);
        }

        return n;
    }

    /// <summary>Covers the current viewport at the far plane, writing the colour (unless colour writes are
    /// off) and the far depth.</summary>
    public void FillViewport(SceneEffect effect, GpuTextures textures, GraveWick.Engine.Rendering.Color color)
    {
        // Alpha is forced to 1, so a see-through clear colour still covers what lies beneath when
        // alpha blending is on.
        var c = SceneRenderer.ToXna(color with { A = 1f });
        _vertices[0] = V(new Vector3(-1f, -1f, 1f), c, 0f, 0f);
        _vertices[1] = V(new Vector3(-1f, 1f, 1f), c, 0f, 0f);
        _vertices[2] = V(new Vector3(1f, 1f, 1f), c, 0f, 0f);
        _vertices[3] = V(new Vector3(-1f, -1f, 1f), c, 0f, 0f);
        _vertices[4] = V(new Vector3(1f, 1f, 1f), c, 0f, 0f);
        _vertices[5] = V(new Vector3(1f, -1f, 1f), c, 0f, 0f);
        // Slightly inside the far plane so the clip does not drop it.
        for (int i = 0; i < 6; i++)
        {
            _vertices[i].Position.Z = 0.99999f;
        }

        // The corners are already in clip space, so they must pass through unchanged. The camera's
        // own matrix has to be set again before anything in the world is drawn.
        effect.SetViewProjection(Microsoft.Xna.Framework.Matrix.Identity);
        effect.SetTint(XnaVector4.One);
        effect.SetTexture(textures.White);
        effect.ApplyColor();
        _buffer.SetData(_vertices, 0, 6, SetDataOptions.Discard);
        _device.SetVertexBuffer(_buffer);
        _device.DrawPrimitives(PrimitiveType.TriangleList, 0, 2);
    }

    private static VertexPositionColorTexture V(Vector3 p, XnaColor c, float u, float v) =>
        new(new XnaVector3(p.X, p.Y, p.Z), c, new XnaVector2(u, v));

    /// <summary>
    /// Does not clamp t; the shares passed in come from distances along the line, from 0 to 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose() => _buffer.Dispose();
}
