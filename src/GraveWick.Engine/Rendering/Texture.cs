namespace GraveWick.Engine.Rendering;

/// <summary>A picture made in code: width by height RGBA pixels, the first row at the top.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the host re-uploads the picture.</summary>
    public int Version { get; private set; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Fill(Color c)
    {
        Array.Fill(Pixels, c);
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, Color c, int size = 2)
    {
        var t = new Texture(name, size, size);
        t.Fill(c);
        return t;
    }
}
