using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Assets;

/// <summary>
/// Pictures made in code: the sticks' discs and rings, the crosshair and the red edges of a bite for the
/// screen; the ground's detail, the soft dot of every glow, spark and puff of smoke, the beam's cross-section
/// and the marks left on the ground for the world. Each is made on first use and then shared.
/// </summary>
public static class Textures
{
    private static readonly Lazy<Texture> RingTexture = new(() => Disc("Stick Ring", 128, inner: 0.82f, Color.White, fill: 0.18f));
    private static readonly Lazy<Texture> KnobTexture = new(() => Disc("Stick Knob", 96, inner: 0f, Color.White, fill: 1f));
    private static readonly Lazy<Texture> GroundTexture = new(() => GroundDetail(256));
    private static readonly Lazy<Texture> DotTexture = new(() => SoftDot("Soft Dot", 64, 2f));
    private static readonly Lazy<Texture> CoreTexture = new(() => SoftDot("Hot Core", 64, 5f));
    private static readonly Lazy<Texture> BeamTexture = new(() => BeamProfile(64));
    private static readonly Lazy<Texture> MarksTexture = new(() => GroundMarkAtlas(256));
    private static readonly Lazy<Texture> CrosshairTexture = new(() => Crosshair(64));
    private static readonly Lazy<Texture>[] EdgeTextures =
    [
        new(() => Edge("Bite Edge Left", 0)), new(() => Edge("Bite Edge Right", 1)),
        new(() => Edge("Bite Edge Bottom", 2)), new(() => Edge("Bite Edge Top", 3)),
    ];

    /// <summary>A pale ring with a faint inside: the stick's background.</summary>
    public static Texture StickRing => RingTexture.Value;

    /// <summary>A solid disc: the stick's knob.</summary>
    public static Texture StickKnob => KnobTexture.Value;

    /// <summary>Grey speckle and blotches around a mean of about 0.85, tiling seamlessly: the detail of grass,
    /// dirt and gravel, whose colour comes from the ground's vertices.</summary>
    public static Texture Ground => GroundTexture.Value;

    /// <summary>A white dot whose opacity falls smoothly to nothing at its rim: glows, sparks, smoke.</summary>
    public static Texture Dot => DotTexture.Value;

    /// <summary>A tighter dot with a hot centre: flames and flashes.</summary>
    public static Texture Core => CoreTexture.Value;

    /// <summary>Across a beam or a tracer (u from one edge to the other): a bright core in a soft halo.</summary>
    public static Texture Beam => BeamTexture.Value;

    /// <summary>Four marks on the ground in the quarters of one picture: a splash of blood, a spatter of drops,
    /// a scorch and a soft stain; see <see cref="GroundMarks"/>.</summary>
    public static Texture Marks => MarksTexture.Value;

    /// <summary>A thin ring with four ticks, white: the crosshair under the mouse.</summary>
    public static Texture CrosshairRing => CrosshairTexture.Value;

    /// <summary>A red glow fading in from one edge of the screen: 0 left, 1 right, 2 bottom, 3 top.</summary>
    public static Texture BiteEdge(int side) => EdgeTextures[Math.Clamp(side, 0, 3)].Value;

    /// <summary>A disc of the given colour, with soft edges; inside <paramref name="inner"/> (a share of the
    /// radius) it is <paramref name="fill"/> as opaque.</summary>
    public static Texture Disc(string name, int size, float inner, Color color, float fill)
    {
        var t = new Texture(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float edge = Math.Clamp((1f - d) * r / 1.5f, 0f, 1f);
                float a = d < inner ? fill : 1f;
                t[x, y] = color.WithAlpha(a * edge);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Texture SoftDot(string name, int size, float sharpness)
    {
        var t = new Texture(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                float a = MathF.Pow(1f - d * d, sharpness);
                t[x, y] = Color.White.WithAlpha(a);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Texture BeamProfile(int width)
    {
        var t = new Texture("Beam Profile", width, 4);
        for (int x = 0; x < width; x++)
        {
            float u = MathF.Abs((x + 0.5f) / width * 2f - 1f);
            float core = MathF.Pow(Math.Clamp(1f - u / 0.35f, 0f, 1f), 1.5f);
            float halo = MathF.Pow(1f - u, 2f) * 0.55f;
            float a = Math.Clamp(core + halo, 0f, 1f);
            for (int y = 0; y < 4; y++)
            {
                t[x, y] = Color.White.WithAlpha(a);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Texture Crosshair(int size)
    {
        var t = new Texture("Crosshair", size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float ring = Math.Clamp(1.6f - MathF.Abs(d - r * 0.62f), 0f, 1f);
                bool onAxis = MathF.Abs(dx) < 1.5f || MathF.Abs(dy) < 1.5f;
                float tick = onAxis && d > r * 0.72f && d < r * 0.97f ? 1f : 0f;
                float dot = Math.Clamp(2.2f - d, 0f, 1f);
                t[x, y] = Color.White.WithAlpha(Math.Max(ring, Math.Max(tick, dot)));
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Texture Edge(string name, int side)
    {
        const int size = 64;
        var t = new Texture(name, size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // The texture's first row is its top; the screen's bottom edge is its last row.
                float from = side switch
                {
                    0 => x,
                    1 => size - 1 - x,
                    2 => size - 1 - y,
                    _ => y,
                } / (float)(size - 1);
                float along = side < 2 ? y / (float)(size - 1) : x / (float)(size - 1);
                float middle = MathF.Sin(along * MathF.PI);
                float a = MathF.Pow(1f - from, 2.2f) * (0.35f + 0.65f * middle);
                t[x, y] = new Color(0.85f, 0.02f, 0.02f, a);
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>Value noise that wraps at <paramref name="cells"/>, so the texture tiles.</summary>
    private static float Noise(float x, float y, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, cells, seed), b = Hash(x0 + 1, y0, cells, seed);
        float c = Hash(x0, y0 + 1, cells, seed), d = Hash(x0 + 1, y0 + 1, cells, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int cells, int seed)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static Texture GroundDetail(int size)
    {
        var t = new Texture("Ground Detail", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float blotch = Noise(u * 4f, v * 4f, 4, 1) * 0.5f + Noise(u * 8f, v * 8f, 8, 2) * 0.3f;
                float grain = Noise(u * 32f, v * 32f, 32, 3) * 0.6f + Noise(u * 64f, v * 64f, 64, 4) * 0.4f;
                // Short strokes, a little longer up and down than across: tufts of grass, grit on the paths.
                float tuft = Noise(u * 96f, v * 48f, 48, 5);
                float value = 0.68f + blotch * 0.28f + grain * 0.12f + (tuft > 0.74f ? 0.07f : 0f) - (tuft < 0.18f ? 0.06f : 0f);
                float g = Math.Clamp(value, 0f, 1f);
                t[x, y] = new Color(g, g, g * 0.97f);
            }
        }

        t.MarkChanged();
        return t;
    }

    private static Texture GroundMarkAtlas(int size)
    {
        var t = new Texture("Ground Marks", size, size);
        int half = size / 2;
        var random = new Random(20);
        for (int cell = 0; cell < 4; cell++)
        {
            int ox = cell % 2 * half, oy = cell / 2 * half;
            // A few drops around each splash, placed once per cell.
            var drops = new (float X, float Y, float R)[cell == 1 ? 14 : 6];
            for (int i = 0; i < drops.Length; i++)
            {
                float angle = (float)random.NextDouble() * MathF.Tau;
                float dist = cell == 1 ? (float)random.NextDouble() * 0.75f : 0.55f + (float)random.NextDouble() * 0.3f;
                drops[i] = (MathF.Cos(angle) * dist, MathF.Sin(angle) * dist, 0.04f + (float)random.NextDouble() * (cell == 1 ? 0.09f : 0.06f));
            }

            for (int y = 0; y < half; y++)
            {
                for (int x = 0; x < half; x++)
                {
                    float px = (x + 0.5f) / half * 2f - 1f, py = (y + 0.5f) / half * 2f - 1f;
                    float d = MathF.Sqrt(px * px + py * py);
                    float angle = MathF.Atan2(py, px);
                    float wobble = Noise(angle / MathF.Tau * 8f + 8f, 0.5f + cell, 8, 7 + cell) * 0.25f;
                    float a = cell switch
                    {
                        0 => Math.Clamp((0.5f + wobble - d) * 12f, 0f, 1f),
                        1 => 0f,
                        2 => Math.Clamp(1f - d / (0.85f + wobble * 0.4f), 0f, 1f) * (0.65f + 0.35f * Noise(px * 6f + 6f, py * 6f + 6f, 12, 9)),
                        _ => MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 1.5f),
                    };
                    if (cell <= 1)
                    {
                        foreach (var (dx, dy, r) in drops)
                        {
                            float e = MathF.Sqrt((px - dx) * (px - dx) + (py - dy) * (py - dy));
                            a = Math.Max(a, Math.Clamp((r - e) * 40f, 0f, 1f));
                        }
                    }

                    t[ox + x, oy + y] = Color.White.WithAlpha(Math.Clamp(a, 0f, 1f));
                }
            }
        }

        t.MarkChanged();
        return t;
    }
}
