namespace GraveWick.Engine.Rendering;

/// <summary>
/// The part of the screen a camera draws into, as shares of the screen's width and height with the
/// origin at the bottom-left (the whole screen is 0, 0, 1, 1). A minimap camera draws into a corner.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle clipped to the screen; an empty one when nothing of it is left.</summary>
    public ViewportRect Clipped()
    {
        float x0 = Math.Clamp(X, 0f, 1f), y0 = Math.Clamp(Y, 0f, 1f);
        float x1 = Math.Clamp(X + Width, 0f, 1f), y1 = Math.Clamp(Y + Height, 0f, 1f);
        return new ViewportRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>The rectangle in whole pixels of a screen (origin bottom-left): x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) ToPixels(int screenWidth, int screenHeight)
    {
        var c = Clipped();
        int x0 = (int)MathF.Round(c.X * screenWidth), y0 = (int)MathF.Round(c.Y * screenHeight);
        int x1 = (int)MathF.Round((c.X + c.Width) * screenWidth), y1 = (int)MathF.Round((c.Y + c.Height) * screenHeight);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
