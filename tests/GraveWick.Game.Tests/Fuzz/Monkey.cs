using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Tests.Fuzz;

/// <summary>
/// A player with no idea what they are doing, at every device at once: it presses and holds keys (the back
/// key, Enter, the arrows and letters among them), moves and clicks the mouse anywhere and on the screen's
/// widgets, works a game pad's sticks, triggers and buttons, puts several fingers on the screen and drags
/// them, types text, resizes the window (down to nothing), loses and regains the focus, minimises and
/// restores, and now and then closes the window. It fills the host's <see cref="DeviceFrame"/> as a window
/// would, through its own calls, so what the game sees could come from a real machine. Every choice comes
/// from one seeded random source: a seed repeats a run.
/// </summary>
internal sealed class Monkey
{
    private const int MaxFingers = 5;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape)).ToArray();

    // How often a run's player reaches for the back key (Escape, the pad's Start and B), per frame: some
    // never do, and a restless one pops the quit pop-up every few seconds.
    private static readonly double[] BackKeyRates = [0, 0.0003, 0.003];

    // What players press most: confirming, the movement keys and the fire key (the back key has its own rate).
    private static readonly Key[] Favourites =
    [
        Key.Enter, Key.Space, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        Key.W, Key.A, Key.S, Key.D, Key.Q, Key.Home, Key.Tab, Key.Backspace,
    ];

    private static readonly PadButtonSet[] PadFlags =
    [
        PadButtonSet.A, PadButtonSet.X, PadButtonSet.Y, PadButtonSet.Back,
        PadButtonSet.Up, PadButtonSet.Down, PadButtonSet.Left, PadButtonSet.Right, PadButtonSet.LeftShoulder, PadButtonSet.RightShoulder,
    ];

    private static readonly string[] Texts = ["a", "Zed", " ", "ÄÖü", "∞", "名前", "🧟", "\t", "x\u0301", new string('W', 300)];

    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (800, 600), (640, 1136), (3840, 2160), (320, 240), (1, 1), (0, 0), (2560, 400)];

    private readonly Random _random;
    private readonly List<Vector2> _targets = new();
    private readonly List<LayoutRect> _rects = new();
    private int _nextFinger;
    private int _unfocusedFrames;
    private int _minimizedFrames;
    private double _backKeyRate = BackKeyRates[1];

    public Monkey(Random random) => _random = random;

    /// <summary>How many times each kind of thing was done, for the run's summary.</summary>
    public MonkeyCounts Counts { get; } = new();

    /// <summary>A new run has a new player's temper.</summary>
    public void NewRun() => _backKeyRate = Pick(BackKeyRates);

    /// <summary>Fills this frame's devices: the host has called <see cref="DeviceFrame.BeginFrame"/>.</summary>
    public void Act(DeviceFrame devices, World world)
    {
        if (Window(devices))
        {
            return;
        }

        Keyboard(devices);
        Mouse(devices, world);
        Pad(devices);
        Touch(devices, world);
        if (Chance(0.01))
        {
            devices.TypedText = Pick(Texts);
            Counts.Texts++;
        }
    }

    /// <summary>The frame time a host hands over: mostly the steady 1/50 s, sometimes a jittery or a
    /// very short frame, now and then a stall as long as the window host allows.</summary>
    public float FrameTime()
    {
        double r = _random.NextDouble();
        return r switch
        {
            < 0.85 => 0.02f,
            < 0.97 => (float)(0.004 + _random.NextDouble() * 0.05),
            < 0.99 => 0.0005f,
            _ => 0.25f,
        };
    }

    /// <summary>The window's own news; true while the window is minimised, when no input arrives.</summary>
    private bool Window(DeviceFrame devices)
    {
        if (devices.Minimized)
        {
            if (--_minimizedFrames <= 0)
            {
                devices.Minimized = false;
            }

            return true;
        }

        if (Chance(0.0007))
        {
            devices.Minimized = true;
            _minimizedFrames = _random.Next(1, 200);
            devices.ReleaseAll();
            Counts.Minimised++;
            return true;
        }

        if (!devices.Focused && --_unfocusedFrames <= 0)
        {
            devices.Focused = true;
        }
        else if (devices.Focused && Chance(0.0015))
        {
            devices.Focused = false;
            _unfocusedFrames = _random.Next(1, 150);
            // A window that loses the focus hears no more releases; some hosts let go of everything.
            if (Chance(0.5))
            {
                devices.ReleaseAll();
            }

            Counts.FocusLost++;
        }

        if (Chance(0.002))
        {
            var (w, h) = Chance(0.7) ? Pick(Sizes) : (_random.Next(0, 4000), _random.Next(0, 2500));
            devices.Width = w;
            devices.Height = h;
            Counts.Resizes++;
        }

        return false;
    }

    private void Keyboard(DeviceFrame devices)
    {
        if (Chance(_backKeyRate))
        {
            devices.PressKey(Key.Escape);
            Counts.BackKeys++;
            if (Chance(0.5))
            {
                devices.ReleaseKey(Key.Escape);
            }
        }

        if (Chance(0.06))
        {
            var key = Chance(0.6) ? Pick(Favourites) : Pick(Keys);
            devices.PressKey(key);
            Counts.Keys++;
            // A tap shorter than a frame: down and up before the game sees it.
            if (Chance(0.3))
            {
                devices.ReleaseKey(key);
            }
        }

        if (devices.Keys.Count > 0 && Chance(0.12))
        {
            devices.ReleaseKey(devices.Keys.ElementAt(_random.Next(devices.Keys.Count)));
        }
    }

    private void Mouse(DeviceFrame devices, World world)
    {
        if (Chance(0.3))
        {
            devices.Mouse = Chance(0.8)
                ? devices.Mouse + new Vector2(Spread(40f), Spread(40f))
                : AnyPoint(devices, margin: 50f);
        }

        if (Chance(0.025))
        {
            int button = Chance(0.75) ? 0 : _random.Next(1, 3);
            var at = Chance(0.5) && Target(devices, world) is { } widget ? widget : AnyPoint(devices, margin: 0f);
            devices.PressMouse(button, at);
            Counts.Clicks++;
            if (Chance(0.4))
            {
                devices.ReleaseMouse(button, at);
            }
        }

        for (int b = 0; b < 3; b++)
        {
            if (devices.IsHeld(b) && Chance(0.05))
            {
                devices.ReleaseMouse(b, devices.Mouse);
            }
        }
    }

    private void Pad(DeviceFrame devices)
    {
        if (Chance(0.002))
        {
            devices.PadConnected = !devices.PadConnected;
        }

        if (!devices.PadConnected)
        {
            return;
        }

        if (Chance(0.05))
        {
            devices.PadLeftStick = Stick();
        }

        if (Chance(0.05))
        {
            devices.PadRightStick = Stick();
        }

        if (Chance(0.04))
        {
            devices.PadButtons ^= Pick(PadFlags);
            Counts.PadButtons++;
        }

        if (Chance(_backKeyRate))
        {
            devices.PadButtons ^= Chance(0.5) ? PadButtonSet.Start : PadButtonSet.B;
            Counts.BackKeys++;
        }
    }

    private void Touch(DeviceFrame devices, World world)
    {
        if (devices.Fingers.Count < MaxFingers && Chance(0.02))
        {
            int finger;
            do
            {
                finger = _nextFinger++ % (MaxFingers * 2);
            }
            while (devices.Fingers.ContainsKey(finger));

            var at = Chance(0.3) && Target(devices, world) is { } widget ? widget : AnyPoint(devices, margin: 0f);
            devices.TouchDown(finger, at);
            Counts.Touches++;
        }

        if (devices.Fingers.Count == 0)
        {
            return;
        }

        foreach (var (finger, at) in devices.Fingers.ToArray())
        {
            if (Chance(0.04))
            {
                devices.TouchUp(finger, at);
            }
            else if (Chance(0.4))
            {
                devices.TouchMove(finger, at + new Vector2(Spread(60f), Spread(60f)));
            }
        }
    }

    /// <summary>The middle of a widget the player can see: a canvas element or a button of the
    /// immediate-mode GUI, in window pixels from the top-left; null when the screen shows none.</summary>
    private Vector2? Target(DeviceFrame devices, World world)
    {
        _targets.Clear();
        foreach (var canvas in world.Ui.Canvases)
        {
            if (!canvas.IsActive)
            {
                continue;
            }

            _rects.Clear();
            _rects.AddRange(canvas.Owner.GetComponentsInChildren<LayoutRect>());
            foreach (var rect in _rects)
            {
                var o = rect.Owner;
                if (o.GetComponent<Button>() is not null || o.GetComponent<Toggle>() is not null || o.GetComponent<Slider>() is not null
                    || o.GetComponent<Image>() is not null)
                {
                    var bounds = rect.ScreenBounds;
                    var inside = bounds.Min + (bounds.Size * new Vector2((float)_random.NextDouble(), (float)_random.NextDouble()));
                    _targets.Add(new Vector2(inside.X, devices.Height - inside.Y));
                }
            }
        }

        foreach (var command in world.Ui.Gui.Commands)
        {
            if (command.Kind == GuiCommandKind.Button)
            {
                _targets.Add(new Vector2(command.Rect.X + (command.Rect.Width * 0.5f), command.Rect.Y + (command.Rect.Height * 0.5f)));
            }
        }

        if (_targets.Count == 0)
        {
            return null;
        }

        Counts.WidgetHits++;
        return _targets[_random.Next(_targets.Count)];
    }

    private Vector2 AnyPoint(DeviceFrame devices, float margin) =>
        new(-margin + ((float)_random.NextDouble() * (devices.Width + (2 * margin))), -margin + ((float)_random.NextDouble() * (devices.Height + (2 * margin))));

    private Vector2 Stick()
    {
        // Square gates reach the corners, beyond a length of one; a worn stick rests off the centre.
        return _random.Next(4) switch
        {
            0 => Vector2.Zero,
            1 => new Vector2(Spread(0.1f), Spread(0.1f)),
            2 => new Vector2(_random.Next(-1, 2), _random.Next(-1, 2)),
            _ => new Vector2(Spread(1f), Spread(1f)),
        };
    }

    private float Spread(float size) => ((float)_random.NextDouble() * 2f - 1f) * size;

    private bool Chance(double p) => _random.NextDouble() < p;

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
