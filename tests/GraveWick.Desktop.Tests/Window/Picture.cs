using StbImageSharp;

namespace GraveWick.Desktop.Tests.Window;

/// <summary>A captured PNG, read back for its pixels (x from the left, y from the top).</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>The average colour of a small square around a point, so one odd pixel of an edge does not decide.</summary>
    public (int R, int G, int B) Around(int x, int y, int radius = 2)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = this[x + dx, y + dy];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return (r / n, g / n, b / n);
    }

    /// <summary>Whether any pixel of a rectangle passes a test.</summary>
    public bool Any(int x, int y, int width, int height, Func<(int R, int G, int B), bool> test)
    {
        for (int yy = y; yy < y + height; yy++)
        {
            for (int xx = x; xx < x + width; xx++)
            {
                if (test(this[xx, yy]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>How many different colours the picture holds (a blank frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        }

        return seen.Count;
    }

    public static int Brightness((int R, int G, int B) c) => (c.R * 30 + c.G * 59 + c.B * 11) / 100;
}
