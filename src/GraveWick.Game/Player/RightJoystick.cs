/*
 * Turns pointer events on the stick's background into an aim vector and into firing state on the
 * weapons. Press and drag both go through OnDrag, where StickPad updates the vector that
 * DualJoystickPlayerController polls in its physics step to turn the body. Press and release also
 * switch the weapon flags and cross-fade the soldier's model, which is reached through that
 * controller. Pointer events do nothing until StickPad.SetUp has succeeded.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Player;

/// <summary>
/// The aim-and-fire stick on the right half of the screen. Held means firing: from press to release it
/// sets the fire-held flag of each of the eight player weapons and grants <c>canFire</c> to the weapon
/// selected in the rack; the soldier's model plays "ShootStraight" on both.
/// </summary>
public sealed class RightJoystick : Behaviour
{
    /// <summary>
    /// DualJoystickTouchContoller reads this too: when false, it moves the background to centre on
    /// a new finger in the right half of the screen.
    /// </summary>
    public bool joystickStaysInFixedPosition;
    public int joystickHandleDistance = 4;
    private Image? bgImage;
    private Image? joystickKnobImage;
    private Vector3 inputVector;
    private Vector3 unNormalizedInput;
    private Vector2[] fourCornersArray = new Vector2[4];
    private Vector2 bgImageStartPosition;
    public WeaponSystem? weaponsystemObj;
    public DualJoystickPlayerController? dualJoystickPlayerControllerObj;
    public Weapon? weaponObjForGun;
    public Weapon? weaponObjForM79;
    public Weapon? weaponObjForM4;
    public Weapon? weaponObjForShotGun;
    public Weapon? weaponObjForClusterGun;
    public Weapon? weaponObjForBeamGun;
    public Weapon? weaponObjForRailGun;
    public Weapon? weaponObjForRocketGun;

    /// <summary>
    /// Result of StickPad.SetUp; while false, press, drag and release return before touching the
    /// stick, the hold state or the weapons.
    /// </summary>
    [CloneSkip] private bool _ready;

    protected override void BeforeFirstFrame() =>
        _ready = StickPad.SetUp(this, new Vector2(1f, 0f), out bgImage, out joystickKnobImage, fourCornersArray, ref bgImageStartPosition);

    /// <summary>
    /// Stick up is Y here and Z is 0; the controller moves Y to world z and treats a squared length
    /// below 1e-10 as not aiming.
    /// </summary>
    public Vector3 GetInputDirection() => new(inputVector.X, inputVector.Y, 0f);

    /// <summary>
    /// Only a drag or press writes this; the release passes just inputVector to StickPad, so the
    /// last value stays readable afterwards.
    /// </summary>
    public Vector3 UnNormalizedInput => unNormalizedInput;

    /// <summary>Whether a finger (or a device standing in for one) holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer (finger) whose press holds the stick, while it is held.</summary>
    public int HeldBy { get; private set; }

    protected override void PointerDrag(PointerEvent e) => OnDrag(e);

    public void OnDrag(PointerEvent e)
    {
        if (_ready)
        {
            StickPad.Drag(this, e, rightHalf: true, joystickStaysInFixedPosition, joystickHandleDistance, joystickKnobImage,
                ref inputVector, ref unNormalizedInput);
        }
    }

    protected override void PointerDown(PointerEvent e)
    {
        if (!_ready)
        {
            return;
        }

        IsHeld = true;
        // Not reset on release, so it is meaningful only together with IsHeld.
        HeldBy = e.PointerId;
        // Set before the model is looked up, so the fire-held flags do not depend on a model being
        // attached; the clip and canFire below do.
        SetFireFlags(true);
        // The press itself counts as a first drag, so the stick takes its value from where the
        // finger lands, before any movement.
        OnDrag(e);
        Log.Diagnostic("Fire Event Active From Here");
        var model = dualJoystickPlayerControllerObj?.Model;
        if (model is null)
        {
            return;
        }

        model.CrossFade(SoldierClips.ShootStraight);
        SetCanFireOnSelected(true);
    }

    protected override void PointerUp(PointerEvent e)
    {
        if (!_ready)
        {
            return;
        }

        IsHeld = false;
        SetFireFlags(false);
        StickPad.Release(joystickKnobImage, ref inputVector);
        Log.Diagnostic("Fire Event Deactive From Here");
        var model = dualJoystickPlayerControllerObj?.Model;
        if (model is null)
        {
            return;
        }

        model.CrossFade(SoldierClips.ShootStraight);
        SetCanFireOnSelected(false);
    }

    /// <summary>Each weapon gets only the flag that names it.</summary>
    private void SetFireFlags(bool held)
    {
        // An unassigned weapon is skipped and the others still get their flag. A further weapon
        // needs its own reference and its own block here, since each block writes a different
        // field.
        if (weaponObjForGun is not null)
        {
            weaponObjForGun.weaponObjForGun = held;
        }

        if (weaponObjForM79 is not null)
        {
            weaponObjForM79.weaponObjForM79 = held;
        }

        if (weaponObjForM4 is not null)
        {
            weaponObjForM4.weaponObjForM4 = held;
        }

        if (weaponObjForShotGun is not null)
        {
            weaponObjForShotGun.weaponObjForShotGun = held;
        }

        if (weaponObjForClusterGun is not null)
        {
            weaponObjForClusterGun.weaponObjForClusterGun = held;
        }

        if (weaponObjForBeamGun is not null)
        {
            weaponObjForBeamGun.weaponObjForBeamGun = held;
        }

        if (weaponObjForRailGun is not null)
        {
            weaponObjForRailGun.weaponObjForRailGun = held;
        }

        if (weaponObjForRocketGun is not null)
        {
            weaponObjForRocketGun.weaponObjForRocketGun = held;
        }
    }

    private void SetCanFireOnSelected(bool value)
    {
        var rack = weaponsystemObj;
        // The rack is tested for null before its index is used; with 8 slots, a selection of -1 or
        // 8 leaves every weapon unchanged.
        if (rack is null || rack.selectedWeapon < 0 || rack.selectedWeapon >= rack.weapons.Length)
        {
            return;
        }

        // An empty slot, or an object without a Weapon component, gives null and is passed over.
        var weapon = rack.weapons[rack.selectedWeapon]?.GetComponent<Weapon>();
        if (weapon is not null)
        {
            weapon.canFire = value;
        }
    }
}
