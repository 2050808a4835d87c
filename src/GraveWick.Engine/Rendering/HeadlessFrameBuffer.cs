namespace GraveWick.Engine.Rendering;

/// <summary>
/// The frame buffer of a run without a window: nothing is drawn into it, so a capture is a picture of
/// the screen's size in the background colour. It makes captures work the same way with and without a
/// window (a file is written where the game asks for it).
/// </summary>
public sealed class HeadlessFrameBuffer : IFrameSource
{
    private readonly Display _display;

    public HeadlessFrameBuffer(Display display) => _display = display;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    public bool TryReadFrame(out int width, out int height, out byte[] rgba)
    {
        width = Math.Max(1, _display.Width);
        height = Math.Max(1, _display.Height);
        if ((long)width * height > PngWriter.MaxPixels)
        {
            rgba = [];
            return false;
        }

        rgba = new byte[width * height * 4];
        byte r = Background.R8, g = Background.G8, b = Background.B8;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }

        return true;
    }
}
