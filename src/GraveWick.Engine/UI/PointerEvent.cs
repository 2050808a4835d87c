using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// A pointer event on a canvas element: the pointer's screen position in pixels (origin bottom-left,
/// y up), its movement since the previous event, and the canvas camera (null for an overlay canvas).
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Delta { get; init; }

    public Camera? Camera { get; init; }
}
