using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Player;

/// <summary>
/// The soldier's controller. Every physics step it reads both sticks: the left one moves the soldier over
/// the ground (stick right is world +x, stick up is world +z), the right one turns the body towards the aim,
/// and the model cross-fades between running-and-shooting and shooting. It also collects weapon pick-ups
/// the soldier walks into and plays the death clip when the game ends.
/// </summary>
public sealed class DualJoystickPlayerController : Behaviour
{
    public LeftJoystick? leftJoystick;
    public RightJoystick? rightJoystick;
    public float moveSpeed = 6.0f;
    public float rotationSpeed = 10f;
    public Transform? rotationTarget;

    /// <summary>The soldier's model, with the <see cref="SoldierClips"/>.</summary>
    public AnimationPlayer? Model;

    private Vector3 leftJoystickInput;
    private Vector3 rightJoystickInput;
    private RigidBody? rigidBody;
    public WeaponSystem? weaponSystemObj;
    public AudioSource? closeSound;

    protected override void BeforeFirstFrame()
    {
        rigidBody = GetComponent<RigidBody>();
        if (rigidBody is null)
        {
            Log.Error("A RigidBody component is required on this game object.");
        }

        if (leftJoystick is null)
        {
            Log.Error("The left joystick is not attached.");
        }

        if (rightJoystick is null)
        {
            Log.Error("The right joystick is not attached.");
        }

        if (rotationTarget is null)
        {
            Log.Error("The target rotation game object is not attached.");
        }
    }

    protected override void PhysicsStep()
    {
        if (leftJoystick is null || rightJoystick is null)
        {
            return;
        }

        leftJoystickInput = leftJoystick.GetInputDirection();
        rightJoystickInput = rightJoystick.GetInputDirection();
        bool moving = !IsZero(leftJoystickInput);
        bool aiming = !IsZero(rightJoystickInput);
        float dt = Time.DeltaTime;
        float fdt = Time.FixedDeltaTime;

        if (moving && !aiming)
        {
            var m = AngleScaled(leftJoystickInput);
            leftJoystickInput = Transform.TransformDirection(m) * moveSpeed;
            TurnTowards(new Vector3(m.X, 0f, m.Z), dt);
            Model?.CrossFade(SoldierClips.RunAndShooting);
            Move(fdt);
        }
        else if (!moving && aiming)
        {
            var a = AngleScaled(rightJoystickInput);
            TurnTowards(a, dt);
            if (Model is null)
            {
                return;
            }

            Model.CrossFade(SoldierClips.Shooting);
        }
        else if (moving && aiming)
        {
            TurnTowards(AngleScaled(rightJoystickInput), dt);
            if (Model is null)
            {
                return;
            }

            Model.CrossFade(SoldierClips.Shooting);
            var m = AngleScaled(leftJoystickInput);
            leftJoystickInput = Transform.TransformDirection(m) * moveSpeed;
            // Issued after the "shooting" cross-fade of the same step, this is the clip the model ends up playing.
            Model.CrossFade(SoldierClips.RunAndShooting);
            Move(fdt);
        }
    }

    /// <summary>The engine's vector equality: zero when the squared length is below 1e-10.</summary>
    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    /// <summary>Full speed along the axes, 0.7071 of it on the diagonals: (x·|cos θ|, 0, y·|sin θ|).</summary>
    private static Vector3 AngleScaled(Vector3 stick)
    {
        float theta = MathF.Atan2(stick.Y, stick.X);
        return new Vector3(stick.X * MathF.Abs(MathF.Cos(theta)), 0f, stick.Y * MathF.Abs(MathF.Sin(theta)));
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        if (rotationTarget is null || IsZero(direction))
        {
            return;
        }

        var look = Rotations.LookRotation(direction, Vector3.UnitY);
        rotationTarget.LocalRotation = Rotations.Slerp(rotationTarget.LocalRotation, look, rotationSpeed * dt);
    }

    /// <summary>A direct change of position (not a force), in the soldier's own axes; the physics step after
    /// it pushes the body out of any wall it was moved into.</summary>
    private void Move(float fdt)
    {
        if (rigidBody is null)
        {
            return;
        }

        rigidBody.Transform.Translate(leftJoystickInput * fdt, Space.Self);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (weaponSystemObj is null)
        {
            return;
        }

        string tag = other.Tag;
        var pickUpTags = GameTags.WeaponPickUps;
        for (int i = 0; i < pickUpTags.Count; i++)
        {
            if (tag != pickUpTags[i])
            {
                continue;
            }

            weaponSystemObj.Gun_Select(i);
            closeSound?.Play();
            Destroy(FindWithTag(tag));
            break;
        }

        weaponSystemObj._isAnyOneWeaponActive = true;
    }

    /// <summary>Called once by the death sequence: the death clip replaces whatever plays, and stops 0.7 s later.</summary>
    public void DeadPlayerAnimation()
    {
        Model?.Play(SoldierClips.Death);
        StartRoutine(nameof(wiatfordeathAnim));
    }

    private IEnumerator<Wait> wiatfordeathAnim()
    {
        yield return Wait.Seconds(0.7f);
        if (Model is null)
        {
            yield break;
        }

        Model.Stop(SoldierClips.Death);
        // Nothing may animate the fallen soldier any more.
        var player = Model.Owner.GetComponent<AnimationPlayer>();
        if (player is not null)
        {
            player.Enabled = false;
        }
    }
}
