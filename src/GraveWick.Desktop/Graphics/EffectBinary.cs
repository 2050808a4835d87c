using System.Text;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Writes a compiled-effect file in the form MonoGame's DesktopGL effect loader reads, around GLSL we
/// write ourselves. The game ships no content pipeline, so its shaders are assembled here at start-up:
/// uniforms live in one vec4 array per stage ("vs_uniforms_vec4", "ps_uniforms_vec4"), each parameter at
/// a whole number of vec4 slots; samplers are bound by name to texture slots; attributes by usage.
/// </summary>
internal sealed class EffectBinary
{
    private const byte FormatVersion = 11;
    private const byte OpenGlProfile = 0;

    private readonly List<Parameter> _parameters = new();
    private readonly List<Shader> _shaders = new();
    private readonly List<(string Name, int Vertex, int Pixel)> _techniques = new();
    private readonly List<(int Parameter, int Slot)> _vertexUniforms = new();
    private readonly List<(int Parameter, int Slot)> _pixelUniforms = new();
    private int _vertexSlots;
    private int _pixelSlots;

    private enum ParameterClass : byte
    {
        Scalar = 0,
        Vector = 1,
        Matrix = 2,
        Object = 3,
    }

    private sealed record Parameter(string Name, ParameterClass Class, byte Type, byte Rows, byte Columns);

    private sealed record Shader(bool IsVertex, string Entry, string Glsl, List<(string Name, int Slot, int Parameter)> Samplers,
        List<(string Name, byte Usage, byte Index)> Attributes);

    /// <summary>Vertex attribute usages, as MonoGame numbers them.</summary>
    public static class Usage
    {
        public const byte Position = 0;
        public const byte Color = 1;
        public const byte TextureCoordinate = 2;
        public const byte Normal = 3;
    }

    /// <summary>A float parameter of the vertex stage, <paramref name="rows"/> by <paramref name="columns"/>, taking
    /// one vec4 slot per row from the next free one; returns the first slot (the GLSL reads vs_uniforms_vec4[slot]).</summary>
    public int VertexUniform(string name, int rows, int columns) => Uniform(name, rows, columns, _vertexUniforms, ref _vertexSlots);

    public int PixelUniform(string name, int rows, int columns) => Uniform(name, rows, columns, _pixelUniforms, ref _pixelSlots);

    public int VertexSlots => _vertexSlots;

    public int PixelSlots => _pixelSlots;

    private int Uniform(string name, int rows, int columns, List<(int, int)> stage, ref int nextSlot)
    {
        var cls = rows > 1 ? ParameterClass.Matrix : columns > 1 ? ParameterClass.Vector : ParameterClass.Scalar;
        _parameters.Add(new Parameter(name, cls, 3, (byte)rows, (byte)columns));
        int slot = nextSlot;
        stage.Add((_parameters.Count - 1, slot));
        nextSlot += Math.Max(1, rows);
        return slot;
    }

    /// <summary>A 2D texture parameter.</summary>
    public int Texture(string name)
    {
        _parameters.Add(new Parameter(name, ParameterClass.Object, 7, 0, 0));
        return _parameters.Count - 1;
    }

    public int VertexShader(string entry, string glsl, params (string Name, byte Usage, byte Index)[] attributes)
    {
        _shaders.Add(new Shader(true, entry, glsl, new(), attributes.ToList()));
        return _shaders.Count - 1;
    }

    public int PixelShader(string entry, string glsl, params (string Name, int Slot, int Parameter)[] samplers)
    {
        _shaders.Add(new Shader(false, entry, glsl, samplers.ToList(), new()));
        return _shaders.Count - 1;
    }

    public void Technique(string name, int vertexShader, int pixelShader) => _techniques.Add((name, vertexShader, pixelShader));

    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("MGFX"u8);
            w.Write(FormatVersion);
            w.Write(OpenGlProfile);
            w.Write(0); // the effect key, filled in below once the content is known

            // Constant buffers: 0 for the vertex stage, 1 for the pixel stage (when it has uniforms).
            var buffers = new List<(string Name, int Slots, List<(int Parameter, int Slot)> Entries)>
            {
                ("vs_uniforms_vec4", _vertexSlots, _vertexUniforms),
            };
            if (_pixelSlots > 0)
            {
                buffers.Add(("ps_uniforms_vec4", _pixelSlots, _pixelUniforms));
            }

            w.Write(buffers.Count);
            foreach (var (name, slots, entries) in buffers)
            {
                w.Write(name);
                w.Write((short)(slots * 16));
                w.Write(entries.Count);
                foreach (var (parameter, slot) in entries)
                {
                    w.Write(parameter);
                    w.Write((ushort)(slot * 16));
                }
            }

            w.Write(_shaders.Count);
            foreach (var s in _shaders)
            {
                w.Write(s.IsVertex);
                w.Write("GraveWick/Scene.fx");
                w.Write(s.Entry);
                var code = Encoding.ASCII.GetBytes(s.Glsl + "\0");
                w.Write(code.Length);
                w.Write(code);
                w.Write((byte)s.Samplers.Count);
                foreach (var (name, slot, parameter) in s.Samplers)
                {
                    w.Write((byte)0); // a 2D sampler
                    w.Write((byte)slot);
                    w.Write((byte)slot);
                    w.Write(false); // no sampler state of its own: the device's is used
                    w.Write(name);
                    w.Write((byte)parameter);
                }

                bool usesBuffer = s.IsVertex ? _vertexSlots > 0 : _pixelSlots > 0;
                w.Write((byte)(usesBuffer ? 1 : 0));
                if (usesBuffer)
                {
                    w.Write((byte)(s.IsVertex ? 0 : 1));
                }

                w.Write((byte)s.Attributes.Count);
                foreach (var (name, usage, index) in s.Attributes)
                {
                    w.Write(name);
                    w.Write(usage);
                    w.Write(index);
                    w.Write((short)0);
                }
            }

            w.Write(_parameters.Count);
            foreach (var p in _parameters)
            {
                w.Write((byte)p.Class);
                w.Write(p.Type);
                w.Write(p.Name);
                w.Write(""); // semantic
                w.Write(0); // annotations
                w.Write(p.Rows);
                w.Write(p.Columns);
                w.Write(0); // array elements
                w.Write(0); // struct members
                if (p.Class != ParameterClass.Object)
                {
                    for (int i = 0; i < p.Rows * p.Columns; i++)
                    {
                        w.Write(0f);
                    }
                }
            }

            w.Write(_techniques.Count);
            foreach (var (name, vertex, pixel) in _techniques)
            {
                w.Write(name);
                w.Write(0); // annotations
                w.Write(1); // one pass
                w.Write("");
                w.Write(0);
                w.Write(vertex);
                w.Write(pixel);
                w.Write(false); // blend, depth-stencil and rasterizer states come from the device
                w.Write(false);
                w.Write(false);
            }

            w.Write("MGFX"u8);
        }

        var bytes = stream.ToArray();
        // The loader caches effects by key: a hash of the content keeps different effects apart.
        BitConverter.TryWriteBytes(bytes.AsSpan(6, 4), Fnv1a(bytes));
        return bytes;
    }

    private static int Fnv1a(byte[] data)
    {
        uint h = 2166136261;
        foreach (var b in data)
        {
            h = (h ^ b) * 16777619;
        }

        return unchecked((int)h);
    }
}
