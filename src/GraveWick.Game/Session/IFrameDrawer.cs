using GraveWick.Engine.Core;

namespace GraveWick.Game.Session;

/// <summary>What a host with a screen draws in a present: the scene and its canvases, then the immediate-mode
/// GUI as the last step's pass recorded it. A headless host draws nothing.</summary>
public interface IFrameDrawer
{
    void DrawWorld(World world);

    void DrawGui(World world);
}
