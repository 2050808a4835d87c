namespace GraveWick.Engine.UI;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel, whatever the window size.</summary>
    ConstantPixelSize,

    /// <summary>The canvas is laid out for <see cref="Canvas.ReferenceResolution"/> and scaled to the window,
    /// following its width, its height or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
