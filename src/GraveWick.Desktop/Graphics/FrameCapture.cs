using GraveWick.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Graphics;

/// <summary>
/// The screen-capture source of the window: the back buffer as drawn this frame (read before it is
/// presented), or the frame's render target when drawing offscreen. Rows come from the top.
/// </summary>
internal sealed class FrameCapture : IFrameSource
{
    private readonly GraphicsDevice _device;
    private readonly Func<RenderTarget2D?> _target;

    public FrameCapture(GraphicsDevice device, Func<RenderTarget2D?> target)
    {
        _device = device;
        _target = target;
    }

    /// <summary>Whether anything was drawn since the window opened.</summary>
    public bool HasFrame { get; set; }

    public bool TryReadFrame(out int width, out int height, out byte[] rgba)
    {
        var target = _target();
        width = target?.Width ?? _device.PresentationParameters.BackBufferWidth;
        height = target?.Height ?? _device.PresentationParameters.BackBufferHeight;
        rgba = [];
        if (!HasFrame || width <= 0 || height <= 0 || (long)width * height > PngWriter.MaxPixels)
        {
            return false;
        }

        rgba = new byte[width * height * 4];
        if (target is not null)
        {
            target.GetData(rgba);
        }
        else
        {
            _device.GetBackBufferData(rgba);
        }

        // A picture of the screen is opaque, whatever alpha the drawing left behind.
        for (int i = 3; i < rgba.Length; i += 4)
        {
            rgba[i] = 255;
        }

        return true;
    }
}
