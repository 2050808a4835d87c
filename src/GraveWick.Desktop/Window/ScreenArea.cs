namespace GraveWick.Desktop.Window;

/// <summary>The part of one display a window may use (its taskbars and panels left out), in desktop pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
