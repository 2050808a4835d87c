/*
 * Tests the weapon switcher on a rack of eight weapons in a small test world: which weapon is
 * active, what the ammo label reads and which events a switch sends. Build wires the rack and runs
 * one frame, so a test starts from a rack whose starting weapon is already selected. From there a
 * test calls the system directly, or sets the public firing flags and runs frames until shots
 * change the count. Set-up clears canFire on the whole rack, so the tests that need bullets set it
 * after Build.
 */
using GraveWick.Engine.Core;
using GraveWick.Engine.UI;
using GraveWick.Game.Weapons;
using static GraveWick.Game.Tests.Weapons.WeaponArena;

namespace GraveWick.Game.Tests.Weapons;

public class WeaponSystemTests
{
    /// <summary>
    /// The position here is the weapon index used throughout: 0 is the pistol, 1 the M4, 5 the beam
    /// gun, 6 the rail gun. Reordering the names breaks the tests that use those numbers.
    /// </summary>
    private static readonly string[] Names = ["Pistol", "M4", "Shotgun", "M79", "Cluster Gun", "Beam Gun", "Rail Gun", "Rocket Gun"];

    private sealed class Rack
    {
        public WeaponSystem System = null!;
        public Weapon[] Weapons = null!;
        public SceneObject[] Icons = null!;
        public TextLabel Text = null!;
        public GunwrightEars Ears = null!;
        public WeaponArena Arena = null!;

        /// <summary>
        /// Fails when no weapon or more than one is active, so each read also checks that the
        /// selection is exclusive.
        /// </summary>
        public Weapon Active => Assert.Single(Weapons, w => w.Owner.ActiveSelf);
    }

    /// <summary>
    /// The tune callback gets the weapons after they are wired but before the first frame, so
    /// changed capacities and reload settings are in place when frames begin.
    /// </summary>
    private static Rack Build(int starting = 0, Action<Weapon[]>? tune = null)
    {
        var rack = new Rack();
        rack.Arena = Run(s =>
        {
            var o = s.Create("Weapon Rack");
            rack.Ears = o.AddComponent<GunwrightEars>();
            rack.System = o.AddComponent<WeaponSystem>();
            rack.Weapons = Names.Select((n, i) =>
            {
                var w = Gun(s, i == 5 ? WeaponType.Beam : WeaponType.Raycast, n);
                w.weaponObjForM4 = false;
                return w;
            }).ToArray();
            rack.Icons = Names.Select(n => s.Create(n + " Icon")).ToArray();
            rack.Text = s.Create("Ammo").AddComponent<TextLabel>();
            rack.System.weapons = rack.Weapons.Select(w => (SceneObject?)w.Owner).ToArray();
            rack.System.weaponsImages = rack.Icons.Select(i => (SceneObject?)i).ToArray();
            rack.System.bulletText = rack.Text;
            rack.System.startingWeaponIndex = starting;
            tune?.Invoke(rack.Weapons);
        });
        rack.Arena.World.Frames(1);
        return rack;
    }

    [Fact]
    public void Set_up_selects_the_starting_weapon_alone_and_takes_fire_permission_from_every_weapon()
    {
        var rack = Build(starting: 2);

        Assert.Same(rack.Weapons[2], rack.Active);
        Assert.Equal(2, rack.System.selectedWeapon);
        Assert.Equal(2, rack.System.weaponIndex);
        Assert.Equal([false, false, true, false, false, false, false, false], rack.Icons.Select(i => i.ActiveSelf));
        Assert.All(rack.Weapons, w => Assert.False(w.canFire));
        Assert.Equal("12", rack.Text.Text);
    }

    /// <summary>
    /// The first two rows cross the ends of the rack (7 to 0, 0 to 7); the other two take a plain
    /// step each way from 3.
    /// </summary>
    [Theory]
    [InlineData(7, true, 0)]
    [InlineData(0, false, 7)]
    [InlineData(3, true, 4)]
    [InlineData(3, false, 2)]
    public void Next_and_previous_wrap_around_the_rack(int from, bool next, int expected)
    {
        var rack = Build(starting: from);

        if (next)
        {
            rack.System.NextWeapon();
        }
        else
        {
            rack.System.PreviousWeapon();
        }

        Assert.Equal(expected, rack.System.selectedWeapon);
        Assert.Same(rack.Weapons[expected], rack.Active);
    }

    /// <summary>
    /// With eight weapons, 8 is the first index past the end and -1 the last before the start.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void Selecting_outside_the_rack_warns_and_changes_nothing(int index)
    {
        var rack = Build(starting: 3);
        // Forgets what was heard during set-up, so the empty check at the end covers the refused
        // call alone.
        rack.Ears.Heard.Clear();

        rack.System.SetActiveWeapon(index);

        Assert.True(rack.Arena.Logged(Engine.Core.LogLevel.Warning,
            "Tried to switch to a weapon that does not exist.  Make sure you have all the correct weapons in your weapons array."));
        Assert.Equal(3, rack.System.selectedWeapon);
        Assert.Same(rack.Weapons[3], rack.Active);
        Assert.Empty(rack.Ears.Heard);
    }

    [Fact]
    public void Picking_up_the_weapon_already_held_refills_it_and_restarts_its_reload_pause()
    {
        var rack = Build(starting: 0);
        var pistol = rack.Weapons[0];
        pistol.canFire = true;
        pistol.weaponObjForGun = true;
        // Spends at least three of the 12 rounds first; on a full magazine the refill would prove
        // nothing.
        rack.Arena.World.FramesUntil(() => pistol.currentAmmo <= 9);
        rack.Ears.Heard.Clear();

        rack.System.Gun_Select(0);

        Assert.Equal(12, pistol.currentAmmo);
        // The pause is held as a negative timer: a reloadTime of 2 would put fireTimer at -2.
        Assert.Equal(-pistol.reloadTime, pistol.fireTimer);
        Assert.Equal(["OnGunwrightSwitch"], rack.Ears.Heard);
        Assert.True(pistol.canFire, "selection leaves fire permission as it was");
    }

    [Fact]
    public void A_weapon_without_automatic_reload_gives_way_to_the_M4_in_the_frame_it_runs_dry()
    {
        var rack = Build(starting: 6, tune: ws =>
        {
            ws[6].reloadAutomatically = false;
            ws[6].ammoCapacity = 3;
            ws[6].reloadTime = 0f;
        });
        // Needed for the switch: while this is false, a dry weapon stays selected.
        rack.System._isAnyOneWeaponActive = true;
        var rail = rack.Weapons[6];
        rail.canFire = true;
        rail.weaponObjForRailGun = true;

        var shown = new List<string>();
        // The condition doubles as a recorder: each check stores the label, and the last entry is
        // taken once the M4 is selected.
        rack.Arena.World.FramesUntil(() =>
        {
            shown.Add(rack.Text.Text);
            return rack.System.selectedWeapon == 1;
        });

        // The label goes from "1" straight to the M4's infinity sign; a "0" would mean the switch
        // came a frame late.
        Assert.DoesNotContain("0", shown);
        Assert.Equal("∞", shown[^1]);
        Assert.Equal("1", shown[^2]);
        Assert.Same(rack.Weapons[1], rack.Active);
        // Infinity is only what the label shows; the M4 still holds a real count.
        Assert.Equal(12, rack.Weapons[1].currentAmmo);
    }

    [Theory]
    [InlineData(1, true, "∞")]
    [InlineData(5, true, "∞")]
    [InlineData(1, false, "12")]
    [InlineData(0, true, "12")]
    public void The_count_shows_infinity_for_the_M4_and_the_beam_gun_once_the_player_has_touched_a_trigger(int index, bool touched, string text)
    {
        var rack = Build(starting: index);
        // Build has already run a frame with the flag unset, so another is needed to refresh the
        // label.
        rack.System._isAnyOneWeaponActive = touched;

        rack.Arena.World.Frames(1);

        Assert.Equal(text, rack.Text.Text);
    }

    [Fact]
    public void Before_the_first_trigger_an_empty_weapon_stays_selected()
    {
        var rack = Build(starting: 6, tune: ws =>
        {
            ws[6].reloadAutomatically = false;
            ws[6].ammoCapacity = 1;
            ws[6].reloadTime = 0f;
        });
        rack.Weapons[6].canFire = true;
        rack.Weapons[6].weaponObjForRailGun = true;

        rack.Arena.World.Frames(30);

        Assert.Equal(6, rack.System.selectedWeapon);
        Assert.Equal("0", rack.Text.Text);
    }

    [Fact]
    public void Switching_to_a_beam_weapon_while_the_stick_is_held_beams_at_once()
    {
        var rack = Build(starting: 0);
        // The flag is raised on the whole rack before the switch, so the beam gun finds it already
        // set when selected.
        foreach (var w in rack.Weapons)
        {
            w.weaponObjForBeamGun = true;
        }

        rack.System.Gun_Select(5);
        rack.Arena.World.Frames(1);

        Assert.True(rack.Weapons[5].beamGO.Exists());
        Assert.False(rack.Weapons[5].canFire);
    }

    [Fact]
    public void Switching_away_from_a_beam_and_back_switches_the_old_beam_off()
    {
        var rack = Build(starting: 5);
        var beamGun = rack.Weapons[5];
        beamGun.weaponObjForBeamGun = true;
        rack.Arena.World.Frames(5);
        // Kept because beamGO refers to a different beam after the return, and the old one must be
        // checked by itself.
        var beam = beamGun.beamGO;
        Assert.True(beam.Exists());

        // No frame runs between the two switches, so the old beam must end even though no frame
        // passes with the pistol selected.
        rack.System.Gun_Select(0);
        rack.System.Gun_Select(5);
        rack.Arena.World.Frames(1);

        Assert.False(beam.Exists());
        Assert.True(beamGun.beamGO.Exists());
    }
}
