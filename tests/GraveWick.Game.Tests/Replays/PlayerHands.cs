using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;
using GraveWick.Game.Tests.Fuzz;

namespace GraveWick.Game.Tests.Replays;

/// <summary>
/// Someone at the controls, for games that are recorded and played again: a person at the keys and the mouse
/// (running with W A S D, the mouse always on the move, firing in bursts, now and then cancelling a charge,
/// switching the camera, pausing with the back key and coming back), at a pad (both sticks, B, Start), at a
/// touch screen with the mouse as a finger, or the fuzz's player at every device at once. Each draws from its own
/// seeded source, so a seed is a game.
/// </summary>
internal sealed class PlayerHands
{
    public const string Keys = "keys and mouse";
    public const string Pad = "pad";
    public const string Touch = "mouse as a finger";
    public const string Fuzz = "every device at once";
    public const string FuzzBesideBuiltIn = "every device at once, beside the built-in player";
    public const string None = "the built-in player";

    private static readonly Key[][] Ways = [[Key.W], [Key.A], [Key.S], [Key.D], [Key.W, Key.D], [Key.S, Key.A], [Key.W, Key.A], []];

    private readonly string _kind;
    private readonly Random _random;
    private readonly Monkey? _monkey;
    private Vector2 _mouse = new(640f, 360f);
    private Vector2 _heading = new(3f, -2f);
    private int _wayLeft;
    private int _fireLeft;
    private int _pausedFor;
    private float _angle;

    public PlayerHands(string kind, int seed)
    {
        _kind = kind;
        _random = new Random(seed);
        _monkey = kind is Fuzz or FuzzBesideBuiltIn ? new Monkey(_random) : null;
        _monkey?.NewRun();
    }

    /// <summary>The frame time a host hands over: the fuzz's player's window stalls and jitters; the others a steady 1/50 s.</summary>
    public float FrameTime() => _monkey?.FrameTime() ?? 0.02f;

    /// <summary>This step's hands; the devices have begun their frame.</summary>
    public void Act(DeviceFrame devices, World world)
    {
        switch (_kind)
        {
            case Fuzz or FuzzBesideBuiltIn:
                _monkey!.Act(devices, world);
                break;
            case Keys:
                AtTheKeys(devices, world);
                break;
            case Pad:
                AtThePad(devices, world);
                break;
            case Touch:
                AtTheScreen(devices);
                break;
        }
    }

    /// <summary>Paused: the back key closes the quit pop-up, then RESUME is clicked; true while that goes on.</summary>
    private bool Paused(DeviceFrame devices, World world)
    {
        if (_pausedFor <= 0)
        {
            return false;
        }

        _pausedFor--;
        if (_pausedFor == 10)
        {
            devices.PressKey(Key.Escape);
            devices.ReleaseKey(Key.Escape);
        }
        else if (_pausedFor == 0 && world.Index.FindByName("Resume") is { ActiveInHierarchy: true } button && button.GetComponent<LayoutRect>() is { } resume)
        {
            var at = devices.ToBottomLeft(resume.ScreenBounds.Center);
            devices.PressMouse(0, at);
            devices.ReleaseMouse(0, at);
        }

        return true;
    }

    private void AtTheKeys(DeviceFrame devices, World world)
    {
        if (Paused(devices, world))
        {
            return;
        }

        if (--_wayLeft <= 0)
        {
            foreach (var k in devices.Keys.ToList())
            {
                devices.ReleaseKey(k);
            }

            foreach (var k in Ways[_random.Next(Ways.Length)])
            {
                devices.PressKey(k);
            }

            _wayLeft = _random.Next(15, 70);
        }

        // The mouse drifts round the soldier, a few whole pixels a step and never quite straight, as a hand does.
        if (_random.NextDouble() < 0.05)
        {
            _heading = new Vector2(_random.Next(-6, 7), _random.Next(-6, 7));
        }

        var wobble = new Vector2(_random.Next(-1, 2), _random.Next(-1, 2));
        _mouse = Vector2.Clamp(_mouse + _heading + wobble, new Vector2(40f, 40f), new Vector2(1240f, 680f));
        devices.Mouse = _mouse;
        if (_fireLeft > 0 && --_fireLeft == 0)
        {
            devices.ReleaseMouse(0, _mouse);
        }
        else if (_fireLeft == 0 && _random.NextDouble() < 0.04)
        {
            devices.PressMouse(0, _mouse);
            _fireLeft = _random.Next(1, 90);
        }

        if (_random.NextDouble() < 0.004)
        {
            devices.PressMouse(1, _mouse);
            devices.ReleaseMouse(1, _mouse);
        }

        if (_random.NextDouble() < 0.002)
        {
            devices.PressKey(Key.C);
            devices.ReleaseKey(Key.C);
        }

        if (_random.NextDouble() < 0.0015)
        {
            // The back key pauses and asks; the same key a moment later closes the pop-up, and RESUME plays on.
            devices.PressKey(Key.Escape);
            devices.ReleaseKey(Key.Escape);
            devices.ReleaseMouse(0, _mouse);
            _fireLeft = 0;
            _pausedFor = _random.Next(20, 120);
        }
    }

    private Vector2 _leftAim;
    private Vector2 _rightAim;

    private void AtThePad(DeviceFrame devices, World world)
    {
        devices.PadConnected = true;
        devices.PadSlot = 0;
        devices.PadName = "Test Pad";
        devices.PadButtons = PadButtonSet.None;
        if (Paused(devices, world))
        {
            return;
        }

        // Thumbs that swing to a new lean every half second or so and hold it, with the stick's own tremble.
        if (_random.NextDouble() < 0.04)
        {
            _angle = (float)(_random.NextDouble() * MathF.Tau);
            _leftAim = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * (_random.NextDouble() < 0.2 ? 0f : (float)(0.5 + 0.5 * _random.NextDouble()));
        }

        if (_random.NextDouble() < 0.06)
        {
            float a = (float)(_random.NextDouble() * MathF.Tau);
            _rightAim = _random.NextDouble() < 0.3 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        devices.PadLeftStick = Quantized(Vector2.Lerp(devices.PadLeftStick, _leftAim, 0.35f) + Tremble());
        devices.PadRightStick = Quantized(Vector2.Lerp(devices.PadRightStick, _rightAim, 0.35f) + Tremble());
        if (_random.NextDouble() < 0.005)
        {
            devices.PadButtons = PadButtonSet.B;
        }

        if (_random.NextDouble() < 0.0015)
        {
            devices.PadButtons |= PadButtonSet.Start;
            _pausedFor = _random.Next(20, 120);
        }
    }

    private Vector2 Tremble() => new((float)(_random.NextDouble() - 0.5) * 0.0002f, (float)(_random.NextDouble() - 0.5) * 0.0002f);

    /// <summary>A stick as the host reads it, in steps of 1/32767.</summary>
    private static Vector2 Quantized(Vector2 v) => new(MathF.Round(v.X * 32767f) / 32767f, MathF.Round(v.Y * 32767f) / 32767f);

    private void AtTheScreen(DeviceFrame devices)
    {
        // The mouse is a finger: down on the movement stick's corner, dragged about, let go now and then.
        if (!devices.MouseLeft && _random.NextDouble() < 0.05)
        {
            _mouse = new Vector2(_random.Next(120, 300), _random.Next(480, 660));
            devices.PressMouse(0, _mouse);
        }
        else if (devices.MouseLeft)
        {
            _mouse += new Vector2(_random.Next(-8, 9), _random.Next(-8, 9));
            devices.Mouse = _mouse;
            if (_random.NextDouble() < 0.02)
            {
                devices.ReleaseMouse(0, _mouse);
            }
        }
    }
}
