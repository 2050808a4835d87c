using GraveWick.Engine.Core;

namespace GraveWick.Game.Session;

/// <summary>What a host with a screen draws in a present: the scene and its canvases, then the immediate-mode
/// GUI as the last step's pass recorded it. A headless host draws nothing.</summary>
public interface IFrameDrawer
{
    /// <summary>The world's scene and canvases, filling the screen; a world whose display is another size than
    /// the screen (a replay, at the size it was recorded) is scaled to fit it.</summary>
    void DrawWorld(World world);

    void DrawGui(World world);

    /// <summary>Only the world's canvases and GUI, over what is drawn already: the screen's own panels over a
    /// replay that plays in its place.</summary>
    void DrawOver(World world)
    {
    }
}
