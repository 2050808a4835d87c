using System.Numerics;
using GraveWick.Desktop.Window;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = GraveWick.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Draws the 3D scene: every active camera in depth order into its rectangle of the screen, with the
/// directional lights and the shadow map of the first shadow-casting light (fitted to the main camera,
/// shared by the others, and drawn at the end of the frame for the next one), the point and spot lights
/// nearest the main camera's view, and each camera's fog and vignette. Meshes are placed in the world once
/// a frame into one batch; each pass then draws index ranges of it: the casters into the shadow map, the
/// solid meshes a camera shows grouped by surface, nearest first, then its see-through meshes from back to front (one draw for
/// each run of the same surface), then the ones that add light grouped by surface (their order does not
/// change what they add up to), then the lines and the floating texts. Software OpenGL pays dearly for every
/// draw, so a burst of sparks or blood costs a few triangles, not a draw of its own; and it fills pixels only
/// once it is handed a drawing, so each camera's solid meshes and then the rest of it are handed over as soon
/// as they are sent. A renderer made see-through (<see cref="Renderer.Opacity"/>) is drawn with the see-through
/// meshes; the display's <see cref="PictureLook"/> scales every colour a camera draws and zooms the picture of the
/// cameras that fill the screen, in the camera's own matrices and colours, so it costs no pass of its own.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SceneEffect _effect;
    private readonly GpuTextures _textures;
    private readonly WorldTextPainter _texts;
    private readonly WorldBatch _batch;
    private readonly ShadowPass _shadows;
    private readonly IndexBatch _cameraIndices;
    private readonly LineBatch _lines;
    private readonly List<PlacedMesh> _placed = new();
    private readonly Dictionary<GroupKey, List<(int Placed, float Distance)>> _groups = new();
    private readonly List<(GroupKey Key, List<(int Placed, float Distance)> Items)> _groupOrder = new();
    // A range of the camera's indices into the batch, or with Run 0 or more a run of instances (Start, Count).
    private readonly List<(GroupKey Key, int Start, int Count, BlendMode Blend, int Run)> _ranges = new();
    private readonly Dictionary<GroupKey, List<(int Placed, float Distance)>> _additiveGroups = new();
    private readonly List<(int Placed, float Distance)> _transparent = new();
    private readonly TransparentOrder _transparentOrder = new();
    private readonly LightPicker _lightPicker = new();
    private readonly DepthStencilState _transparentDepth = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false };
    private readonly DepthStencilState _clearDepth = new() { DepthBufferEnable = true, DepthBufferFunction = CompareFunction.Always, DepthBufferWriteEnable = true };
    private readonly BlendState _noColorWrites = new() { ColorWriteChannels = ColorWriteChannels.None };

    /// <summary>Filtered within the nearest of a texture's levels, not between two: half the texels to read, and
    /// the levels are far enough apart for a detail texture not to show where one gives way to the next.</summary>
    private readonly SamplerState _surfaceSampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Wrap,
        AddressV = TextureAddressMode.Wrap,
    };
    private readonly BlendState _additive = new()
    {
        ColorSourceBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    /// <summary>Which faces the main pass culls; the meshes wind clockwise seen from outside.</summary>
    public static readonly RasterizerState SolidRaster = RasterizerState.CullCounterClockwise;

    /// <param name="effectCode">The scene effect's file, when it was made beforehand (see <see cref="SceneEffect.Build"/>).</param>
    public SceneRenderer(GraphicsDevice device, GpuTextures textures, WorldTextPainter texts, byte[]? effectCode = null)
    {
        _device = device;
        _textures = textures;
        _texts = texts;
        _effect = new SceneEffect(device, effectCode);
        _batch = new WorldBatch(device);
        _meshes = new GpuMeshes(device);
        _cameraInstances = new InstanceBatch(device);
        _shadows = new ShadowPass(device, _effect, _batch, _meshes, _frameInstances);
        _cameraIndices = new IndexBatch(device);
        _lines = new LineBatch(device);
    }

    /// <summary>Set by a benchmark: the next frame's triangles are kept there, and it is cleared.</summary>
    public TriangleCapture? Capture { get; set; }

    /// <summary>Stopwatch ticks spent so far placing the meshes and building each camera's lists: the renderer's own
    /// work on the CPU, before and between the driver's, for the window probe.</summary>
    public long OwnWorkTicks { get; private set; }

    /// <summary>Draw calls of the last frame, for diagnostics and the benchmark.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame, over every pass.</summary>
    public int Triangles { get; private set; }

    private readonly record struct GroupKey(Texture2D Texture, bool Lit, bool Receive, bool ByVertex, EngineColor Rim);

    private sealed class TransparentOrder : IComparer<(int Placed, float Distance)>
    {
        public int Compare((int Placed, float Distance) a, (int Placed, float Distance) b) => b.Distance.CompareTo(a.Distance);
    }

    /// <summary>Solid meshes nearest first, by where each one ends away from the eye, so the ground under everything
    /// comes last: software OpenGL then skips the pixels already covered instead of shading them twice.</summary>
    private sealed class NearestFirst : IComparer<(int Placed, float Distance)>, IComparer<(GroupKey Key, List<(int Placed, float Distance)> Items)>
    {
        public int Compare((int Placed, float Distance) a, (int Placed, float Distance) b) => a.Distance.CompareTo(b.Distance);

        public int Compare((GroupKey Key, List<(int Placed, float Distance)> Items) a, (GroupKey Key, List<(int Placed, float Distance)> Items) b) =>
            a.Items[0].Distance.CompareTo(b.Items[0].Distance);
    }

    private readonly NearestFirst _nearestFirst = new();

    /// <summary>Draws every camera of the world into <paramref name="target"/> (null: the back buffer) of the given size.</summary>
    public void Render(World world, RenderTarget2D? target, int width, int height)
    {
        DrawCalls = 0;
        Triangles = 0;
        var drawables = world.Display.Drawables;
        drawables.RefreshCameraOrder();
        var cameras = drawables.CamerasInDrawOrder;
        if (cameras.Count == 0)
        {
            _device.Clear(XnaColor.Black);
            return;
        }

        var quality = world.Display.Quality.Current;
        var (shadowLight, light0, light1) = LightPicker.PickDirectional(drawables.Lights);
        var ambient = world.Display.AmbientLight;
        _effect.SetLights(Towards(light0), Radiance(light0), Towards(light1), Radiance(light1), new XnaVector3(ambient.R, ambient.G, ambient.B));

        var main = drawables.MainCamera ?? cameras[0];
        long placing = System.Diagnostics.Stopwatch.GetTimestamp();
        PlaceMeshes(drawables, main, height);
        OwnWorkTicks += System.Diagnostics.Stopwatch.GetTimestamp() - placing;
        float aspect = main.AspectFor(width, height);
        var mainView = main.ViewMatrix * main.ProjectionMatrix(aspect);
        var capture = Capture;
        _cameraIndices.Capture = capture;
        _shadows.Capture = capture;
        _lightPicker.PickLocal(drawables.Lights, new Frustum(mainView), LightPicker.Focus(main.Transform.Position, main.Transform.Forward), SceneShaders.MaxLocalLights);
        _effect.SetLocalLights(_lightPicker.Local);
        if (shadowLight is null)
        {
            _shadows.Off();
        }
        else if (_shadows.IsStale(shadowLight, quality))
        {
            // No map of this light from the last frame (shadows just came on): make one now.
            CountShadows(_shadows.Draw(_placed, main, aspect, shadowLight, quality, target));
        }

        foreach (var camera in cameras)
        {
            DrawCamera(drawables, camera, world.Display.Picture, width, height);
            Sdl.FlushDrawing();
        }

        // The map the next frame reads is drawn after this frame's cameras: software OpenGL then shades
        // this frame's pixels while it sorts the casters' triangles, instead of waiting for the map before
        // the first camera can start. Shadows trail their casters by one frame, a fiftieth of a second.
        if (shadowLight is not null)
        {
            CountShadows(_shadows.DrawForNextFrame(_placed, main, aspect, shadowLight, quality, target));
        }

        // The canvas and the GUI are laid out on the whole screen, whichever camera drew last.
        _device.Viewport = new Viewport(0, 0, width, height);
        if (capture is not null)
        {
            capture.MainViewProjection = mainView;
            capture.Finish(_batch.Vertices);
            Capture = _cameraIndices.Capture = _shadows.Capture = null;
        }
    }

    /// <summary>Places every mesh renderer, each at the detail its size on the main camera's screen calls for: in the
    /// batch, or among the instances when other renderers draw the same mesh.</summary>
    private void PlaceMeshes(Drawables drawables, Camera main, int screenHeight)
    {
        _batch.Clear();
        _placed.Clear();
        _placing.Clear();
        BeginInstances();
        var eye = main.Transform.Position;
        float pixelsPerUnit = MeshDetail.PixelsPerUnit(main, screenHeight);
        foreach (var r in drawables.MeshRenderers)
        {
            if (r.Mesh is not { } mesh || mesh.TriangleCount == 0)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
            float scale = MathF.Sqrt(Math.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                Math.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
            float pixels = MeshDetail.DetailPixels(main, pixelsPerUnit, eye, mesh, world, centre, radius);
            var drawn = mesh;
            while (drawn.Coarser is { } coarser && pixels < drawn.CoarserBelowPixels)
            {
                drawn = coarser;
            }

            // A shadow's outline at the map's resolution needs less detail than the lit surface: two levels
            // coarser than what the camera shows, as far as the mesh has levels.
            var shadowMesh = drawn;
            for (int level = 0; level < 2 && shadowMesh.Coarser is { } c; level++)
            {
                shadowMesh = c;
            }

            if (r.ShadowOnly)
            {
                if (!r.CastShadows)
                {
                    continue;
                }

                // No camera draws it: only its shadow's detail is drawn.
                drawn = shadowMesh;
            }

            _placing.Add(new Placing(r, world, drawn, shadowMesh, centre, radius));
            CountUse(r, drawn);
        }

        foreach (var (r, world, drawn, shadowMesh, centre, radius) in _placing)
        {
            var material = r.SharedMaterial;
            var tint = material?.DrawColor ?? EngineColor.White;
            if (r.Opacity < 1f)
            {
                tint = tint with { A = tint.A * Math.Max(0f, r.Opacity) };
            }

            if (DrawnByInstances(r, drawn))
            {
                _placed.Add(new PlacedMesh(r, drawn, material, -1, centre, radius, shadowMesh, -1, AddInstance(world, tint)));
                continue;
            }

            int first = _batch.Add(drawn, world, tint);
            int shadowFirst = shadowMesh == drawn || !r.CastShadows ? first : _batch.Add(shadowMesh, world, tint);
            _placed.Add(new PlacedMesh(r, drawn, material, first, centre, radius, shadowMesh, shadowFirst));
        }

        _batch.Upload();
    }

    /// <summary>A renderer on its way into the frame: where it is and the detail it is drawn at.</summary>
    private readonly record struct Placing(MeshRenderer Renderer, Matrix4x4 World, Mesh Drawn, Mesh ShadowMesh, Vector3 Centre, float Radius);

    private readonly List<Placing> _placing = new();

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

    private void DrawCamera(Drawables drawables, Camera camera, PictureLook picture, int width, int height)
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
        var viewProj = view * camera.ProjectionMatrix(pw / (float)ph) * picture.ClipZoom(full);
        float colourScale = picture.ColourScale(full);
        var c = camera.ClearColor;
        // A partial clear is drawn, and its shader scales it; the device's clear takes the colour as it is.
        _effect.ClearAtmosphere(colourScale);
        switch (camera.Clear)
        {
            case CameraClear.SolidColor when full:
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, ToXna(new EngineColor(c.R * colourScale, c.G * colourScale, c.B * colourScale, c.A)), 1f, 0);
                break;
            case CameraClear.DepthOnly when full:
                _device.Clear(ClearOptions.DepthBuffer, XnaColor.Black, 1f, 0);
                break;
            case CameraClear.SolidColor:
            case CameraClear.DepthOnly:
                ClearViewport(camera.Clear == CameraClear.SolidColor ? c : null);
                break;
        }

        var eye = camera.Transform.Position;
        long building = System.Diagnostics.Stopwatch.GetTimestamp();
        BuildCameraRanges(new Frustum(viewProj), camera, eye, height);
        OwnWorkTicks += System.Diagnostics.Stopwatch.GetTimestamp() - building;
        _effect.SetViewProjection(ToXna(viewProj));
        _effect.SetCamera(new XnaVector3(eye.X, eye.Y, eye.Z), camera.FogStart, camera.FogEnd, camera.Vignette, colourScale);
        // Surfaces repeat their textures (the ground's detail tiles across the yard); the 2D pass leaves the
        // sampler clamped.
        _device.SamplerStates[0] = _surfaceSampler;
        // Packed depths must be read texel by texel: filtering would blend their bytes into nonsense.
        _device.SamplerStates[1] = SamplerState.PointClamp;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = SolidRaster;
        int solid = SolidTriangles(), sent = 0;
        bool handedOver = false;
        for (int i = 0; i < _ranges.Count; i++)
        {
            var (key, start, count, blend, run) = _ranges[i];
            if (blend != BlendMode.Opaque)
            {
                _device.DepthStencilState = _transparentDepth;
                _device.BlendState = blend == BlendMode.Additive ? _additive : BlendState.NonPremultiplied;
            }

            _effect.SetTexture(key.Texture);
            bool rim = key.Lit && key.Rim.A > 0f;
            if (rim)
            {
                _effect.SetRim(new Microsoft.Xna.Framework.Vector4(key.Rim.R, key.Rim.G, key.Rim.B, key.Rim.A));
            }

            _effect.ApplyMesh(Shading(key), rim, instanced: run >= 0);
            if (run >= 0)
            {
                DrawRun(run, start, count);
            }
            else
            {
                DrawRange(_cameraIndices, start, count);
            }

            if (blend != BlendMode.Opaque)
            {
                continue;
            }

            if (i + 1 == _ranges.Count || _ranges[i + 1].Blend != BlendMode.Opaque)
            {
                // The solid meshes are the bulk of the pixels: software OpenGL fills them while the effects are sent.
                Sdl.FlushDrawing();
                continue;
            }

            // The nearer half of the solid triangles is handed over as soon as it is sent: software OpenGL fills
            // its pixels while it is given the rest, instead of waiting for all of them.
            sent += RangeTriangles(i);
            if (!handedOver && 2 * sent >= solid)
            {
                handedOver = true;
                Sdl.FlushDrawing();
            }
        }

        if (drawables.LineRenderers.Count > 0)
        {
            _device.DepthStencilState = _transparentDepth;
            _device.RasterizerState = RasterizerState.CullNone;
            DrawCalls += _lines.Draw(drawables.LineRenderers, camera.Transform.Position, _effect, _textures, _additive);
        }

        if (drawables.Texts.Count > 0)
        {
            DrawCalls += _texts.Draw(drawables.Texts, camera, viewProj, colourScale);
        }
    }

    /// <summary>The index ranges of one camera: the solid meshes in view on the layers it shows, grouped by surface
    /// and nearest first, then the see-through
    /// ones from back to front (a run of the same surface in one range), then those that add light grouped by
    /// surface; each mesh at the detail its size on this camera's screen calls for.</summary>
    private void BuildCameraRanges(Frustum frustum, Camera camera, Vector3 eye, int screenHeight)
    {
        float pixelsPerUnit = MeshDetail.PixelsPerUnit(camera, screenHeight);
        foreach (var list in _groups.Values)
        {
            list.Clear();
        }

        foreach (var list in _additiveGroups.Values)
        {
            list.Clear();
        }

        _transparent.Clear();
        ClearRuns();
        for (int i = 0; i < _placed.Count; i++)
        {
            var p = _placed[i];
            if (p.Renderer.ShadowOnly || !camera.Shows(p.Renderer.Owner.Layer) || !frustum.Intersects(p.Centre, p.Radius))
            {
                continue;
            }

            if (p.Instanced)
            {
                AddToRun(p, i, camera, eye, pixelsPerUnit, Vector3.Distance(eye, p.Centre) + p.Radius);
                continue;
            }

            if (p.Material is { Blend: BlendMode.Transparent } || (p.Renderer.Opacity < 1f && p.Material is not { Blend: BlendMode.Additive }))
            {
                _transparent.Add((i, Vector3.DistanceSquared(eye, p.Centre)));
                continue;
            }

            var groups = p.Material is { Blend: BlendMode.Additive } ? _additiveGroups : _groups;
            var key = KeyOf(p);
            if (!groups.TryGetValue(key, out var list))
            {
                list = new List<(int Placed, float Distance)>();
                groups[key] = list;
            }

            list.Add((i, Vector3.Distance(eye, p.Centre) + p.Radius));
        }

        _cameraIndices.Clear();
        _ranges.Clear();
        AddSolid(camera, eye, pixelsPerUnit);
        _transparent.Sort(_transparentOrder);
        foreach (var (i, _) in _transparent)
        {
            var key = KeyOf(_placed[i]);
            int start = _cameraIndices.Count;
            AddAtDetail(_placed[i], camera, eye, pixelsPerUnit);
            if (_ranges.Count > 0 && _ranges[^1] is { Blend: BlendMode.Transparent } last && last.Key == key)
            {
                _ranges[^1] = last with { Count = _cameraIndices.Count - last.Start };
            }
            else
            {
                _ranges.Add((key, start, _cameraIndices.Count - start, BlendMode.Transparent, -1));
            }
        }

        PrepareGroups(_additiveGroups, BlendMode.Additive);
        foreach (var group in _groupOrder)
        {
            AddGroup(group, BlendMode.Additive, camera, eye, pixelsPerUnit);
        }

        _cameraIndices.Upload();
        _cameraInstances.Upload();
    }

    /// <summary>The non-empty groups in the order they are drawn: the solid ones nearest first, each group's meshes
    /// nearest first and the groups in the order of their nearest mesh.</summary>
    private void PrepareGroups(Dictionary<GroupKey, List<(int Placed, float Distance)>> groups, BlendMode blend)
    {
        _groupOrder.Clear();
        foreach (var (key, list) in groups)
        {
            if (list.Count > 0)
            {
                if (blend == BlendMode.Opaque)
                {
                    list.Sort(_nearestFirst);
                }

                _groupOrder.Add((key, list));
            }
        }

        if (blend == BlendMode.Opaque)
        {
            _groupOrder.Sort(_nearestFirst);
        }
    }

    /// <summary>A group's meshes as one range.</summary>
    private void AddGroup((GroupKey Key, List<(int Placed, float Distance)> Items) group, BlendMode blend, Camera camera, Vector3 eye, float pixelsPerUnit)
    {
        int start = _cameraIndices.Count;
        foreach (var (i, _) in group.Items)
        {
            AddAtDetail(_placed[i], camera, eye, pixelsPerUnit);
        }

        _ranges.Add((group.Key, start, _cameraIndices.Count - start, blend, -1));
    }

    private int RangeTriangles(int i)
    {
        var (_, _, count, _, run) = _ranges[i];
        return run >= 0 ? _runMeshes[run].TriangleCount * count : count / 3;
    }

    private int SolidTriangles()
    {
        int total = 0;
        for (int i = 0; i < _ranges.Count && _ranges[i].Blend == BlendMode.Opaque; i++)
        {
            total += RangeTriangles(i);
        }

        return total;
    }

    private SceneShaders.Shading Shading(GroupKey key)
    {
        if (!key.Lit)
        {
            return SceneShaders.Shading.Unlit;
        }

        var shading = !key.Receive || _shadows.Looks == 0 ? SceneShaders.Shading.Lit
            : _shadows.Looks switch
            {
                1 => SceneShaders.Shading.Shadowed1,
                2 => SceneShaders.Shading.Shadowed2,
                _ => SceneShaders.Shading.Shadowed4,
            };
        return key.ByVertex ? shading + (SceneShaders.Shading.LitByVertex - SceneShaders.Shading.Lit) : shading;
    }

    /// <summary>A placed mesh's triangles for one camera: the detail chosen for the main view, or the coarsest one in
    /// the batch when the mesh is smaller than <see cref="MeshDetail.CoarsestBelowPixels"/> on this camera's screen.</summary>
    private void AddAtDetail(in PlacedMesh p, Camera camera, Vector3 eye, float pixelsPerUnit)
    {
        if (p.ShadowFirstVertex != p.FirstVertex)
        {
            if (MeshDetail.PixelsAcross(camera, pixelsPerUnit, eye, p.Centre, p.Radius) < MeshDetail.CoarsestBelowPixels)
            {
                _cameraIndices.Add(p.ShadowFirstVertex, p.ShadowMesh.Indices);
                return;
            }
        }

        _cameraIndices.Add(p.FirstVertex, p.Mesh.Indices);
    }

    private GroupKey KeyOf(in PlacedMesh p) =>
        new(_textures.Get(p.Material?.MainTexture), p.Material?.Lit ?? true, p.Renderer.ReceiveShadows, p.Material?.LightAtVertices ?? false, p.Material?.Rim ?? default);

    private void DrawRange(IndexBatch indices, int start, int count) => Count(indices.Draw(_batch, start, count));

    private void CountShadows(int triangles)
    {
        Triangles += triangles;
        DrawCalls += _shadows.Draws;
    }

    private void Count(int triangles)
    {
        if (triangles > 0)
        {
            DrawCalls++;
            Triangles += triangles;
        }
    }

    private void ClearViewport(EngineColor? color)
    {
        _device.DepthStencilState = _clearDepth;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.BlendState = color is null ? _noColorWrites : BlendState.Opaque;
        _lines.FillViewport(_effect, _textures, color ?? EngineColor.Black);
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
        _shadows.Dispose();
        _batch.Dispose();
        _meshes.Dispose();
        _cameraInstances.Dispose();
        _cameraIndices.Dispose();
        _lines.Dispose();
        _effect.Dispose();
        _transparentDepth.Dispose();
        _clearDepth.Dispose();
        _noColorWrites.Dispose();
        _surfaceSampler.Dispose();
        _additive.Dispose();
    }
}
