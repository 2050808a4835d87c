using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Arena;

/// <summary>
/// A piece of cover the camera may have to look through: a stretch of wall, a pillar, a grave, a tree, a crypt.
/// While it stands between the camera and the soldier, or a zombie close to him, it fades until little more than
/// its outline is left, and it comes back once it hides them no longer (<see cref="SeeThroughView"/> decides). It
/// still stops shots and casts its whole shadow: only its drawing fades.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    /// <summary>How much of what is behind it the piece still hides while it is seen through.</summary>
    public float seenThrough = 0.22f;

    /// <summary>Seconds of real time a fade takes either way, so a piece does not blink as the soldier brushes past.</summary>
    public float fadeTime = 0.18f;

    [CloneSkip] private MeshRenderer[]? _renderers;
    [CloneSkip] private Vector3 _min;
    [CloneSkip] private Vector3 _max;

    /// <summary>How much of what is behind it the piece hides now: 1 solid, <see cref="seenThrough"/> at its faintest.</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>The box round the piece in the world, taken from its drawing the first time it is asked for (cover
    /// stands still).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            Measure();
            return (_min, _max);
        }
    }

    /// <summary>Moves the fade one frame towards see-through (<paramref name="hiding"/>) or back to solid.</summary>
    public void Fade(bool hiding, float realDelta)
    {
        float target = hiding ? Math.Clamp(seenThrough, 0f, 1f) : 1f;
        if (Opacity == target)
        {
            return;
        }

        float step = fadeTime > 0f ? realDelta / fadeTime * (1f - Math.Clamp(seenThrough, 0f, 1f)) : 1f;
        Opacity = Opacity < target ? Math.Min(target, Opacity + step) : Math.Max(target, Opacity - step);
        Measure();
        foreach (var r in _renderers!)
        {
            r.Opacity = Opacity;
        }
    }

    private void Measure()
    {
        if (_renderers is not null)
        {
            return;
        }

        _renderers = Owner.GetComponentsInChildren<MeshRenderer>();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var r in _renderers)
        {
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(local, world);
                _min = Vector3.Min(_min, p);
                _max = Vector3.Max(_max, p);
            }
        }

        if (_min.X > _max.X)
        {
            _min = _max = Transform.Position;
        }
    }
}
