using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Bench.Rendering;

/// <summary>The machine's floor for a window's frame: a window set up as the game's (the same size, no vertical sync,
/// no multisampling) whose frame only clears the screen and presents it.</summary>
internal sealed class FloorGame : Microsoft.Xna.Framework.Game
{
    public FloorGame(int width, int height)
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(20, 24, 36));
        base.Draw(gameTime);
    }
}
