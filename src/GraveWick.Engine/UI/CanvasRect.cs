using System.Numerics;

namespace GraveWick.Engine.UI;

/// <summary>
/// A rectangle on a canvas, y up: <see cref="X"/>, <see cref="Y"/> is its bottom-left corner. In canvas
/// units for a layout rectangle's <see cref="LayoutRect.Rect"/>, in screen pixels for its screen bounds.
/// </summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so a finger exactly on a border still lands on the element.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public static CanvasRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The same rectangle in GUI pixels (origin top-left, y down) on a screen of that height.</summary>
    public ScreenRect ToScreenRect(float screenHeight) => new(X, screenHeight - (Y + Height), Width, Height);
}
