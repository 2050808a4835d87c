/*
 * Caches a GPU copy of each engine texture and refreshes it when the texture's version moves on.
 * Get creates the entry on first sight, converts the pixels, fills the top level and lets
 * UploadLevels derive the smaller ones before it records the new version. A null texture gives the
 * shared white pixel, so callers can draw untextured surfaces through the same path. The returned
 * textures belong to this class and are disposed with it.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = GraveWick.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>The engine's textures made in code, uploaded on first use and again when they change, with their
/// smaller levels worked out here, so a detail texture tiled across the ground stays calm instead of
/// shimmering as the camera moves.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<Entry> _all = new();

    public GpuTextures(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData([XnaColor.White]);
    }

    /// <summary>A white pixel: the texture of untextured surfaces and of boxes.</summary>
    public Texture2D White { get; }

    private sealed class Entry
    {
        public required Texture2D Gpu;
        public int Version;
        /// <summary>
        /// Conversion buffer for the top level, sized once with the texture and reused at each
        /// later upload.
        /// </summary>
        public XnaColor[] Pixels = [];
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (!_entries.TryGetValue(texture, out var e))
        {
            // Smaller levels are made only when both sides are at least 8 texels: 16x8 gets them,
            // 64x4 has its top level alone.
            bool levels = texture.Width >= 8 && texture.Height >= 8;
            // The starting version of -1 differs from a count that begins at zero, so the check
            // below uploads the pixels within this same call.
            e = new Entry { Gpu = new Texture2D(_device, texture.Width, texture.Height, levels, SurfaceFormat.Color), Version = -1, Pixels = new XnaColor[texture.Width * texture.Height] };
            _entries.Add(texture, e);
            _all.Add(e);
        }

        if (e.Version != texture.Version)
        {
            var src = texture.Pixels;
            for (int i = 0; i < src.Length; i++)
            {
                var c = src[i];
                e.Pixels[i] = new XnaColor(c.R8, c.G8, c.B8, c.A8);
            }

            e.Gpu.SetData(e.Pixels);
            // Must follow the conversion, as the smaller levels are averaged from the pixels just
            // written. With a single level the loop inside doesn't run.
            UploadLevels(e.Gpu, e.Pixels, texture.Width, texture.Height);
            e.Version = texture.Version;
        }

        return e.Gpu;
    }

    /// <summary>Each smaller level the average of four texels of the one above it.</summary>
    private static void UploadLevels(Texture2D gpu, XnaColor[] top, int width, int height)
    {
        var above = top;
        int w = width, h = height;
        for (int level = 1; level < gpu.LevelCount; level++)
        {
            // Sides halve, rounding down, and stop at 1, so 16x8 goes to 8x4, 4x2, 2x1 and 1x1.
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new XnaColor[nw * nh];
            for (int y = 0; y < nh; y++)
            {
                for (int x = 0; x < nw; x++)
                {
                    // The clamps matter once a side is down to 1. Going from 2x1 to 1x1, y0 and y1
                    // are both 0, so the two texels are each counted twice and the average stays
                    // right.
                    int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                    int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
                    var a = above[y0 * w + x0];
                    var b = above[y0 * w + x1];
                    var c = above[y1 * w + x0];
                    var d = above[y1 * w + x1];
                    // Adding 2 before dividing by 4 rounds to nearest: 10, 10, 11 and 11 sum to
                    // 42, and 44 / 4 gives 11 where plain division would give 10.
                    next[y * nw + x] = new XnaColor((a.R + b.R + c.R + d.R + 2) / 4, (a.G + b.G + c.G + d.G + 2) / 4, (a.B + b.B + c.B + d.B + 2) / 4, (a.A + b.A + c.A + d.A + 2) / 4);
                }
            }

            gpu.SetData(level, null, next, 0, next.Length);
            // The level just made becomes the source of the next, so its size has to move along
            // with it.
            above = next;
            w = nw;
            h = nh;
        }
    }

    public void Dispose()
    {
        foreach (var e in _all)
        {
            e.Gpu.Dispose();
        }

        _all.Clear();
        White.Dispose();
    }
}
