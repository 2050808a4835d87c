using Vector2 = System.Numerics.Vector2;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using EngineKey = GraveWick.Engine.Input.Key;

namespace GraveWick.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the game pads each frame and feeds the engine: keys, the named axes
/// "Horizontal" and "Vertical" (arrows and W/A/S/D, or the pad's left stick), "Mouse X" and "Mouse Y"
/// (mouse movement), the named button "Cancel" (the right mouse button or the pad's B; never Escape, which
/// is the back key; "Fire1" is held while the aim stick is, whatever holds it), the mouse position and buttons, and the touches of the control scheme.
/// The pad's start button is the back key too. Pads are polled every frame, so one plugged in mid-game
/// simply starts to count.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>Mouse movement in pixels per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float MouseAxisPixels = 10f;

    /// <summary>Sticks closer to their centre than this count as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly IInputScheme _scheme;
    private readonly InputScript? _script;
    private Vector2 _lastMouse;
    private bool _hasLastMouse;

    public DesktopInput(IInputScheme scheme, InputScript? script)
    {
        _scheme = scheme;
        _script = script;
    }

    /// <summary>The devices of the last frame, for the control schemes and the GUI.</summary>
    public RawInput Raw { get; private set; }

    /// <summary>Reads the devices (or the script) and feeds them into <paramref name="input"/>.</summary>
    public void Feed(World world, long frame, int windowHeight, bool focused)
    {
        var raw = Read(windowHeight, focused);
        _script?.Apply(frame, ref raw);
        Raw = raw;
        Feed(world, raw, focused || (_script?.Started ?? false));
    }

    private static RawInput Read(int windowHeight, bool focused)
    {
        var raw = new RawInput { WindowHeight = windowHeight };
        if (focused)
        {
            var m = Mouse.GetState();
            raw.MouseTopLeft = new Vector2(m.X, m.Y);
            raw.MouseLeft = m.LeftButton == ButtonState.Pressed;
            raw.MouseRight = m.RightButton == ButtonState.Pressed;
            raw.MouseMiddle = m.MiddleButton == ButtonState.Pressed;
        }

        for (var i = PlayerIndex.One; i <= PlayerIndex.Four; i++)
        {
            var pad = GamePad.GetState(i, GamePadDeadZone.Circular);
            if (!pad.IsConnected)
            {
                continue;
            }

            raw.PadConnected = true;
            raw.PadLeftStick = new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y);
            raw.PadRightStick = new Vector2(pad.ThumbSticks.Right.X, pad.ThumbSticks.Right.Y);
            raw.PadLeftTrigger = pad.Triggers.Left;
            raw.PadRightTrigger = pad.Triggers.Right;
            raw.PadA = pad.Buttons.A == ButtonState.Pressed;
            raw.PadB = pad.Buttons.B == ButtonState.Pressed;
            raw.PadStart = pad.Buttons.Start == ButtonState.Pressed;
            break;
        }

        return raw;
    }

    /// <summary>Feeds one frame of device state; separate from the reading so tests can drive it.</summary>
    internal void Feed(World world, in RawInput raw, bool focused)
    {
        var input = world.Input;
        var keys = focused ? Keyboard.GetState() : default;
        foreach (var (device, engine) in KeyMap.Pairs)
        {
            bool down = keys.IsKeyDown(device) || (raw.ScriptedKeys?.Contains(device) ?? false);
            if (engine == EngineKey.Escape)
            {
                down |= raw.PadStart;
            }

            input.SetKey(engine, down);
        }

        float h = Axis(input, EngineKey.RightArrow, EngineKey.D) - Axis(input, EngineKey.LeftArrow, EngineKey.A);
        float v = Axis(input, EngineKey.UpArrow, EngineKey.W) - Axis(input, EngineKey.DownArrow, EngineKey.S);
        var stick = DeadZone(raw.PadLeftStick);
        if (MathF.Abs(stick.X) > MathF.Abs(h))
        {
            h = stick.X;
        }

        if (MathF.Abs(stick.Y) > MathF.Abs(v))
        {
            v = stick.Y;
        }

        input.SetAxis("Horizontal", h);
        input.SetAxis("Vertical", v);
        var right = DeadZone(raw.PadRightStick);
        input.SetAxis("Pad Right X", right.X);
        input.SetAxis("Pad Right Y", right.Y);
        input.SetAxis("Pad Left Trigger", raw.PadLeftTrigger);
        input.SetAxis("Pad Right Trigger", raw.PadRightTrigger);

        var mouse = raw.MouseBottomLeft;
        var delta = _hasLastMouse ? mouse - _lastMouse : Vector2.Zero;
        _lastMouse = mouse;
        _hasLastMouse = true;
        input.SetAxis("Mouse X", delta.X / MouseAxisPixels);
        input.SetAxis("Mouse Y", delta.Y / MouseAxisPixels);
        input.SetMousePosition(mouse);
        input.SetMouseButton(0, raw.MouseLeft);
        input.SetMouseButton(1, raw.MouseRight);
        input.SetMouseButton(2, raw.MouseMiddle);

        // "Fire1" follows the aim stick, whichever device holds it (the control scheme's sticks set it).
        input.SetButton("Cancel", raw.MouseRight || raw.PadB);
        _scheme.Feed(world, raw);
    }

    /// <summary>The window lost the focus: nothing may stay held.</summary>
    public void Release(World world)
    {
        _scheme.Release(world);
        world.Input.ReleaseAll();
        _hasLastMouse = false;
    }

    /// <summary>The pointer was moved by the host (a locked cursor put back in the middle): no movement to report.</summary>
    public void PointerWarped(Vector2 topLeft, int windowHeight) => _lastMouse = new Vector2(topLeft.X, windowHeight - topLeft.Y);

    private static float Axis(InputState input, EngineKey a, EngineKey b) => input.GetKey(a) || input.GetKey(b) ? 1f : 0f;

    private static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;
}
