using GraveWick.Engine.Storage;
using StbImageWriteSharp;

namespace GraveWick.Engine.Rendering;

/// <summary>Writes RGBA pixels to a PNG file, or encodes them as PNG bytes, without a GPU.</summary>
public static class PngWriter
{
    /// <summary>The most pixels a picture may have: an 8K screen (7680 by 4320) and then some; past it the
    /// encoder's buffers would outgrow what an array can index.</summary>
    public const long MaxPixels = 8192L * 8192L;

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(path);
        WriteBytes(path, Encode(width, height, rgba));
    }

    /// <summary>Writes bytes to a file, replacing it, whole or not at all: a crash never leaves half a
    /// picture, a reader waiting for the file never sees it before it is whole, and nothing planted at a
    /// name known in advance (a link) is followed.</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        WholeFile.Write(path, stream => stream.Write(bytes));
    }

    /// <summary>PNG bytes of RGBA pixels (rows from the top); <paramref name="withAlpha"/> false drops the
    /// opacity and encodes 24-bit RGB, as a picture of the screen is.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, bool withAlpha = true)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if ((long)width * height > MaxPixels)
        {
            throw new ArgumentException($"A picture of {width} by {height} pixels is larger than a picture can be.", nameof(width));
        }

        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException("Fewer pixels than the picture's size.", nameof(rgba));
        }

        byte[] pixels = rgba;
        if (!withAlpha)
        {
            pixels = new byte[width * height * 3];
            for (int i = 0, o = 0; o < pixels.Length; i += 4, o += 3)
            {
                pixels[o] = rgba[i];
                pixels[o + 1] = rgba[i + 1];
                pixels[o + 2] = rgba[i + 2];
            }
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, withAlpha ? ColorComponents.RedGreenBlueAlpha : ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>PNG bytes of a texture, opacity kept.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rgba = new byte[texture.Width * texture.Height * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var c = texture.Pixels[i];
            rgba[i * 4] = c.R8;
            rgba[i * 4 + 1] = c.G8;
            rgba[i * 4 + 2] = c.B8;
            rgba[i * 4 + 3] = c.A8;
        }

        return Encode(texture.Width, texture.Height, rgba);
    }
}
