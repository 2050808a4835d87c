using System.Numerics;
using GraveWick.Engine.Rendering;
using EngineColor = GraveWick.Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The meshes several renderers draw, drawn by instances: a horde's limbs, heads, eyes and marks are a few hundred
/// copies each of a few primitive meshes, and each camera draws every copy of one mesh at one detail on one surface
/// in a single instanced draw, nearest first among the rest of its solid meshes. Their vertices stay on the device,
/// and a frame hands over only where each copy stands.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly GpuMeshes _meshes;
    private readonly InstanceBatch _cameraInstances;
    private readonly List<InstanceVertex> _frameInstances = new();
    private readonly Dictionary<Mesh, int> _uses = new();
    private readonly Dictionary<(Mesh Mesh, GroupKey Key), List<(int Placed, float Distance)>> _runs = new();
    private readonly List<((Mesh Mesh, GroupKey Key) Run, List<(int Placed, float Distance)> Items)> _runOrder = new();
    private readonly List<Mesh> _runMeshes = new();

    private void BeginInstances()
    {
        _frameInstances.Clear();
        _uses.Clear();
        _meshes.BeginFrame();
    }

    /// <summary>Only solid surfaces are drawn by instances: see-through ones, and renderers faded to see-through, are
    /// drawn back to front one by one.</summary>
    private static bool Solid(MeshRenderer r) => r.SharedMaterial is not { IsTransparent: true } && r.Opacity >= 1f;

    private void CountUse(MeshRenderer r, Mesh drawn)
    {
        if (Solid(r))
        {
            _uses[drawn] = _uses.GetValueOrDefault(drawn) + 1;
        }
    }

    /// <summary>Whether repeated meshes are drawn by instances; without them (an OpenGL too old to draw them) every copy
    /// is placed in the batch, as every other mesh is.</summary>
    public bool DrawsInstances { get; init; } = true;

    private bool DrawnByInstances(MeshRenderer r, Mesh drawn) => DrawsInstances && Solid(r) && _uses.GetValueOrDefault(drawn) >= 2;

    /// <summary>A renderer's placement among the frame's instances; its place there.</summary>
    private int AddInstance(in Matrix4x4 world, EngineColor tint)
    {
        var color = new XnaColor(WorldBatch.ToByte(tint.R), WorldBatch.ToByte(tint.G), WorldBatch.ToByte(tint.B), WorldBatch.ToByte(tint.A));
        _frameInstances.Add(InstanceVertex.Of(world, WorldBatch.NormalMatrix(world), color));
        return _frameInstances.Count - 1;
    }

    private void ClearRuns()
    {
        foreach (var list in _runs.Values)
        {
            list.Clear();
        }

        _cameraInstances.Clear();
        _runMeshes.Clear();
    }

    /// <summary>A placed mesh drawn by instances, seen by this camera: into the run of its mesh, at this camera's
    /// detail (its coarsest where it is tiny on this camera's screen, as a minimap shows it), and its surface.</summary>
    private void AddToRun(in PlacedMesh p, int placed, Camera camera, Vector3 eye, float pixelsPerUnit, float distance)
    {
        var mesh = p.ShadowMesh != p.Mesh && MeshDetail.PixelsAcross(camera, pixelsPerUnit, eye, p.Centre, p.Radius) < MeshDetail.CoarsestBelowPixels
            ? p.ShadowMesh
            : p.Mesh;
        var run = (mesh, KeyOf(p));
        if (!_runs.TryGetValue(run, out var list))
        {
            list = new List<(int Placed, float Distance)>();
            _runs[run] = list;
        }

        list.Add((placed, distance));
    }

    /// <summary>The solid groups of the batch and the runs of instances as ranges, together nearest first: each
    /// group's and each run's own meshes nearest first, and the groups and runs in the order of their nearest.</summary>
    private void AddSolid(Camera camera, Vector3 eye, float pixelsPerUnit)
    {
        _runOrder.Clear();
        foreach (var (run, list) in _runs)
        {
            if (list.Count > 0)
            {
                list.Sort(_nearestFirst);
                _runOrder.Add((run, list));
            }
        }

        _runOrder.Sort(static (a, b) => a.Items[0].Distance.CompareTo(b.Items[0].Distance));
        PrepareGroups(_groups, BlendMode.Opaque);
        int g = 0, r = 0;
        while (g < _groupOrder.Count || r < _runOrder.Count)
        {
            bool group = r >= _runOrder.Count || (g < _groupOrder.Count && _groupOrder[g].Items[0].Distance <= _runOrder[r].Items[0].Distance);
            if (group)
            {
                AddGroup(_groupOrder[g++], BlendMode.Opaque, camera, eye, pixelsPerUnit);
                continue;
            }

            var ((mesh, key), items) = _runOrder[r++];
            int first = _cameraInstances.Count;
            foreach (var (i, _) in items)
            {
                _cameraInstances.Add(_frameInstances[_placed[i].Instance]);
            }

            _runMeshes.Add(mesh);
            _ranges.Add((key, first, items.Count, BlendMode.Opaque, _runMeshes.Count - 1));
        }
    }

    /// <summary>Draws a run of instances: its mesh at its detail, as many times as the run has instances.</summary>
    private void DrawRun(int run, int first, int count)
    {
        var mesh = _runMeshes[run];
        Capture?.AddInstances(mesh, _cameraInstances, first, count);
        Count(_cameraInstances.Draw(_meshes.Get(mesh), first, count));
    }
}
