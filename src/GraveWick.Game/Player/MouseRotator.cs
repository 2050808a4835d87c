/*
 * Adds limited, eased mouse look on top of the local rotation the object starts with. Each frame
 * the mouse sets the target angles, either by adding its movement (relative) or by mapping its
 * screen position across the range. The follow angles then ease towards the targets and are
 * applied to the starting rotation, so turns do not pile up between frames.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Player;

/// <summary>Turns an object with the mouse within a limited range, smoothly (a mouse-look utility).</summary>
public sealed class MouseRotator : Behaviour
{
    /// <summary>
    /// Full width in degrees, half to each side of the starting pose: 70 allows -35 to 35. X limits
    /// the pitch, Y the yaw.
    /// </summary>
    public Vector2 rotationRange = new(70f, 70f);
    public float rotationSpeed = 10f;
    public float dampingTime = 0.2f;
    public bool autoZeroVerticalOnMobile = true;
    public bool autoZeroHorizontalOnMobile;
    public bool relative = true;
    private Vector3 targetAngles;
    private Vector3 followAngles;
    private Vector3 followVelocity;
    private Quaternion originalRotation = Quaternion.Identity;

    public Vector3 TargetAngles => targetAngles;

    public Vector3 FollowAngles => followAngles;

    protected override void BeforeFirstFrame() => originalRotation = Transform.LocalRotation;

    protected override void EveryFrame()
    {
        Transform.LocalRotation = originalRotation;
        if (relative)
        {
            float h = Input.GetAxis(InputNames.MouseX);
            float v = Input.GetAxis(InputNames.MouseY);
            // Target and follow shift by the same 360, so the gap left to ease is unchanged and
            // the object does not spin round.
            if (targetAngles.Y > 180f)
            {
                targetAngles.Y -= 360f;
                followAngles.Y -= 360f;
            }

            if (targetAngles.X > 180f)
            {
                targetAngles.X -= 360f;
                followAngles.X -= 360f;
            }

            if (targetAngles.Y < -180f)
            {
                targetAngles.Y += 360f;
                followAngles.Y += 360f;
            }

            if (targetAngles.X < -180f)
            {
                targetAngles.X += 360f;
                followAngles.X += 360f;
            }

            targetAngles.Y += h * rotationSpeed;
            targetAngles.X += v * rotationSpeed;
            targetAngles.Y = Math.Clamp(targetAngles.Y, -rotationRange.Y * 0.5f, rotationRange.Y * 0.5f);
            targetAngles.X = Math.Clamp(targetAngles.X, -rotationRange.X * 0.5f, rotationRange.X * 0.5f);
        }
        else
        {
            var mouse = Input.MousePosition;
            var display = Game.Display;
            // With a range of 70 the left edge gives -35, the middle 0 and the right edge 35; Lerp
            // holds a pointer beyond an edge at that edge's angle.
            targetAngles.Y = Lerp(-rotationRange.Y * 0.5f, rotationRange.Y * 0.5f, mouse.X / display.Width);
            targetAngles.X = Lerp(-rotationRange.X * 0.5f, rotationRange.X * 0.5f, mouse.Y / display.Height);
        }

        // followVelocity carries the easing speed from one frame to the next, so it must stay a
        // field.
        followAngles = Smoothing.SmoothDamp(followAngles, targetAngles, ref followVelocity, dampingTime, Time.DeltaTime);
        Transform.LocalRotation = originalRotation * Rotations.Euler(-followAngles.X, followAngles.Y, 0f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
