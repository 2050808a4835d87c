using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

/// <summary>
/// Where a shot struck: a ray weapon spawns this at the hit point, turned so its up axis is the surface's
/// normal. It draws the shot's tracer from the muzzle to here, fading within a few hundredths of a second,
/// and, when what it struck is not a zombie (whose own wound bleeds), shows its surface burst (sparks and
/// grit off stone). It removes itself once both are over.
/// </summary>
public sealed class Impact : Behaviour
{
    /// <summary>Where the shot left: the weapon's ray start spot.</summary>
    public Transform? muzzle;

    public float tracerLife = 0.05f;
    public float tracerStartWidth = 0.05f;
    public float tracerEndWidth = 0.03f;
    public Color tracerColor = new(1f, 0.85f, 0.55f, 0.9f);

    /// <summary>A wider, dimmer trail along the tracer's path that lingers and spreads after it (the rail gun's).</summary>
    public LineRenderer? afterglow;
    public float afterglowLife;
    public float afterglowWidth = 0.2f;

    /// <summary>Children shown only on walls, graves and ground, not on zombies.</summary>
    public SceneObject[] surfaceBursts = [];

    /// <summary>The shot struck nothing and this is the end of its range: only the tracer and the trail show.</summary>
    public bool inTheAir;

    /// <summary>Seconds before the whole effect is gone.</summary>
    public float life = 0.5f;


    [CloneSkip] private LineRenderer? _line;
    [CloneSkip] private float _age;

    /// <summary>Whether the hit was on a zombie (decided when the effect starts).</summary>
    public bool OnFlesh { get; private set; }

    protected override void BeforeFirstFrame()
    {
        var at = Transform.Position;
        OnFlesh = !inTheAir && IsFlesh(Game, at);
        foreach (var burst in surfaceBursts)
        {
            burst?.SetActive(!OnFlesh && !inTheAir);
        }

        _line = GetComponent<LineRenderer>();
        if (_line is not null && muzzle is not null)
        {
            _line.UseWorldSpace = true;
            _line.Positions.Clear();
            var from = muzzle.Position;
            // The tracer starts a little way out of the barrel, where the muzzle flash ends.
            var way = at - from;
            float length = way.Length();
            _line.Positions.Add(length > 0.6f ? from + way / length * 0.4f : from);
            _line.Positions.Add(at);
            _line.SetWidth(tracerStartWidth, tracerEndWidth);
            Fade(0f);
            if (afterglow is not null)
            {
                afterglow.UseWorldSpace = true;
                afterglow.Positions.Clear();
                afterglow.Positions.AddRange(_line.Positions);
                Linger(0f);
            }
        }
        else
        {
            if (_line is not null)
            {
                _line.Enabled = false;
            }

            if (afterglow is not null)
            {
                afterglow.Enabled = false;
            }
        }
    }

    private void Linger(float t)
    {
        float w = afterglowWidth * (0.6f + 0.8f * t);
        afterglow!.SetWidth(w, w);
        float a = tracerColor.A * 0.7f * (1f - t) * (1f - t);
        afterglow.StartColor = afterglow.EndColor = tracerColor.WithAlpha(a);
    }

    // After the frame's work, so the tracer of a shot fired this frame is in this frame's picture.
    protected override void AfterFrame()
    {
        _age += Time.DeltaTime;
        if (_age >= life)
        {
            Destroy(Owner);
            return;
        }

        if (afterglow is { Enabled: true })
        {
            if (_age >= afterglowLife)
            {
                afterglow.Enabled = false;
            }
            else
            {
                Linger(_age / afterglowLife);
            }
        }

        if (_line is { Enabled: true })
        {
            if (_age >= tracerLife)
            {
                _line.Enabled = false;
            }
            else
            {
                Fade(_age / tracerLife);
            }
        }
    }

    private void Fade(float t)
    {
        // The head of the tracer (at the hit) stays bright longest, so it reads as a streak towards the target.
        _line!.StartColor = tracerColor.WithAlpha(tracerColor.A * (1f - t) * (1f - t));
        _line.EndColor = tracerColor.WithAlpha(tracerColor.A * (1f - t * 0.6f));
    }

    /// <summary>Whether a zombie's body (anything tagged <see cref="GameTags.Enemy"/>, or a part of one) lies at a point.</summary>
    public static bool IsFlesh(World world, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var touching = world.Keep<Touching>();
        touching.Clear();
        world.Physics.OverlapSphere(at, 0.08f, Layers.All, touching);
        foreach (var c in touching)
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
            {
                if (t.Owner.CompareTag(GameTags.Enemy))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The colliders at a struck point, kept with the world so a shot allocates nothing.</summary>
    private sealed class Touching : List<Collider>
    {
    }
}
