using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The player's weapon rack: eight weapons of which exactly one is active, the icon of the active one, and
/// its ammunition count on the screen. Walking into a pick-up selects (and so refills) that weapon; once the
/// player has touched a first trigger, a weapon that runs dry gives way to the M4, whose count shows "∞".
/// </summary>
public sealed class WeaponSystem : Behaviour
{
    /// <summary>The rack index of the M4, the weapon the rack falls back to.</summary>
    public const int FallbackWeaponIndex = 1;

    /// <summary>The names the ammunition text knows the M4 and the beam gun by, whose count it shows as "∞".</summary>
    public const string FallbackWeaponName = "M4";

    public const string BeamWeaponName = "Beam Gun";

    /// <summary>Entry i carries the <see cref="Weapon"/> of rack index i: pistol, M4, shotgun, M79 grenade
    /// launcher, cluster-bomb gun, beam gun, rail gun, rocket gun.</summary>
    public SceneObject?[] weapons = [];

    public int startingWeaponIndex;

    /// <summary>The index <see cref="NextWeapon"/> and <see cref="PreviousWeapon"/> move from.</summary>
    public int weaponIndex;

    /// <summary>The ammunition counter on the screen.</summary>
    public TextLabel? bulletText;

    /// <summary>Entry i is the on-screen icon of weapon i.</summary>
    public SceneObject?[] weaponsImages = [];

    /// <summary>Set by the player controller at the player's first trigger contact, never cleared; enables the
    /// fall-back to the M4 and the "∞" count.</summary>
    public bool _isAnyOneWeaponActive;

    /// <summary>The index of the active weapon.</summary>
    public int selectedWeapon;

    /// <summary>What the counter shows now, so the text is only rebuilt when the count changes.</summary>
    [CloneSkip] private int _shownAmmo = int.MinValue;

    [CloneSkip] private string? _shownText;

    protected override void BeforeFirstFrame()
    {
        weaponIndex = startingWeaponIndex;
        SetActiveWeapon(startingWeaponIndex);
        // Nothing fires until the aim-and-fire stick grants it to the selected weapon.
        foreach (var entry in weapons)
        {
            if (WeaponOf(entry) is { } weapon)
            {
                weapon.canFire = false;
            }
        }
    }

    protected override void AfterFrame()
    {
        // After the weapons' own frame, so one that reloads itself has already refilled here.
        if (_isAnyOneWeaponActive && SelectedWeaponComponent is { currentAmmo: <= 0 })
        {
            SetActiveWeapon(FallbackWeaponIndex);
        }

        ShowAmmo();
    }

    /// <summary>Selects weapon <paramref name="index"/>: refills it, switches its beam off, and shows it alone.</summary>
    public void SetActiveWeapon(int index)
    {
        if (index < 0 || index >= weapons.Length)
        {
            Log.Warning("Tried to switch to a weapon that does not exist.  Make sure you have all the correct weapons in your weapons array.");
            return;
        }

        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightSwitch);
        weaponIndex = index;
        if (WeaponOf(weapons[index]) is { } chosen)
        {
            chosen.Reload();
            chosen.StopBeam();
        }

        for (int i = 0; i < weapons.Length; i++)
        {
            weapons[i]?.SetActive(false);
            if (i < weaponsImages.Length)
            {
                weaponsImages[i]?.SetActive(false);
            }
        }

        weapons[index]?.SetActive(true);
        if (index < weaponsImages.Length)
        {
            weaponsImages[index]?.SetActive(true);
        }

        selectedWeapon = index;
    }

    /// <summary>Exactly <see cref="SetActiveWeapon"/>: the player controller calls it with the rack index of a pick-up.</summary>
    public void Gun_Select(int i) => SetActiveWeapon(i);

    public void NextWeapon()
    {
        weaponIndex++;
        if (weaponIndex > weapons.Length - 1)
        {
            weaponIndex = 0;
        }

        SetActiveWeapon(weaponIndex);
    }

    public void PreviousWeapon()
    {
        weaponIndex--;
        if (weaponIndex < 0)
        {
            weaponIndex = weapons.Length - 1;
        }

        SetActiveWeapon(weaponIndex);
    }

    /// <summary>The <see cref="Weapon"/> of the selected entry, or null when it has none.</summary>
    public Weapon? SelectedWeaponComponent =>
        selectedWeapon >= 0 && selectedWeapon < weapons.Length ? WeaponOf(weapons[selectedWeapon]) : null;

    private void ShowAmmo()
    {
        if (bulletText is null || selectedWeapon < 0 || selectedWeapon >= weapons.Length || weapons[selectedWeapon] is not { } selected)
        {
            return;
        }

        string text;
        if (_isAnyOneWeaponActive && selected.Name is FallbackWeaponName or BeamWeaponName)
        {
            text = "∞";
            _shownAmmo = int.MinValue;
        }
        else if (selected.GetComponent<Weapon>() is { } weapon)
        {
            int ammo = weapon.currentAmmo;
            if (ammo == _shownAmmo && ReferenceEquals(bulletText.Text, _shownText))
            {
                return;
            }

            text = ammo.ToString();
            _shownAmmo = ammo;
        }
        else
        {
            return;
        }

        bulletText.Text = text;
        _shownText = text;
    }

    private static Weapon? WeaponOf(SceneObject? entry) => entry.Exists() ? entry.GetComponent<Weapon>() : null;
}
