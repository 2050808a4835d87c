using GraveWick.Desktop.Graphics;
using GraveWick.Engine.Core;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Window;

/// <summary>
/// A world drawn at its own size and shown at the window's: a replay keeps the canvas it was recorded on (its
/// HUD laid out for that screen), so it is drawn whole at that size, scene, canvases and GUI, and scaled to fit
/// the window, its shape kept and the rest left black.
/// </summary>
internal sealed class ScaledWorld : IDisposable
{
    private RenderTarget2D? _target;
    private SpriteBatch? _blit;

    /// <summary>Whether the world's display is the size of the window's back buffer, so it draws straight in.</summary>
    public bool Fits(World world, GraphicsDevice device) =>
        world.Display.Width == device.PresentationParameters.BackBufferWidth && world.Display.Height == device.PresentationParameters.BackBufferHeight;

    /// <summary>Draws the world into a picture of its own size, then that picture into <paramref name="onto"/> (null: the back buffer), fitted.</summary>
    public void Draw(World world, RenderTarget2D? onto, Action<World, RenderTarget2D?, int, int> drawScene, GuiPainter gui)
    {
        var device = gui.Device;
        int width = Math.Max(1, world.Display.Width), height = Math.Max(1, world.Display.Height);
        if (_target is not { } t || t.Width != width || t.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents);
        }

        device.SetRenderTarget(_target);
        drawScene(world, _target, width, height);
        gui.PaintCanvas(world.Ui.DrawList);
        gui.PaintGui(world.Ui.Gui.Commands);

        device.SetRenderTarget(onto);
        int screenWidth = onto?.Width ?? device.PresentationParameters.BackBufferWidth;
        int screenHeight = onto?.Height ?? device.PresentationParameters.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, screenWidth, screenHeight);
        device.Clear(Color.Black);
        float scale = Math.Min(screenWidth / (float)width, screenHeight / (float)height);
        int w = (int)MathF.Round(width * scale), h = (int)MathF.Round(height * scale);
        _blit ??= new SpriteBatch(device);
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(_target, new Rectangle((screenWidth - w) / 2, (screenHeight - h) / 2, w, h), Color.White);
        _blit.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _blit?.Dispose();
    }
}
