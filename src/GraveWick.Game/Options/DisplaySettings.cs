using GraveWick.Engine.Core;
using GraveWick.Engine.Platform;

namespace GraveWick.Game.Options;

/// <summary>
/// The window as the player chose it: windowed, borderless or fullscreen, its size (from the sizes the
/// display offers), vertical sync, the frame-rate cap, the frame counter, and the picture's brightness (which the
/// renderer applies through <see cref="Engine.Rendering.Display.Picture"/>). The game asks the window for the mode, size and
/// sync through <see cref="AppServices.Window"/>, the host carries it out; every change is kept at once. The
/// window also remembers where the player put it and how large they dragged it
/// (<see cref="RememberWindow"/>).
/// </summary>
public sealed class DisplaySettings
{
    private readonly World _world;
    private WindowMode _mode;
    private WindowSize _size;
    private bool _vsync;
    private int _frameCap;
    private bool _frameCounter;
    private int _brightness;
    private WindowMode _fullMode = WindowMode.Borderless;

    internal DisplaySettings(World world)
    {
        _world = world;
        var store = world.Prefs;
        var log = world.Log;
        _mode = OptionSettings.WindowMode.Read(store, log);
        _size = OptionSettings.WindowSize.Read(store, log);
        Position = OptionSettings.WindowPosition.Read(store, log);
        _vsync = OptionSettings.VSync.Read(store, log);
        _frameCap = OptionSettings.FrameCap.Read(store, log);
        _frameCounter = OptionSettings.FrameCounter.Read(store, log);
        _brightness = OptionSettings.Brightness.Read(store, log);
        ApplyBrightness();
        if (_mode != WindowMode.Windowed)
        {
            _fullMode = _mode;
        }
    }

    public static DisplaySettings Of(World world) => PlayerOptions.Of(world).Display;

    public WindowMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (value != WindowMode.Windowed)
            {
                _fullMode = value;
            }

            OptionSettings.WindowMode.Write(_world.Prefs, value);
            Apply();
        }
    }

    /// <summary>The window's size when windowed; the display's mode in fullscreen. A borderless window
    /// takes the desktop's size whatever this says.</summary>
    public WindowSize Size
    {
        get => _size;
        set
        {
            _size = Clamp(value);
            OptionSettings.WindowSize.Write(_world.Prefs, _size);
            Apply();
        }
    }

    /// <summary>Where the window was last, or null when it has never been placed (the system centres it).</summary>
    public WindowPlace? Position { get; private set; }

    /// <summary>The caps of the frame rate a player can choose, lowest first; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps => Caps;

    private static readonly int[] Caps = [30, 60, 120, 144, 240, 0];

    /// <summary>Vertical sync on: the window presents a picture at every refresh of the display; off: as fast as
    /// it can, or at <see cref="FrameCap"/>. The game's own pace is its steps, 50 a second, either way.</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            OptionSettings.VSync.Write(_world.Prefs, value);
            Apply();
        }
    }

    /// <summary>The most pictures a second the window presents while vertical sync is off (one of
    /// <see cref="FrameCaps"/>; 0 as many as it can).</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            _frameCap = Array.IndexOf(Caps, value) >= 0 ? value : 0;
            OptionSettings.FrameCap.Write(_world.Prefs, _frameCap);
        }
    }

    /// <summary>The next higher (<paramref name="step"/> 1) or lower (-1) cap of <see cref="FrameCaps"/>, staying at
    /// the ends (no cap is the highest).</summary>
    public void StepFrameCap(int step)
    {
        int at = Math.Max(0, Array.IndexOf(Caps, _frameCap));
        int next = Math.Clamp(at + Math.Sign(step), 0, Caps.Length - 1);
        if (next != at)
        {
            FrameCap = Caps[next];
        }
    }

    /// <summary>Frames per second shown in a corner of the screen.</summary>
    public bool FrameCounter
    {
        get => _frameCounter;
        set
        {
            _frameCounter = value;
            OptionSettings.FrameCounter.Write(_world.Prefs, value);
        }
    }

    /// <summary>The darkest and brightest picture the player can ask for, in per cent of the game as designed.</summary>
    public const int MinBrightness = 50;
    public const int MaxBrightness = 150;

    /// <summary>The picture's brightness in per cent: 100 is the night as designed; a dark room or a dim screen asks
    /// for more, a bright one for less. The menus and the HUD keep their own colours.</summary>
    public int Brightness
    {
        get => _brightness;
        set
        {
            _brightness = Math.Clamp(value, MinBrightness, MaxBrightness);
            OptionSettings.Brightness.Write(_world.Prefs, _brightness);
            ApplyBrightness();
        }
    }

    private void ApplyBrightness() => _world.Display.Picture.Brightness = _brightness / 100f;

    /// <summary>The sizes the player can choose from: the display's, and the one in use if it is not one of them.</summary>
    public IReadOnlyList<WindowSize> Sizes
    {
        get
        {
            var offered = _world.App.Window.Sizes;
            if (offered.Contains(_size))
            {
                return offered;
            }

            return offered.Append(_size).OrderBy(s => (long)s.Width * s.Height).ThenBy(s => s.Width).ToArray();
        }
    }

    /// <summary>The next larger (<paramref name="step"/> 1) or smaller (-1) size of <see cref="Sizes"/>,
    /// staying at the ends.</summary>
    public void StepSize(int step)
    {
        var sizes = Sizes;
        int at = Math.Max(0, IndexOf(sizes, _size));
        int next = Math.Clamp(at + Math.Sign(step), 0, sizes.Count - 1);
        if (next != at)
        {
            Size = sizes[next];
        }
    }

    /// <summary>The fullscreen key: windowed to the full-screen mode last used (borderless at first), and back.</summary>
    public void ToggleFullscreen() => Mode = _mode == WindowMode.Windowed ? _fullMode : WindowMode.Windowed;

    /// <summary>Asks the window for the mode, size and sync chosen.</summary>
    public void Apply() => _world.App.Window.Apply(new WindowRequest(_mode, _size, _vsync));

    /// <summary>The window was moved or resized by the player (windowed): kept for the next start, without
    /// asking the window for anything.</summary>
    public void RememberWindow(WindowSize size, WindowPlace position)
    {
        var s = Clamp(size);
        if (s != _size)
        {
            _size = s;
            OptionSettings.WindowSize.Write(_world.Prefs, s);
        }

        if (Position != position)
        {
            Position = position;
            OptionSettings.WindowPosition.Write(_world.Prefs, position);
        }
    }

    private static int IndexOf(IReadOnlyList<WindowSize> sizes, WindowSize size)
    {
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == size)
            {
                return i;
            }
        }

        return -1;
    }

    private static WindowSize Clamp(WindowSize s) => new(
        Math.Clamp(s.Width, OptionSettings.MinWindow.Width, OptionSettings.MaxWindow.Width),
        Math.Clamp(s.Height, OptionSettings.MinWindow.Height, OptionSettings.MaxWindow.Height));
}
