using GraveWick.Engine.Rendering;

namespace GraveWick.Game.ShareAds;

/// <summary>
/// The game's icon, painted in code: a tombstone under a pale moon with a lit candle beside it, on a
/// rounded square of night sky. The icon share sends it; it is made once, at the size a phone shows a
/// shared app's icon.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Lazy<Texture> Painted = new(Paint);

    public static Texture Texture => Painted.Value;

    private static readonly Color SkyTop = new(0.04f, 0.05f, 0.12f);
    private static readonly Color SkyLow = new(0.16f, 0.12f, 0.22f);
    private static readonly Color Moon = new(0.93f, 0.92f, 0.8f);
    private static readonly Color Ground = new(0.16f, 0.22f, 0.13f);
    private static readonly Color Stone = new(0.5f, 0.51f, 0.55f);
    private static readonly Color StoneShade = new(0.32f, 0.33f, 0.37f);
    private static readonly Color Wax = new(0.92f, 0.88f, 0.76f);
    private static readonly Color Flame = new(1f, 0.72f, 0.22f);
    private static readonly Color Glow = new(1f, 0.55f, 0.15f);

    private static Texture Paint()
    {
        var t = new Texture("Grave Wick Icon", Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                t[x, y] = Pixel((x + 0.5f) / Size, (y + 0.5f) / Size);
            }
        }

        t.MarkChanged();
        return t;
    }

    /// <summary>The colour at a point of the icon, in shares of its size from the top-left.</summary>
    private static Color Pixel(float u, float v)
    {
        var c = Color.Lerp(SkyTop, SkyLow, v);
        c = Over(c, Moon, Cover(Circle(u, v, 0.7f, 0.25f, 0.13f)));
        // The candle's warm light on the sky and the stone.
        float glow = MathF.Max(0f, 1f - Distance(u, v, 0.27f, 0.58f) / 0.3f);
        c = Over(c, Glow, glow * glow * 0.45f);
        c = Over(c, Ground, Cover(0.8f - v + 0.02f * MathF.Sin(u * 9f)));
        float stone = Tombstone(u, v);
        c = Over(c, v > 0.42f && u > 0.56f ? StoneShade : Stone, Cover(stone));
        // The cross carved in the stone.
        float cross = MathF.Min(Box(u, v, 0.55f, 0.5f, 0.018f, 0.12f), Box(u, v, 0.55f, 0.45f, 0.07f, 0.018f));
        c = Over(c, StoneShade, Cover(cross) * Cover(stone));
        c = Over(c, Wax, Cover(Box(u, v, 0.27f, 0.72f, 0.035f, 0.1f)));
        c = Over(c, Flame, Cover(Circle(u, v, 0.27f, 0.58f, 0.03f - (0.58f - v) * 0.1f)));
        // The rounded corners of the icon itself.
        float corner = RoundedSquare(u, v, 0.12f);
        return c.WithAlpha(Cover(corner));
    }

    private static float Tombstone(float u, float v)
    {
        float body = Box(u, v, 0.55f, 0.6f, 0.16f, 0.22f);
        float top = Circle(u, v, 0.55f, 0.38f, 0.16f);
        return v < 0.38f ? top : body;
    }

    /// <summary>Coverage of a pixel by a shape from its signed distance (negative inside), about one pixel soft.</summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance * Size, 0f, 1f);

    private static float Distance(float u, float v, float cx, float cy) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy));

    private static float Circle(float u, float v, float cx, float cy, float r) => Distance(u, v, cx, cy) - r;

    private static float Box(float u, float v, float cx, float cy, float hx, float hy) =>
        MathF.Max(MathF.Abs(u - cx) - hx, MathF.Abs(v - cy) - hy);

    private static float RoundedSquare(float u, float v, float r)
    {
        float dx = MathF.Max(MathF.Abs(u - 0.5f) - (0.5f - r), 0f);
        float dy = MathF.Max(MathF.Abs(v - 0.5f) - (0.5f - r), 0f);
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    private static Color Over(Color under, Color over, float amount) => Color.Lerp(under, over, amount);
}
