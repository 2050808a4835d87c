using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;
using GraveWick.Game.Options;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GraveWick.Desktop.Window;

/// <summary>
/// The window's mode, size and place as the player chose them: a window of the size chosen (made to fit its
/// display, and opened where it was left as long as that is on a display), a borderless window over the whole
/// desktop, or the display switched to the size chosen; and, when the run ends, the size and place a player
/// moved or resized the window to, so it opens there next time.
/// </summary>
internal sealed class WindowModeSwitch
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly bool _offscreen;
    private WindowMode _mode = WindowMode.Windowed;
    private WindowPlace? _windowedPlace;

    public WindowModeSwitch(GraphicsDeviceManager graphics, GameWindow window, bool offscreen)
    {
        _graphics = graphics;
        _window = window;
        _offscreen = offscreen;
    }

    /// <summary>The vertical sync the player chose with the window (on until they choose).</summary>
    public bool PlayerVSync { get; private set; } = true;

    /// <summary>The window as the player left it, unless the command line asked for a size or for
    /// fullscreen this time (which is then remembered in its place).</summary>
    public static void OpenAsAsked(World world, HostOptions options)
    {
        var display = PlayerOptions.Of(world).Display;
        if (options.SizeGiven)
        {
            display.Size = new WindowSize(options.WidthGiven ? options.Session.Width : display.Size.Width,
                options.HeightGiven ? options.Session.Height : display.Size.Height);
        }

        if (options.Fullscreen)
        {
            display.Mode = WindowMode.Borderless;
        }

        // Carried out at the first frame, once the window is shown: a window still hidden takes no mode.
    }

    /// <summary>
    /// Carries out the player's choice: a window of the size chosen (made to fit its display, and placed
    /// where it was left when the game opens), a borderless window over the whole desktop, or the display
    /// switched to the size chosen (the nearest mode it has). Drawing offscreen there is no display to
    /// fill: only the size is taken.
    /// </summary>
    public void Apply(World world, WindowRequest request, bool opening)
    {
        PlayerVSync = request.VSync;
        var mode = _offscreen ? WindowMode.Windowed : request.Mode;
        var desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var size = request.Size;
        WindowPlace? place = null;
        if (_mode == WindowMode.Windowed && mode != WindowMode.Windowed && !opening)
        {
            // Back from full screen, the window goes where it was, not to the corner the full screen began at.
            _windowedPlace = CurrentPlace();
        }

        switch (mode)
        {
            case WindowMode.Windowed:
                var from = opening ? PlayerOptions.Of(world).Display.Position
                    : _mode != WindowMode.Windowed ? _windowedPlace ?? PlayerOptions.Of(world).Display.Position
                    : CurrentPlace();
                if (!_offscreen && WindowPlacement.Place(from, size, Sdl.ScreenAreas()) is { } placed)
                {
                    (place, size) = placed;
                }

                _graphics.IsFullScreen = false;
                break;
            case WindowMode.Borderless:
                _graphics.HardwareModeSwitch = false;
                _graphics.IsFullScreen = true;
                size = new WindowSize(desktop.Width, desktop.Height);
                break;
            case WindowMode.Fullscreen:
                _graphics.HardwareModeSwitch = true;
                _graphics.IsFullScreen = true;
                size = NearestMode(size);
                break;
        }

        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        _graphics.ApplyChanges();
        if (place is { } p)
        {
            _window.Position = new Point(p.X, p.Y);
        }

        if (_mode != mode)
        {
            world.Log.Info($"The window is now {mode.ToString().ToLowerInvariant()} at {size}.");
        }

        _mode = mode;
    }

    /// <summary>A window the player moved or resized opens there next time.</summary>
    public void Remember(World world)
    {
        if (_offscreen || _mode != WindowMode.Windowed)
        {
            return;
        }

        var bounds = _window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            PlayerOptions.Of(world).Display.RememberWindow(new WindowSize(bounds.Width, bounds.Height), CurrentPlace());
        }
    }

    private WindowPlace CurrentPlace() => new(_window.Position.X, _window.Position.Y);

    private static WindowSize NearestMode(WindowSize size)
    {
        var best = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        long bestGap = long.MaxValue;
        foreach (var m in GraphicsAdapter.DefaultAdapter.SupportedDisplayModes)
        {
            long gap = Math.Abs((long)m.Width * m.Height - (long)size.Width * size.Height) + Math.Abs(m.Width - size.Width);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = m;
            }
        }

        return new WindowSize(best.Width, best.Height);
    }
}
