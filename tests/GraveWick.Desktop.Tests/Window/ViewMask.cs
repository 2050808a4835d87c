using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>
/// Which mesh each pixel of a camera's picture shows, worked out on the CPU from a world in the same state as a
/// window's capture: every solid mesh the camera draws, rasterised with a depth test at the pixels' centres, so a
/// test knows which pixels of the capture are a zombie's, the ground's or the soldier's, and what stands in front
/// of whom. See-through and glowing surfaces hide nothing and are left out; a renderer faded to see-through counts
/// as the solid it is, so the mask says what would hide what without the fade.
/// </summary>
internal sealed class ViewMask
{
    private readonly float[] _depth;
    private readonly int[] _id;
    private readonly List<MeshRenderer> _renderers = new();

    private ViewMask(int width, int height)
    {
        Width = width;
        Height = height;
        _depth = new float[width * height];
        _id = new int[width * height];
        Array.Fill(_depth, float.MaxValue);
        Array.Fill(_id, -1);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The solid meshes <paramref name="camera"/> (the main camera unless given) draws, or those of them
    /// <paramref name="include"/> takes, on a screen of the given size.</summary>
    public static ViewMask Of(World world, int width, int height, Func<MeshRenderer, bool>? include = null, Camera? camera = null)
    {
        camera ??= Camera.MainOf(world) ?? throw new InvalidOperationException("No camera is drawing.");
        var mask = new ViewMask(width, height);
        var (px, py, pw, ph) = camera.Viewport.ToPixels(width, height);
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix(pw / (float)ph);
        foreach (var r in world.Display.Drawables.MeshRenderers)
        {
            bool solid = r.SharedMaterial is null || r.SharedMaterial.Blend == BlendMode.Opaque;
            if (r.Mesh is null || r.ShadowOnly || !solid || !camera.Shows(r.Owner.Layer) || (include is not null && !include(r)))
            {
                continue;
            }

            mask._renderers.Add(r);
            mask.Draw(r.Mesh, r.Transform.LocalToWorld * viewProj, mask._renderers.Count - 1, (px, height - py - ph, pw, ph));
        }

        return mask;
    }

    /// <summary>The mesh seen at a pixel (x from the left, y from the top); null where only the sky is.</summary>
    public MeshRenderer? this[int x, int y] => x < 0 || y < 0 || x >= Width || y >= Height || _id[y * Width + x] < 0 ? null : _renderers[_id[y * Width + x]];

    /// <summary>The pixels where a mesh that passes <paramref name="test"/> is seen.</summary>
    public List<(int X, int Y)> Pixels(Func<MeshRenderer, bool> test)
    {
        var found = new List<(int, int)>();
        var passes = _renderers.Select(test).ToArray();
        for (int i = 0; i < _id.Length; i++)
        {
            if (_id[i] >= 0 && passes[_id[i]])
            {
                found.Add((i % Width, i / Width));
            }
        }

        return found;
    }

    private void Draw(Mesh mesh, Matrix4x4 toClip, int id, (int X, int Y, int W, int H) view)
    {
        var positions = mesh.Positions;
        var screen = new Vector3[positions.Length];
        var usable = new bool[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var c = Vector4.Transform(new Vector4(positions[i], 1f), toClip);
            usable[i] = c.W > 1e-3f;
            if (usable[i])
            {
                screen[i] = new Vector3(view.X + (c.X / c.W * 0.5f + 0.5f) * view.W, view.Y + (0.5f - c.Y / c.W * 0.5f) * view.H, c.Z / c.W);
            }
        }

        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // A triangle reaching behind the eye is far off the picture's edge for these cameras: left out.
            if (usable[a] && usable[b] && usable[c])
            {
                Fill(screen[a], screen[b], screen[c], id);
            }
        }
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, int id)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float sx = x + 0.5f, sy = y + 0.5f;
                float wa = Edge(b, c, sx, sy) / area, wb = Edge(c, a, sx, sy) / area, wc = Edge(a, b, sx, sy) / area;
                if (wa < 0f || wb < 0f || wc < 0f)
                {
                    continue;
                }

                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int i = y * Width + x;
                if (z >= 0f && z < _depth[i])
                {
                    _depth[i] = z;
                    _id[i] = id;
                }
            }
        }
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);
}
