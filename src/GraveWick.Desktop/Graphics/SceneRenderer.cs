using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = GraveWick.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Draws the 3D scene: every active camera in depth order into its rectangle of the screen, with the
/// directional lights, the shadow map of the first shadow-casting light (fitted to the main camera and
/// shared by the others), solid meshes drawn instanced by mesh and surface, then see-through meshes from
/// back to front, the line renderers and the floating texts. Nothing is allocated in a steady frame.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int MaxInstances = 16384;

    private readonly GraphicsDevice _device;
    private readonly SceneEffect _effect;
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly WorldTextPainter _texts;
    private readonly DynamicVertexBuffer _instanceBuffer;
    private readonly InstanceData[] _instances = new InstanceData[MaxInstances];
    private int _instanceCount;
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _activeGroups = new();
    private readonly List<Transparent> _transparent = new();
    private readonly LineBatch _lines;
    private readonly VertexBufferBinding[] _bindings = new VertexBufferBinding[2];
    private RenderTarget2D? _shadowMap;
    private int _shadowSize;
    private readonly DepthStencilState _transparentDepth = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false };
    private readonly BlendState _additive = new()
    {
        ColorSourceBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };
    private readonly DepthStencilState _clearDepth = new() { DepthBufferEnable = true, DepthBufferFunction = CompareFunction.Always, DepthBufferWriteEnable = true };
    private readonly TransparentOrder _transparentOrder = new();

    /// <summary>Counts of the last frame, for diagnostics and the benchmark.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Which faces the main pass culls; the meshes wind clockwise seen from outside.</summary>
    public static readonly RasterizerState SolidRaster = RasterizerState.CullCounterClockwise;

    public SceneRenderer(GraphicsDevice device, GpuTextures textures, WorldTextPainter texts)
    {
        _device = device;
        _textures = textures;
        _texts = texts;
        _effect = new SceneEffect(device);
        _meshes = new GpuMeshes(device);
        _instanceBuffer = new DynamicVertexBuffer(device, InstanceData.Declaration, MaxInstances, BufferUsage.WriteOnly);
        _lines = new LineBatch(device);
    }

    private readonly record struct GroupKey(GpuMeshes.Entry Mesh, Texture2D Texture, bool Lit, bool Receive);

    private sealed class Group
    {
        public required GroupKey Key;
        public readonly List<int> Members = new();
        public int First;
    }

    private readonly record struct Transparent(MeshRenderer Renderer, float Distance);

    private sealed class TransparentOrder : IComparer<Transparent>
    {
        public int Compare(Transparent a, Transparent b) => b.Distance.CompareTo(a.Distance);
    }

    /// <summary>Draws every camera of the world into the current render target of the given size.</summary>
    public void Render(World world, int width, int height)
    {
        DrawCalls = 0;
        var drawables = world.Display.Drawables;
        drawables.RefreshCameraOrder();
        var cameras = drawables.CamerasInDrawOrder;
        if (cameras.Count == 0)
        {
            _device.Clear(XnaColor.Black);
            return;
        }

        var quality = world.Display.Quality.Current;
        var (shadowLight, light0, light1) = PickLights(drawables.Lights);
        var ambient = world.Display.AmbientLight;
        _effect.SetLights(Towards(light0), Radiance(light0), Towards(light1), Radiance(light1), new XnaVector3(ambient.R, ambient.G, ambient.B));

        var main = drawables.MainCamera ?? cameras[0];
        bool shadows = shadowLight is not null && RenderShadowMap(drawables, main, main.AspectFor(width, height), shadowLight, quality);
        if (!shadows)
        {
            _effect.SetShadow(0f, 0f, 0f, false, 0f);
        }

        foreach (var camera in cameras)
        {
            DrawCamera(drawables, camera, width, height);
        }
    }

    private static (Light? Shadow, Light? First, Light? Second) PickLights(IReadOnlyList<Light> lights)
    {
        Light? shadow = null, first = null, second = null;
        foreach (var l in lights)
        {
            if (shadow is null && l.CastsShadows)
            {
                shadow = l;
            }
        }

        first = shadow;
        foreach (var l in lights)
        {
            if (l == first)
            {
                continue;
            }

            if (first is null)
            {
                first = l;
            }
            else if (second is null)
            {
                second = l;
            }
        }

        return (shadow, first, second);
    }

    private static XnaVector3 Towards(Light? light)
    {
        if (light is null)
        {
            return XnaVector3.Up;
        }

        var d = -light.Direction;
        return new XnaVector3(d.X, d.Y, d.Z);
    }

    private static XnaVector3 Radiance(Light? light)
    {
        if (light is null)
        {
            return XnaVector3.Zero;
        }

        float k = Math.Max(0f, light.Intensity);
        return new XnaVector3(light.Color.R * k, light.Color.G * k, light.Color.B * k);
    }

    private bool RenderShadowMap(Drawables drawables, Camera main, float aspect, Light light, QualityLevel quality)
    {
        int size = quality.ShadowMapSize;
        if (_shadowMap is null || _shadowSize != size)
        {
            _shadowMap?.Dispose();
            _shadowMap = new RenderTarget2D(_device, size, size, false, SurfaceFormat.Color, DepthFormat.Depth24);
            _shadowSize = size;
        }

        // The lowest surface and the light-space bounds of everything that shows shadows.
        var lightView = ShadowFit.LightView(light.Direction);
        float lowest = float.MaxValue;
        var rmin = new Vector2(float.MaxValue);
        var rmax = new Vector2(float.MinValue);
        foreach (var r in drawables.MeshRenderers)
        {
            if (r.Mesh is { } m && r.ReceiveShadows)
            {
                ReceiverBounds(r, m, lightView, ref lowest, ref rmin, ref rmax);
            }
        }

        if (lowest == float.MaxValue)
        {
            lowest = 0f;
        }

        var (lightViewProj, texelWorld, depthRange) = ShadowFit.Fit(main, aspect, light.Direction, quality.ShadowDistance, lowest, size, rmin, rmax);

        var previous = _device.GetRenderTargets();
        _device.SetRenderTarget(_shadowMap);
        _device.Clear(XnaColor.White);
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.SetViewProjection(ToXna(lightViewProj));
        BeginGroups();
        foreach (var r in drawables.MeshRenderers)
        {
            var material = r.SharedMaterial;
            if (r.CastShadows && r.Mesh is { } mesh && mesh.TriangleCount > 0 && (material is null || !material.IsTransparent))
            {
                AddToGroup(r, mesh, material, lit: true, receive: false);
            }
        }

        _effect.ApplyDepth();
        DrawGroups();
        _device.SetRenderTargets(previous);

        _effect.SetLightViewProjection(ToXna(lightViewProj));
        _effect.SetShadowMap(_shadowMap);
        // A texel of slack in depth and a look-up offset of two texels along the normal keep lit surfaces
        // from shadowing themselves, whatever their slope to the light.
        float bias = texelWorld / Math.Max(1e-3f, depthRange);
        float strength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        _effect.SetShadow(1f / size, bias, strength, quality.SoftShadows && light.Shadows == LightShadows.Soft, texelWorld * 2f);
        return true;
    }

    private static void ReceiverBounds(MeshRenderer r, Mesh m, Matrix4x4 lightView, ref float lowest, ref Vector2 min, ref Vector2 max)
    {
        var world = r.Transform.LocalToWorld;
        var lo = m.BoundsMin;
        var hi = m.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z), world);
            lowest = Math.Min(lowest, p.Y);
            var l = Vector3.Transform(p, lightView);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
    }

    private void DrawCamera(Drawables drawables, Camera camera, int width, int height)
    {
        var (px, py, pw, ph) = camera.Viewport.ToPixels(width, height);
        if (pw <= 0 || ph <= 0)
        {
            return;
        }

        // The engine's rectangles start at the bottom; the device's at the top.
        _device.Viewport = new Viewport(px, height - py - ph, pw, ph);
        bool full = pw == width && ph == height;
        var view = camera.ViewMatrix;
        var viewProj = view * camera.ProjectionMatrix(pw / (float)ph);
        var c = camera.ClearColor;
        switch (camera.Clear)
        {
            case CameraClear.SolidColor when full:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, ToXna(c), 1f, 0);
                break;
            case CameraClear.DepthOnly when full:
                _device.Clear(ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
                break;
            case CameraClear.SolidColor:
            case CameraClear.DepthOnly:
                ClearViewport(camera.Clear == CameraClear.SolidColor ? c : (EngineColor?)null);
                break;
        }

        _effect.SetViewProjection(ToXna(viewProj));
        // Packed depths must be read texel by texel: filtering would blend their bytes into nonsense.
        _device.SamplerStates[1] = SamplerState.PointClamp;
        var frustum = new Frustum(viewProj);
        var eye = camera.Transform.Position;

        // Solid meshes, instanced by mesh and surface.
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = SolidRaster;
        BeginGroups();
        _transparent.Clear();
        foreach (var r in drawables.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || mesh.TriangleCount == 0 || !frustum.Intersects(r, mesh))
            {
                continue;
            }

            var material = r.SharedMaterial;
            if (material is not null && material.IsTransparent)
            {
                _transparent.Add(new Transparent(r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }

            AddToGroup(r, mesh, material, material?.Lit ?? true, r.ReceiveShadows);
        }

        DrawLitGroups();

        // See-through meshes, back to front, one at a time.
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_transparentOrder);
            _device.DepthStencilState = _transparentDepth;
            foreach (var t in _transparent)
            {
                var material = t.Renderer.SharedMaterial!;
                _device.BlendState = material.Blend == BlendMode.Additive ? _additive : BlendState.NonPremultiplied;
                BeginGroups();
                AddToGroup(t.Renderer, t.Renderer.Mesh!, material, material.Lit, t.Renderer.ReceiveShadows);
                DrawLitGroups();
            }
        }

        // Lines, then floating texts.
        if (drawables.LineRenderers.Count > 0)
        {
            _device.DepthStencilState = _transparentDepth;
            _device.RasterizerState = RasterizerState.CullNone;
            DrawCalls += _lines.Draw(drawables.LineRenderers, eye, _effect, _textures, _additive);
        }

        if (drawables.Texts.Count > 0)
        {
            DrawCalls += _texts.Draw(drawables.Texts, camera, view, viewProj);
        }
    }

    private void ClearViewport(EngineColor? color)
    {
        _device.DepthStencilState = _clearDepth;
        _device.RasterizerState = RasterizerState.CullNone;
        if (color is { } c)
        {
            _device.BlendState = BlendState.Opaque;
            _lines.FillViewport(_effect, _textures, c);
        }
        else
        {
            _device.BlendState = NoColorWrites;
            _lines.FillViewport(_effect, _textures, EngineColor.Black);
        }

        DrawCalls++;
    }

    private static readonly BlendState NoColorWrites = new() { ColorWriteChannels = ColorWriteChannels.None };

    private void BeginGroups()
    {
        foreach (var g in _activeGroups)
        {
            g.Members.Clear();
        }

        _activeGroups.Clear();
        _instanceCount = 0;
    }

    private void AddToGroup(MeshRenderer r, Mesh mesh, Material? material, bool lit, bool receive)
    {
        if (_instanceCount >= MaxInstances)
        {
            return;
        }

        var gpu = _meshes.Get(mesh);
        var texture = _textures.Get(material?.MainTexture);
        var key = new GroupKey(gpu, texture, lit, receive);
        if (!_groups.TryGetValue(key, out var group))
        {
            group = new Group { Key = key };
            _groups[key] = group;
        }

        if (group.Members.Count == 0)
        {
            _activeGroups.Add(group);
        }

        var color = material?.DrawColor ?? EngineColor.White;
        _instances[_instanceCount] = InstanceData.From(r.Transform.LocalToWorld, color);
        group.Members.Add(_instanceCount);
        _instanceCount++;
    }

    private readonly InstanceData[] _ordered = new InstanceData[MaxInstances];

    /// <summary>Uploads the frame's instances, grouped, in one go.</summary>
    private void UploadGroups()
    {
        int n = 0;
        foreach (var g in _activeGroups)
        {
            g.First = n;
            foreach (int i in g.Members)
            {
                _ordered[n++] = _instances[i];
            }
        }

        if (n > 0)
        {
            _instanceBuffer.SetData(_ordered, 0, n, SetDataOptions.Discard);
        }
    }

    private void DrawGroups()
    {
        UploadGroups();
        foreach (var g in _activeGroups)
        {
            DrawGroup(g);
        }
    }

    private void DrawLitGroups()
    {
        UploadGroups();
        foreach (var g in _activeGroups)
        {
            _effect.SetSurface(g.Key.Lit, g.Key.Receive);
            _effect.SetTexture(g.Key.Texture);
            _effect.ApplyLit();
            DrawGroup(g);
        }
    }

    private void DrawGroup(Group g)
    {
        var mesh = g.Key.Mesh;
        _bindings[0] = new VertexBufferBinding(mesh.Vertices, 0, 0);
        _bindings[1] = new VertexBufferBinding(_instanceBuffer, g.First, 1);
        _device.SetVertexBuffers(_bindings);
        _device.Indices = mesh.Indices;
        _device.DrawInstancedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.Triangles, g.Members.Count);
        DrawCalls++;
    }

    internal static XnaMatrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    internal static XnaColor ToXna(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _shadowMap?.Dispose();
        _instanceBuffer.Dispose();
        _lines.Dispose();
        _meshes.Dispose();
        _effect.Dispose();
        _transparentDepth.Dispose();
        _additive.Dispose();
        _clearDepth.Dispose();
    }
}
