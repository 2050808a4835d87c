namespace GraveWick.Engine.Rendering;

/// <summary>What a camera wipes before it draws.</summary>
public enum CameraClear
{
    /// <summary>Colour and depth: the camera's picture replaces what was there (the main view).</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over the cameras before it (an overlay view).</summary>
    DepthOnly,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
