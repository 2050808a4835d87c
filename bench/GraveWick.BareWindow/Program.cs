using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.BareWindow;

/// <summary>
/// A window set up as the game's (1280 by 720, no vertical sync, no multisampling) whose only frame clears the
/// screen and is shown; then it closes. It says when that frame was shown, as the game does, so the two starts can be
/// set side by side: the time to the first frame that any MonoGame program on this machine pays.
/// </summary>
public sealed class BareWindow : Game
{
    private bool _shown;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    public static void Main()
    {
        using var window = new BareWindow();
        window.Run();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(20, 24, 36));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_shown)
        {
            _shown = true;
            double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.Error.WriteLine(FormattableString.Invariant($"The first frame was shown {ms:0} ms after the program started."));
            Exit();
        }
    }
}
