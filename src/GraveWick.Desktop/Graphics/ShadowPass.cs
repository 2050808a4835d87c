using System.Numerics;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The shadow map of the first shadow-casting light: the casters of the frame's batch drawn from the light,
/// fitted to the main camera and to everything that shows shadows, and handed to the scene effect with the
/// bias and softness the cameras' surfaces read it with.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SceneEffect _effect;
    private readonly WorldBatch _batch;
    private readonly IndexBatch _indices;
    private readonly GpuMeshes _meshes;
    private readonly IReadOnlyList<InstanceVertex> _frameInstances;
    private readonly InstanceBatch _instances;
    private readonly Dictionary<GraveWick.Engine.Rendering.Mesh, List<int>> _runs = new();
    private RenderTarget2D? _map;
    private Light? _drawnFor;
    private int _size;

    /// <param name="meshes">Where the meshes drawn by instances are kept on the device.</param>
    /// <param name="frameInstances">The frame's instances, where each placed mesh drawn by instances stands.</param>
    public ShadowPass(GraphicsDevice device, SceneEffect effect, WorldBatch batch, GpuMeshes meshes, IReadOnlyList<InstanceVertex> frameInstances)
    {
        _device = device;
        _effect = effect;
        _batch = batch;
        _meshes = meshes;
        _frameInstances = frameInstances;
        _indices = new IndexBatch(device);
        _instances = new InstanceBatch(device);
    }

    /// <summary>Where the map's triangles go as well, for a benchmark; null in the game.</summary>
    public TriangleCapture? Capture
    {
        get => _indices.Capture;
        set => _indices.Capture = value;
    }

    /// <summary>The draws the last map took.</summary>
    public int Draws { get; private set; }

    /// <summary>How many filtered looks into the shadow map the surfaces that show shadows take; 0 with no map.</summary>
    public int Looks { get; private set; }

    /// <summary>No light casts shadows: the surfaces read no map.</summary>
    public void Off()
    {
        _effect.SetShadow(0f, 0f, 0f, 1f, 0f);
        _drawnFor = null;
        Looks = 0;
    }

    /// <summary>True when the last frame left no map of this light at this size (shadows just came on).</summary>
    public bool IsStale(Light light, QualityLevel quality) => _drawnFor != light || _size != quality.ShadowMapSize;

    /// <summary>Draws the map the next frame reads; the triangles drawn (0: no draw).</summary>
    public int DrawForNextFrame(IReadOnlyList<PlacedMesh> placed, Camera main, float aspect, Light light, QualityLevel quality, RenderTarget2D? target)
    {
        int triangles = Draw(placed, main, aspect, light, quality, target);
        _drawnFor = light;
        return triangles;
    }

    /// <summary>Draws the map and sets the effect to read it, then gives the device back to <paramref name="target"/>;
    /// the triangles drawn (0: no draw).</summary>
    public int Draw(IReadOnlyList<PlacedMesh> placed, Camera main, float aspect, Light light, QualityLevel quality, RenderTarget2D? target)
    {
        int size = quality.ShadowMapSize;
        if (_map is null || _size != size)
        {
            _map?.Dispose();
            _map = new RenderTarget2D(_device, size, size, false, SurfaceFormat.Color, DepthFormat.Depth24);
            _size = size;
        }

        // The lowest surface and the light-space bounds of everything that shows shadows.
        var lightView = ShadowFit.LightView(light.Direction);
        float lowest = float.MaxValue;
        var rmin = new Vector2(float.MaxValue);
        var rmax = new Vector2(float.MinValue);
        _indices.Clear();
        foreach (var list in _runs.Values)
        {
            list.Clear();
        }

        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var r = p.Renderer;
            if (r.ReceiveShadows && !r.ShadowOnly)
            {
                ReceiverBounds(r, p.Mesh, lightView, ref lowest, ref rmin, ref rmax);
            }

            if (!r.CastShadows || (p.Material is not null && p.Material.IsTransparent))
            {
                continue;
            }

            if (p.Instanced)
            {
                if (!_runs.TryGetValue(p.ShadowMesh, out var run))
                {
                    run = new List<int>();
                    _runs[p.ShadowMesh] = run;
                }

                run.Add(p.Instance);
            }
            else
            {
                _indices.Add(p.ShadowFirstVertex, p.ShadowMesh.Indices);
            }
        }

        if (lowest == float.MaxValue)
        {
            lowest = 0f;
        }

        var (lightViewProj, texelWorld, depthRange) = ShadowFit.Fit(main, aspect, light.Direction, quality.ShadowDistance, lowest, size, rmin, rmax);
        _device.SetRenderTarget(_map);
        _device.Clear(XnaColor.White);
        int triangles = 0;
        Draws = 0;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        // Only the faces turned to the light make the silhouette; dropping the others early halves
        // the triangles software OpenGL has to sort into tiles.
        _device.RasterizerState = SceneRenderer.SolidRaster;
        _effect.SetViewProjection(SceneRenderer.ToXna(lightViewProj));
        if (_indices.Count > 0)
        {
            _indices.Upload();
            _effect.ApplyDepth();
            triangles = _indices.Draw(_batch, 0, _indices.Count);
            Draws += triangles > 0 ? 1 : 0;
        }

        triangles += DrawRuns();

        _device.SetRenderTarget(target);
        _effect.SetLightViewProjection(SceneRenderer.ToXna(lightViewProj));
        _effect.SetShadowMap(_map);
        // A texel of slack in depth and a look-up offset of two texels along the normal keep lit surfaces
        // from shadowing themselves, whatever their slope to the light.
        float bias = texelWorld / Math.Max(1e-3f, depthRange);
        float strength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        Looks = strength > 0f ? LooksFor(quality, light) : 0;
        bool soft = quality.SoftShadows && light.Shadows == LightShadows.Soft;
        _effect.SetShadow(1f / size, bias, strength, soft ? 1.6f : 1f, texelWorld * 2f);
        return triangles;
    }

    /// <summary>The casters drawn by instances, a draw for each mesh; the triangles drawn.</summary>
    private int DrawRuns()
    {
        _instances.Clear();
        foreach (var run in _runs.Values)
        {
            foreach (int instance in run)
            {
                _instances.Add(_frameInstances[instance]);
            }
        }

        if (_instances.Count == 0)
        {
            return 0;
        }

        _instances.Upload();
        _effect.ApplyDepth(instanced: true);
        int triangles = 0, first = 0;
        foreach (var (mesh, run) in _runs)
        {
            if (run.Count > 0)
            {
                Capture?.AddInstances(mesh, _instances, first, run.Count);
                triangles += _instances.Draw(_meshes.Get(mesh), first, run.Count);
                first += run.Count;
                Draws++;
            }
        }

        return triangles;
    }

    /// <summary>How many filtered looks soften a shadow's edge. Every level filters between texels, so no edge is
    /// a staircase, and soft shadows filter between texels spread further apart; the levels with the large maps,
    /// whose texels are small, take two looks or four. Each look costs software OpenGL some four milliseconds a
    /// frame at 1280 by 720.</summary>
    internal static int LooksFor(QualityLevel quality, Light light)
    {
        if (!quality.SoftShadows || light.Shadows != LightShadows.Soft || quality.ShadowMapSize < 2048)
        {
            return 1;
        }

        return quality.ShadowMapSize >= 4096 ? 4 : 2;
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

    public void Dispose()
    {
        _map?.Dispose();
        _indices.Dispose();
        _instances.Dispose();
    }
}
