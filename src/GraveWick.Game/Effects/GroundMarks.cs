using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;

namespace GraveWick.Game.Effects;

/// <summary>
/// What a fight leaves on the ground: pools and drops of blood, scorch marks of blasts. They lie flat, a hair
/// above the ground, may spread out over their first moments, and fade away at the end of their time; a fixed
/// ring of them lives in one mesh, so the oldest mark gives way to the newest and a long fight costs no more
/// than a short one. A scene has one, found through <see cref="Leave"/>.
/// </summary>
public sealed class GroundMarks : Behaviour
{
    public const int BloodPool = 0;
    public const int BloodDrops = 1;
    public const int Scorch = 2;
    public const int Stain = 3;

    /// <summary>How many marks lie on the ground at most.</summary>
    public int capacity = 160;

    /// <summary>Seconds over which a mark fades in at its start and out at its end.</summary>
    public float fadeIn = 0.1f;
    public float fadeOut = 3f;

    private struct Mark
    {
        public Vector3 At;
        public float Size;
        public float Angle;
        public Color Color;
        public float Born;
        public float Life;
        public float Spread;
        public int Kind;
        public bool Used;
    }

    [CloneSkip] private Mark[] _marks = [];
    [CloneSkip] private int _next;
    [CloneSkip] private Mesh? _mesh;
    [CloneSkip] private bool _changed;

    /// <summary>Marks on the ground now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var m in _marks)
            {
                n += m.Used ? 1 : 0;
            }

            return n;
        }
    }

    protected override void OnCreated()
    {
        int n = Math.Max(1, capacity);
        _marks = new Mark[n];
        // Laid flat and seen from above, the quads' corners run clockwise: -x-z, -x+z, +x+z, +x-z.
        _mesh = QuadMesh.Create("Ground Marks", n, Vector3.UnitY);
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = _mesh;
            renderer.CastShadows = false;
        }
    }

    /// <summary>Leaves a mark on the scene's ground, if it has a place for them.</summary>
    /// <param name="kind"><see cref="BloodPool"/>, <see cref="BloodDrops"/>, <see cref="Scorch"/> or <see cref="Stain"/>.</param>
    /// <param name="size">Across, in scene units, once it has spread.</param>
    /// <param name="life">Seconds it stays, its fading included.</param>
    /// <param name="spread">Seconds over which it spreads from a third of its size (a pool welling out); 0 at once.</param>
    public static void Leave(World world, int kind, Vector3 at, float size, Color color, float life, float spread = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Index.FindFirst<GroundMarks>()?.Add(kind, at, size, color, life, spread);
    }

    public void Add(int kind, Vector3 at, float size, Color color, float life, float spread = 0f)
    {
        if (_marks.Length == 0 || !float.IsFinite(at.X) || !float.IsFinite(at.Z))
        {
            return;
        }

        float now = (float)Time.GameTime;
        // Hits a frame apart in one place (a beam, a pellet spray) add to the mark already there.
        int last = (_next - 1 + _marks.Length) % _marks.Length;
        ref var previous = ref _marks[last];
        if (previous.Used && previous.Kind == kind && now - previous.Born < 0.2f && Vector2.Distance(new(previous.At.X, previous.At.Z), new(at.X, at.Z)) < size * 0.3f)
        {
            return;
        }

        _marks[_next] = new Mark
        {
            // Each mark a little above the one before it, so overlapping marks never flicker through each other.
            At = new Vector3(at.X, 0.012f + _next % 32 * 0.0006f, at.Z),
            Size = size,
            Angle = Cosmetics.Of(Game).Range(0f, MathF.Tau),
            Color = color,
            Born = now,
            Life = Math.Max(0.1f, life),
            Spread = spread,
            Kind = kind & 3,
            Used = true,
        };
        _next = (_next + 1) % _marks.Length;
        _changed = true;
    }

    protected override void AfterFrame()
    {
        if (_mesh is null)
        {
            return;
        }

        float now = (float)Time.GameTime;
        var positions = _mesh.Positions;
        var uvs = _mesh.Uvs;
        var colors = _mesh.Colors;
        bool any = _changed;
        _changed = false;
        for (int i = 0; i < _marks.Length; i++)
        {
            ref var m = ref _marks[i];
            if (!m.Used)
            {
                continue;
            }

            float age = now - m.Born;
            int v = i * 4;
            if (age >= m.Life)
            {
                m.Used = false;
                positions[v] = positions[v + 1] = positions[v + 2] = positions[v + 3] = m.At;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color.Clear;
                any = true;
                continue;
            }

            bool growing = m.Spread > 0f && age < m.Spread;
            bool fading = age < fadeIn || age > m.Life - fadeOut;
            if (!growing && !fading && age > fadeIn + Time.DeltaTime * 2f && age < m.Life - fadeOut - Time.DeltaTime * 2f)
            {
                continue;
            }

            any = true;
            float grow = m.Spread > 0f ? 1f / 3f + 2f / 3f * (1f - MathF.Pow(1f - Math.Clamp(age / m.Spread, 0f, 1f), 2f)) : 1f;
            float alpha = Math.Clamp(age / Math.Max(1e-3f, fadeIn), 0f, 1f) * Math.Clamp((m.Life - age) / Math.Max(1e-3f, fadeOut), 0f, 1f);
            float half = m.Size * 0.5f * grow;
            var (s, c) = MathF.SinCos(m.Angle);
            var a = new Vector3(c, 0f, s) * half;
            var b = new Vector3(-s, 0f, c) * half;
            positions[v] = m.At - a - b;
            positions[v + 1] = m.At - a + b;
            positions[v + 2] = m.At + a + b;
            positions[v + 3] = m.At + a - b;
            float u0 = m.Kind % 2 * 0.5f, v0 = m.Kind / 2 * 0.5f;
            uvs[v] = new Vector2(u0, v0 + 0.5f);
            uvs[v + 1] = new Vector2(u0, v0);
            uvs[v + 2] = new Vector2(u0 + 0.5f, v0);
            uvs[v + 3] = new Vector2(u0 + 0.5f, v0 + 0.5f);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = m.Color.WithAlpha(m.Color.A * alpha);
        }

        if (any)
        {
            _mesh.MarkChanged();
        }
    }
}
