using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = GraveWick.Engine.Rendering.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>The engine's textures made in code, uploaded on first use and again when they change.</summary>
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
            e = new Entry { Gpu = new Texture2D(_device, texture.Width, texture.Height), Version = -1, Pixels = new XnaColor[texture.Width * texture.Height] };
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
            e.Version = texture.Version;
        }

        return e.Gpu;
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
