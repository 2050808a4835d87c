using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Player;

/// <summary>The movement stick on the left half of the screen: a background image with a knob as its first
/// child. A finger on the background drives it until it is lifted; its value lies in the unit circle.</summary>
public sealed class LeftJoystick : Behaviour
{
    public bool joystickStaysInFixedPosition;
    public int joystickHandleDistance = 4;
    private Image? bgImage;
    private Image? joystickKnobImage;
    private Vector3 inputVector;
    private Vector3 unNormalizedInput;
    private Vector2[] fourCornersArray = new Vector2[4];
    private Vector2 bgImageStartPosition;

    [CloneSkip] private bool _ready;

    protected override void BeforeFirstFrame() =>
        _ready = StickPad.SetUp(this, Vector2.Zero, out bgImage, out joystickKnobImage, fourCornersArray, ref bgImageStartPosition);

    public Vector3 GetInputDirection() => new(inputVector.X, inputVector.Y, 0f);

    /// <summary>The value before it was limited to the unit circle.</summary>
    public Vector3 UnNormalizedInput => unNormalizedInput;

    public Vector2 BackgroundStartPosition => bgImageStartPosition;

    protected override void PointerDrag(PointerEvent e) => OnDrag(e);

    protected override void PointerDown(PointerEvent e) => OnDrag(e);

    protected override void PointerUp(PointerEvent e)
    {
        if (_ready)
        {
            StickPad.Release(joystickKnobImage, ref inputVector);
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (_ready)
        {
            StickPad.Drag(this, e, rightHalf: false, joystickStaysInFixedPosition, joystickHandleDistance, joystickKnobImage,
                ref inputVector, ref unNormalizedInput);
        }
    }
}
