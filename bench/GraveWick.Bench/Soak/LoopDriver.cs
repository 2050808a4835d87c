using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Ui;

namespace GraveWick.Bench.Soak;

/// <summary>
/// The hand on the mouse while the built-in player holds the sticks: on a screen that offers to go on (the
/// game-over screen's restart, the menu's new game) it waits for the page to open, then clicks that button
/// where it is drawn, as a player would; a pop-up or advert card over it is closed with the back key first.
/// It never presses the back key with nothing open, which would quit from the game-over screen.
/// </summary>
internal sealed class LoopDriver
{
    /// <summary>The handlers of the buttons that lead on into a game.</summary>
    private static readonly string[] GoOn = ["GameRestart", "PlayAgain", "NewGameStart"];

    /// <summary>How long a screen is left to open (its page, an advert) before the driver reaches for it, in real seconds.</summary>
    private const double Patience = 2.0;

    private readonly List<Button> _buttons = new();
    private Scene? _scene;
    private double _waitUntil;
    private bool _mouseDown;
    private bool _backDown;

    public int Clicks { get; private set; }

    public int BackKeys { get; private set; }

    public void Act(DeviceFrame devices, World world)
    {
        if (_mouseDown)
        {
            devices.ReleaseMouse(0, devices.Mouse);
            _mouseDown = false;
            return;
        }

        if (_backDown)
        {
            devices.ReleaseKey(Key.Escape);
            _backDown = false;
            return;
        }

        double now = world.Time.RealTime;
        if (!ReferenceEquals(world.Scenes.Active, _scene))
        {
            _scene = world.Scenes.Active;
            _waitUntil = now + Patience;
            return;
        }

        if (now < _waitUntil || world.Scenes.Pending is not null || GoOnButton(world) is not { } button)
        {
            return;
        }

        _waitUntil = now + Patience;
        var centre = button.Owner.GetComponent<LayoutRect>()?.ScreenBounds.Center;
        if (centre is not { } at)
        {
            return;
        }

        if (!ReferenceEquals(world.Ui.PointerTargetAt(at), button.Owner))
        {
            if (Overlay.Topmost(world) is not null)
            {
                devices.PressKey(Key.Escape);
                _backDown = true;
                BackKeys++;
            }

            return;
        }

        devices.PressMouse(0, new Vector2(at.X, devices.Height - at.Y));
        _mouseDown = true;
        Clicks++;
    }

    private Button? GoOnButton(World world)
    {
        _buttons.Clear();
        world.Index.FindAll(_buttons);
        foreach (var b in _buttons)
        {
            if (b.IsActive && b.Interactable && b.OnClick.Exists(h => GoOn.Contains(h.MethodName)))
            {
                return b;
            }
        }

        return null;
    }
}
