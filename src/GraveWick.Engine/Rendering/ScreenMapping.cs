using System.Numerics;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// A camera's view and projection for one screen size, worked out once: placing a horde's thousand points on the
/// screen in a frame then costs a thousand products, not a thousand view and projection matrices as well.
/// </summary>
public readonly struct ScreenMapping
{
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly int _x;
    private readonly int _y;
    private readonly int _width;
    private readonly int _height;

    internal ScreenMapping(Matrix4x4 view, Matrix4x4 projection, (int X, int Y, int W, int H) viewport)
    {
        _view = view;
        _projection = projection;
        (_x, _y, _width, _height) = viewport;
    }

    /// <summary>A world point in screen pixels (origin bottom-left, y up); z is the distance in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, _view);
        var clip = Vector4.Transform(new Vector4(view, 1f), _projection);
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float sx = _x + (clip.X / w * 0.5f + 0.5f) * _width;
        float sy = _y + (clip.Y / w * 0.5f + 0.5f) * _height;
        return new Vector3(sx, sy, view.Z);
    }
}
