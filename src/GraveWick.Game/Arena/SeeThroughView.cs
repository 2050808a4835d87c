using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Arena;

/// <summary>
/// Keeps the soldier in sight, and the zombies closing in on him: after each frame's work (the rig has followed
/// him by then), every piece of cover (<see cref="SeeThrough"/>) that stands between the camera in use and one of
/// them fades to see-through, and every other piece comes back. It asks for the camera in use every frame, so it
/// works from the steep and the low set-up alike, and it runs on real time, so the pause page shows the soldier
/// where he stood.
/// </summary>
public sealed class SeeThroughView : Behaviour
{
    /// <summary>Zombies within this many units of the soldier are kept in sight with him: the ones about to reach him.</summary>
    public float nearSoldier = 6f;

    /// <summary>At most this many of them, the nearest, so a horde on top of him costs the frame a few looks.</summary>
    public int mostZombies = 12;

    /// <summary>Heights on the soldier the camera must see: his boots, his middle and his helmet.</summary>
    private static readonly float[] SoldierHeights = [0.3f, 0.95f, 1.6f];

    /// <summary>Heights on a zombie: its knees and its shoulders.</summary>
    private static readonly float[] ZombieHeights = [0.5f, 1.4f];

    [CloneSkip] private readonly List<SeeThrough> _pieces = new();
    [CloneSkip] private TaggedObjects? _zombies;
    [CloneSkip] private readonly List<(float Distance, Vector3 At)> _near = new();
    [CloneSkip] private readonly List<Vector3> _targets = new();

    protected override void AfterFrame()
    {
        _pieces.Clear();
        Game.Index.FindAll(_pieces);
        _targets.Clear();
        // Room for every point kept, made once, so a frame adds none.
        _near.EnsureCapacity(mostZombies + 1);
        _targets.EnsureCapacity(SoldierHeights.Length + (mostZombies * ZombieHeights.Length));
        var camera = Camera.MainOf(Game);
        if (camera is not null && FindWithTag(GameTags.Player) is { } soldier)
        {
            Targets(soldier.Transform.Position);
        }

        var eye = camera?.Transform.Position ?? Vector3.Zero;
        var (low, high) = (eye, eye);
        foreach (var t in _targets)
        {
            low = Vector3.Min(low, t);
            high = Vector3.Max(high, t);
        }

        float dt = Time.UnscaledDeltaTime;
        foreach (var piece in _pieces)
        {
            var (min, max) = piece.Bounds;
            bool inWay = _targets.Count > 0 && min.X <= high.X && max.X >= low.X && min.Y <= high.Y && max.Y >= low.Y && min.Z <= high.Z && max.Z >= low.Z
                && Hides(eye, min, max);
            piece.Fade(inWay, dt);
        }
    }

    /// <summary>The points to keep in sight: the soldier's, then those of the nearest zombies round him.</summary>
    private void Targets(Vector3 soldier)
    {
        foreach (float h in SoldierHeights)
        {
            _targets.Add(soldier + new Vector3(0f, h, 0f));
        }

        _zombies ??= Game.Index.Tagged(GameTags.Enemy);
        _near.Clear();
        for (int i = 0; i < _zombies.Count; i++)
        {
            var at = _zombies[i].Transform.Position;
            float d = new Vector2(at.X - soldier.X, at.Z - soldier.Z).Length();
            if (d <= nearSoldier)
            {
                Keep(d, at);
            }
        }

        foreach (var (_, at) in _near)
        {
            foreach (float h in ZombieHeights)
            {
                _targets.Add(at + new Vector3(0f, h, 0f));
            }
        }
    }

    /// <summary>Keeps the nearest <see cref="mostZombies"/> in order, nearest first. Put in place by hand: a sort
    /// with a comparer makes a delegate every frame.</summary>
    private void Keep(float distance, Vector3 at)
    {
        int i = _near.Count;
        while (i > 0 && _near[i - 1].Distance > distance)
        {
            i--;
        }

        if (i >= mostZombies)
        {
            return;
        }

        _near.Insert(i, (distance, at));
        if (_near.Count > mostZombies)
        {
            _near.RemoveAt(_near.Count - 1);
        }
    }

    /// <summary>Whether the box lies across the line from the eye to any target, short of the target.</summary>
    private bool Hides(Vector3 eye, Vector3 min, Vector3 max)
    {
        foreach (var t in _targets)
        {
            if (Crosses(eye, t, min, max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/> meets the box (the slabs' test).</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(dir) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t0 = (lo - o) / dir, t1 = (hi - o) / dir;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = Math.Max(enter, t0);
            leave = Math.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
