namespace GraveWick.Engine.Rendering;

/// <summary>Gives the pixels of the frame just drawn, for screen captures. The window host reads its back
/// buffer; without one the headless frame buffer is used.</summary>
public interface IFrameSource
{
    /// <summary>The frame as RGBA bytes, rows from the top; false when there is no frame to give.</summary>
    bool TryReadFrame(out int width, out int height, out byte[] rgba);
}
