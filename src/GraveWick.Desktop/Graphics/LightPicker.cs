using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// Chooses the lights of a frame: the first shadow-casting directional light (the moon) and one more
/// directional light as a fill from the sky, and of the point and spot lights those that reach into the
/// view, the ones whose reach comes nearest the spot the camera looks at first, as many as a pixel is lit
/// by. A graveyard can hold a lantern at every grave; only the few by the soldier cost anything.
/// </summary>
internal sealed class LightPicker
{
    private readonly List<(LocalLight Light, float Score)> _best = new(SceneShaders.MaxLocalLights + 1);
    private readonly List<LocalLight> _chosen = new(SceneShaders.MaxLocalLights);

    /// <summary>The point and spot lights of the last <see cref="PickLocal"/>, nearest first.</summary>
    public IReadOnlyList<LocalLight> Local => _chosen;

    public static (Light? Shadow, Light? First, Light? Second) PickDirectional(IReadOnlyList<Light> lights)
    {
        Light? shadow = null, first = null, second = null;
        foreach (var l in lights)
        {
            if (l.CastsShadows)
            {
                shadow = l;
                break;
            }
        }

        first = shadow;
        foreach (var l in lights)
        {
            if (l == shadow || l.Kind != LightKind.Directional)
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

    /// <summary>Picks at most <paramref name="max"/> point and spot lights whose reach meets the view.</summary>
    /// <param name="focus">The spot the camera looks at: lights are ranked by how near their reach comes to it.</param>
    public void PickLocal(IReadOnlyList<Light> lights, in Frustum view, Vector3 focus, int max)
    {
        _best.Clear();
        _chosen.Clear();
        foreach (var l in lights)
        {
            if (l.Kind == LightKind.Directional || !l.Shines)
            {
                continue;
            }

            var at = l.Transform.Position;
            if (!view.Intersects(at, l.Range))
            {
                continue;
            }

            float score = Vector3.Distance(at, focus) - l.Range;
            int i = _best.Count;
            while (i > 0 && _best[i - 1].Score > score)
            {
                i--;
            }

            if (i >= max)
            {
                continue;
            }

            _best.Insert(i, (LocalLight.From(l), score));
            if (_best.Count > max)
            {
                _best.RemoveAt(_best.Count - 1);
            }
        }

        // Spot lights first: a surface lit at its vertices still takes the first light per pixel, and a spot's
        // cone needs it.
        foreach (var (light, _) in _best)
        {
            if (light.IsSpot)
            {
                _chosen.Add(light);
            }
        }

        foreach (var (light, _) in _best)
        {
            if (!light.IsSpot)
            {
                _chosen.Add(light);
            }
        }
    }

    /// <summary>Where a camera's view meets the ground (height 0), or a point ahead of it when it looks up.</summary>
    public static Vector3 Focus(Vector3 eye, Vector3 forward)
    {
        if (forward.Y < -1e-3f && eye.Y > 0f)
        {
            float t = Math.Min(eye.Y / -forward.Y, 200f);
            return eye + forward * t;
        }

        return eye + forward * 10f;
    }
}
