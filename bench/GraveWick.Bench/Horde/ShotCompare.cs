using GraveWick.Engine.Rendering;
using StbImageSharp;

namespace GraveWick.Bench.Horde;

/// <summary>
/// Two pictures of the same moment laid side by side, a part of each enlarged, to look at what a change to the
/// drawing did: `shot-compare BEFORE.png AFTER.png X Y WIDTH HEIGHT ZOOM OUT.png` (the part from the top left, in
/// pixels). It also says how many pixels of the part differ, and by how much at most.
/// </summary>
internal static class ShotCompare
{
    public static void Run(string before, string after, int x, int y, int width, int height, int zoom, string output)
    {
        var a = Load(before);
        var b = Load(after);
        int w = Math.Min(width, Math.Min(a.Width, b.Width) - x), h = Math.Min(height, Math.Min(a.Height, b.Height) - y);
        int gap = 4 * zoom;
        int outWidth = (2 * w * zoom) + gap;
        var rgba = new byte[outWidth * h * zoom * 4];
        int differing = 0, most = 0;
        for (int row = 0; row < h; row++)
        {
            for (int col = 0; col < w; col++)
            {
                int source = (((y + row) * a.Width) + x + col) * 4;
                int other = (((y + row) * b.Width) + x + col) * 4;
                int delta = 0;
                for (int c = 0; c < 3; c++)
                {
                    delta = Math.Max(delta, Math.Abs(a.Data[source + c] - b.Data[other + c]));
                }

                differing += delta > 8 ? 1 : 0;
                most = Math.Max(most, delta);
                Put(rgba, outWidth, col * zoom, row * zoom, zoom, a.Data, source);
                Put(rgba, outWidth, (w * zoom) + gap + (col * zoom), row * zoom, zoom, b.Data, other);
            }
        }

        PngWriter.Write(output, outWidth, h * zoom, rgba);
        Console.WriteLine($"{output}: {differing} of {w * h} pixels differ by more than 8 of 255, the most by {most}");
    }

    private static ImageResult Load(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    private static void Put(byte[] rgba, int stride, int x, int y, int zoom, byte[] from, int at)
    {
        for (int dy = 0; dy < zoom; dy++)
        {
            for (int dx = 0; dx < zoom; dx++)
            {
                int o = ((((y + dy) * stride) + x + dx) * 4);
                rgba[o] = from[at];
                rgba[o + 1] = from[at + 1];
                rgba[o + 2] = from[at + 2];
                rgba[o + 3] = 255;
            }
        }
    }
}
