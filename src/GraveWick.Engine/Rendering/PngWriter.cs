using StbImageWriteSharp;

namespace GraveWick.Engine.Rendering;

/// <summary>Writes RGBA pixels to a PNG file, without a GPU.</summary>
public static class PngWriter
{
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(rgba);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Written beside the target and moved over it, so a crash never leaves half a picture.
        string temp = path + ".tmp";
        using (var stream = File.Create(temp))
        {
            new ImageWriter().WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        }

        File.Move(temp, path, overwrite: true);
    }
}
