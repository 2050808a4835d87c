using GraveWick.Engine.Core;

namespace GraveWick.Game.Session;

/// <summary>What a host with a screen draws in a frame: the scene and its canvases once the world has
/// updated, then the immediate-mode GUI once its pass has run. A headless host draws nothing.</summary>
public interface IFrameDrawer
{
    void DrawWorld(World world);

    void DrawGui(World world);
}
