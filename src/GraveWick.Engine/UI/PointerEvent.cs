using System.Numerics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>
/// A pointer event on a canvas element: the pointer's screen position in pixels (origin bottom-left,
/// y up), its movement since the previous event of the same press, and the canvas camera (null for an
/// overlay canvas). A value, so delivering one every frame of a held finger costs nothing.
/// </summary>
public readonly record struct PointerEvent
{
    /// <summary>The finger id of a touch; the host's pointer id for pointers it sends straight to the canvas.</summary>
    public int PointerId { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Delta { get; init; }

    /// <summary>Where this press went down.</summary>
    public Vector2 PressPosition { get; init; }

    public Camera? Camera { get; init; }
}
