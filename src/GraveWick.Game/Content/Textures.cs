using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Content;

/// <summary>Pictures made in code for the screen: the sticks' discs and rings.</summary>
public static class Textures
{
    private static readonly Lazy<Texture> RingTexture = new(() => Disc("Stick Ring", 128, inner: 0.82f, Color.White, fill: 0.18f));
    private static readonly Lazy<Texture> KnobTexture = new(() => Disc("Stick Knob", 96, inner: 0f, Color.White, fill: 1f));

    /// <summary>A pale ring with a faint inside: the stick's background.</summary>
    public static Texture StickRing => RingTexture.Value;

    /// <summary>A solid disc: the stick's knob.</summary>
    public static Texture StickKnob => KnobTexture.Value;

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
}
