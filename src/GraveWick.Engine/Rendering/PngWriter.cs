using GraveWick.Engine.Storage;
using StbImageWriteSharp;

namespace GraveWick.Engine.Rendering;

/// <summary>Writes RGBA pixels to a PNG file, without a GPU.</summary>
public static class PngWriter
{
    /// <summary>The most pixels a picture may have: an 8K screen (7680 by 4320) and then some; past it the
    /// encoder's buffers would outgrow what an array can index.</summary>
    public const long MaxPixels = 8192L * 8192L;

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels || rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A picture of {width} by {height} pixels cannot be written from {rgba.Length} bytes.", nameof(rgba));
        }

        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Never half a picture, and never through a link planted at a name known in advance.
        WholeFile.Write(path, stream => new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream));
    }
}
