using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Player;

/// <summary>
/// What the two on-screen sticks share: the set-up that re-anchors the background on its bottom-right
/// corner, the drag that turns a finger into a value in the unit circle, and the floating follow.
/// Screen quantities (the screen's W and H, touch positions, pointer movement, the clamps) are in pixels;
/// the value and the knob's travel are in the background's own units, so a scaled canvas stays consistent.
/// </summary>
internal static class StickPad
{
    /// <summary>Set-up before the first frame; false (with the errors logged) when an image is missing.</summary>
    public static bool SetUp(Behaviour stick, Vector2 anchor, out Image? bgImage, out Image? knobImage,
        Vector2[] fourCornersArray, ref Vector2 bgImageStartPosition)
    {
        bgImage = stick.GetComponent<Image>();
        knobImage = stick.Transform.ChildCount > 0 ? stick.Transform.GetChild(0).Owner.GetComponent<Image>() : null;
        var log = stick.World!.Log;
        if (bgImage is null)
        {
            log.Error("There is no joystick image attached to this script.");
        }

        if (knobImage is null)
        {
            log.Error("There is no joystick handle image attached to this script.");
        }

        var rect = stick.GetComponent<LayoutRect>();
        if (bgImage is null || knobImage is null || rect is null)
        {
            return false;
        }

        rect.GetScreenCorners(fourCornersArray);
        bgImageStartPosition = fourCornersArray[3];
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SetScreenPosition(bgImageStartPosition);
        return true;
    }

    /// <summary>One drag event: the new value, the knob, and (for a floating stick) the background trailing
    /// a finger beyond its rim. False when the pointer could not be converted.</summary>
    public static bool Drag(Behaviour stick, PointerEvent e, bool rightHalf, bool fixedPosition, int handleDistance,
        Image? knob, ref Vector3 inputVector, ref Vector3 unNormalizedInput)
    {
        var rect = stick.GetComponent<LayoutRect>();
        if (rect is null || !rect.ScreenPointToLocalPoint(e.Position, e.Camera, out var local))
        {
            return false;
        }

        float w = rect.Rect.Width;
        float h = rect.Rect.Height;
        float lx = local.X / w;
        float ly = local.Y / h;
        inputVector = new Vector3(2f * lx + 1f, 2f * ly - 1f, 0f);
        unNormalizedInput = inputVector;
        if (inputVector.Length() > 1.0f)
        {
            inputVector = Vector3.Normalize(inputVector);
        }

        var knobRect = knob?.GetComponent<LayoutRect>();
        if (knobRect is not null)
        {
            float d = handleDistance;
            knobRect.AnchoredPosition = new Vector2(inputVector.X * (w / d), inputVector.Y * (h / d));
        }

        if (!fixedPosition && unNormalizedInput.Length() > inputVector.Length())
        {
            rect.ScreenPosition = Clamp(stick, rect, rect.ScreenPosition + e.Delta, rightHalf);
        }

        return true;
    }

    /// <summary>Keeps a background's bottom-right corner inside its half of the screen.</summary>
    public static Vector2 Clamp(Behaviour stick, LayoutRect rect, Vector2 position, bool rightHalf)
    {
        var display = stick.World!.Display;
        int half = display.Width / 2;
        var size = rect.ScreenSize;
        float minX = rightHalf ? half + size.X : size.X;
        float maxX = rightHalf ? display.Width : half;
        return new Vector2(Math.Clamp(position.X, minX, Math.Max(minX, maxX)), Math.Clamp(position.Y, 0f, Math.Max(0f, display.Height - size.Y)));
    }

    /// <summary>Releases the stick: value zero, knob back on its anchor.</summary>
    public static void Release(Image? knob, ref Vector3 inputVector)
    {
        inputVector = Vector3.Zero;
        var knobRect = knob?.GetComponent<LayoutRect>();
        if (knobRect is not null)
        {
            knobRect.AnchoredPosition = Vector2.Zero;
        }
    }
}
