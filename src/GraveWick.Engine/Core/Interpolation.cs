using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.Core;

/// <summary>
/// Draws a present between the last two steps. The world steps at a fixed rate and the window presents at
/// the display's, so a present falls somewhere between two steps: it draws every transform that moved in the
/// last step part of the way (its blend) from where that step found it to where it left it, and with it the
/// transforms below it, the points of the lines and the vertices of the meshes that move in steps (bursts of
/// specks). A transform that came into the scene, was switched on, given a new parent or teleported in the
/// step is drawn where it is, as is everything that did not move. A present only draws: what it changes to
/// draw is given back exactly when it ends, without a version moving, so no step ever sees a present.
/// </summary>
public sealed class Interpolation
{
    private readonly World _world;
    private readonly List<Transform> _moved = new();
    private readonly List<Transform> _blending = new();
    private readonly List<DrawnPlacement> _saved = new();
    private readonly List<MeshRenderer> _movingVertices = new();
    private readonly List<Mesh> _meshes = new();
    private readonly List<LineRenderer> _lines = new();

    internal Interpolation(World world) => _world = world;

    /// <summary>Whether a present is being drawn.</summary>
    public bool Presenting { get; private set; }

    /// <summary>Whether the world keeps where things stood at the start of each step: from its first present on. A
    /// world that is never presented (headless) keeps nothing, and its steps are exactly as they would be if it did.</summary>
    internal bool Keeping;

    /// <summary>Where between the last two steps the present in progress falls: 0 the one before, 1 the last.</summary>
    public float Blend { get; private set; } = 1f;

    /// <summary>Transforms moved since the last step began; each is listed once.</summary>
    internal int MovedCount => _moved.Count;

    /// <summary>Renderers whose vertices are drawn on their way, still held.</summary>
    internal int MovingVerticesCount => _movingVertices.Count;

    internal void Moved(Transform t) => _moved.Add(t);

    /// <summary>The vertices of this renderer's mesh are points on the move, rewritten every step (the specks of a
    /// burst): a present between two steps draws each one on its way from where the step before left it. A mesh
    /// whose vertices are laid anew with no tie to what they held (marks laid in a ring) is drawn as it is. Held
    /// until the renderer is destroyed.</summary>
    public void BlendVertices(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!_movingVertices.Contains(renderer))
        {
            _movingVertices.Add(renderer);
        }
    }

    /// <summary>A step begins: what moved in the one before is no longer news.</summary>
    internal void BeginStep() => _moved.Clear();

    /// <summary>A step ends: the lines and the moving meshes keep their points as it leaves them.</summary>
    internal void EndStep()
    {
        // The renderers destroyed are let go whether or not the world is presented: a headless one spawns as many
        // bursts as a window does.
        _meshes.Clear();
        for (int i = _movingVertices.Count - 1; i >= 0; i--)
        {
            var renderer = _movingVertices[i];
            if (!renderer.Exists())
            {
                _movingVertices[i] = _movingVertices[^1];
                _movingVertices.RemoveAt(_movingVertices.Count - 1);
            }
            else if (Keeping && renderer.IsActive && renderer.Mesh is { } mesh && mesh.KeepStep())
            {
                _meshes.Add(mesh);
            }
        }

        if (!Keeping)
        {
            return;
        }

        long step = _world.Time.FrameCount;

        _lines.Clear();
        var lines = _world.Display.Drawables.LineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].KeepStep(step))
            {
                _lines.Add(lines[i]);
            }
        }
    }

    /// <summary>Places everything as it is drawn at <paramref name="blend"/> between the last two steps, until
    /// <see cref="End"/>.</summary>
    internal void Begin(float blend)
    {
        if (Presenting)
        {
            throw new InvalidOperationException("A present is already being drawn.");
        }

        blend = float.IsFinite(blend) ? Math.Clamp(blend, 0f, 1f) : 1f;
        Presenting = true;
        Keeping = true;
        Blend = blend;
        if (blend >= 1f)
        {
            return;
        }

        long step = _world.Time.FrameCount;
        foreach (var t in _moved)
        {
            if (t.Owner.IsRunning && t.BeginBlend(step, blend))
            {
                _blending.Add(t);
            }
        }

        foreach (var t in _blending)
        {
            if (!t.UnderBlending())
            {
                PlaceSubtree(t);
            }
        }

        foreach (var mesh in _meshes)
        {
            mesh.BeginBlend(blend);
        }

        foreach (var line in _lines)
        {
            line.BeginBlend(blend);
        }
    }

    internal void End()
    {
        if (!Presenting)
        {
            return;
        }

        for (int i = _saved.Count - 1; i >= 0; i--)
        {
            var saved = _saved[i];
            saved.Transform.Restore(saved);
        }

        foreach (var t in _blending)
        {
            t.EndBlend();
        }

        if (Blend < 1f)
        {
            foreach (var mesh in _meshes)
            {
                mesh.EndBlend();
            }

            foreach (var line in _lines)
            {
                line.EndBlend();
            }
        }

        _saved.Clear();
        _blending.Clear();
        Presenting = false;
        Blend = 1f;
    }

    private void PlaceSubtree(Transform t)
    {
        _saved.Add(t.Save());
        t.PlaceDrawn();
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            PlaceSubtree(children[i]);
        }
    }
}
