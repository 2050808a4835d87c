using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The screen-capture source of the window. A present shows the world part of the way between two steps, so a
/// capture is not read off the screen: the step that asks for it has its picture drawn on its own, as it left
/// the world, into a target of the window's size, and that is read. Rows come from the top.
/// </summary>
internal sealed class FrameCapture : IFrameSource
{
    private readonly Func<RenderTarget2D?> _draw;

    /// <param name="draw">Draws the world as the last step left it and gives the target it drew into; null
    /// while nothing can be drawn yet.</param>
    public FrameCapture(Func<RenderTarget2D?> draw) => _draw = draw;

    public bool TryReadFrame(out int width, out int height, out byte[] rgba)
    {
        rgba = [];
        width = height = 0;
        var target = _draw();
        if (target is null)
        {
            return false;
        }

        width = target.Width;
        height = target.Height;
        if (width <= 0 || height <= 0 || (long)width * height > PngWriter.MaxPixels)
        {
            return false;
        }

        rgba = new byte[width * height * 4];
        target.GetData(rgba);

        // A picture of the screen is opaque, whatever alpha the drawing left behind.
        for (int i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        return true;
    }
}
