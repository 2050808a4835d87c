using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Player;

/// <summary>
/// Watches the raw touches: a new finger belongs to the stick of its screen half; a floating stick is
/// centred under it, and the stick images are shown while a finger is on them (or always, if so set).
/// Runs in the physics step, before the sticks get the finger's pointer down, so a floating stick is
/// already under the finger when the press arrives and the soldier does not lurch.
/// </summary>
public sealed class DualJoystickTouchContoller : Behaviour
{
    public Image? leftJoystickBackgroundImage;
    public Image? rightJoystickBackgroundImage;
    public bool leftJoystickAlwaysVisible;
    public bool rightJoystickAlwaysVisible;
    private Image? leftJoystickHandleImage;
    private Image? rightJoystickHandleImage;
    private LeftJoystick? leftJoystick;
    private RightJoystick? rightJoystick;
    private int leftSideFingerID;
    private int rightSideFingerID;

    [CloneSkip] private bool _ready;

    public int LeftSideFingerID => leftSideFingerID;

    protected override void BeforeFirstFrame()
    {
        leftJoystick = leftJoystickBackgroundImage?.GetComponent<LeftJoystick>();
        if (leftJoystick is null)
        {
            Log.Error("There is no LeftJoystick script attached to the Left Joystick game object.");
        }

        if (leftJoystickBackgroundImage is null)
        {
            return;
        }

        leftJoystickBackgroundImage.Enabled = leftJoystickAlwaysVisible;
        leftJoystickHandleImage = FirstChildImage(leftJoystickBackgroundImage);
        if (leftJoystickHandleImage is null)
        {
            Log.Error("There is no left joystick handle image attached to this script.");
            return;
        }

        leftJoystickHandleImage.Enabled = leftJoystickAlwaysVisible;
        rightJoystick = rightJoystickBackgroundImage?.GetComponent<RightJoystick>();
        if (rightJoystick is null)
        {
            Log.Error("There is no RightJoystick script attached to Right Joystick game object.");
        }

        if (rightJoystickBackgroundImage is null)
        {
            return;
        }

        rightJoystickBackgroundImage.Enabled = rightJoystickAlwaysVisible;
        rightJoystickHandleImage = FirstChildImage(rightJoystickBackgroundImage);
        if (rightJoystickHandleImage is null)
        {
            Log.Error("There is no right joystick handle attached to this script.");
            return;
        }

        rightJoystickHandleImage.Enabled = rightJoystickAlwaysVisible;
        _ready = true;
    }

    private static Image? FirstChildImage(Image background) =>
        background.Transform.ChildCount > 0 ? background.Transform.GetChild(0).Owner.GetComponent<Image>() : null;

    protected override void PhysicsStep()
    {
        if (!_ready)
        {
            return;
        }

        int width = Game.Display.Width;
        int half = width / 2;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase == TouchPhase.Began)
            {
                if (touch.Position.X < half)
                {
                    leftSideFingerID = touch.FingerId;
                    Place(leftJoystickBackgroundImage!, leftJoystickHandleImage!, leftJoystick?.joystickStaysInFixedPosition ?? true, touch.Position, rightHalf: false);
                }

                if (touch.Position.X > half)
                {
                    rightSideFingerID = touch.FingerId;
                    Place(rightJoystickBackgroundImage!, rightJoystickHandleImage!, rightJoystick?.joystickStaysInFixedPosition ?? true, touch.Position, rightHalf: true);
                }
            }

            if (touch.Phase == TouchPhase.Ended)
            {
                if (touch.FingerId == leftSideFingerID)
                {
                    leftJoystickBackgroundImage!.Enabled = leftJoystickAlwaysVisible;
                    leftJoystickHandleImage!.Enabled = leftJoystickAlwaysVisible;
                }

                if (touch.FingerId == rightSideFingerID)
                {
                    rightJoystickBackgroundImage!.Enabled = rightJoystickAlwaysVisible;
                    rightJoystickHandleImage!.Enabled = rightJoystickAlwaysVisible;
                }
            }
        }
    }

    /// <summary>A new finger on a stick's half: a floating stick moves to centre on it; a fixed one shows
    /// itself only if the finger landed on it.</summary>
    private void Place(Image background, Image knob, bool fixedPosition, Vector2 touch, bool rightHalf)
    {
        var rect = background.GetComponent<LayoutRect>();
        if (rect is null)
        {
            return;
        }

        var size = rect.ScreenSize;
        if (!fixedPosition)
        {
            rect.ScreenPosition = StickPad.Clamp(this, rect, new Vector2(touch.X + size.X / 2f, touch.Y - size.Y / 2f), rightHalf);
            background.Enabled = true;
            knob.Enabled = true;
            return;
        }

        var p = rect.ScreenPosition;
        if (touch.X >= p.X - size.X && touch.X <= p.X && touch.Y >= p.Y && touch.Y <= p.Y + size.Y)
        {
            background.Enabled = true;
            knob.Enabled = true;
        }
    }
}
