using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.Tests.Weapons;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Input;

/// <summary>
/// "Fire1" goes up one frame before the finger on the aim stick lifts, whatever holds the stick, so the
/// rail gun's charged shot leaves while the stick still grants it fire.
/// </summary>
public class FireReleaseTests
{
    public enum Device
    {
        Mouse,
        MouseAsFinger,
        TouchScreen,
        Pad,
        BuiltInPlayer,
    }

    /// <summary>Notes, in each frame after the weapons' own work, when "Fire1" went up (whether the stick was held
    /// then, and what was left in the rail gun) and when the aim stick let go.</summary>
    private sealed class ReleaseWatch : Behaviour
    {
        public RightJoystick? Stick;
        public Weapon? RailGun;
        public long FireUpFrame = -1;
        public bool HeldThen;
        public int RoundsThen;
        public long LetGoFrame = -1;
        private bool _held;

        protected override void EveryFrame()
        {
            long frame = Time.FrameCount;
            if (FireUpFrame < 0 && Input.GetButtonUp("Fire1"))
            {
                FireUpFrame = frame;
                HeldThen = Stick!.IsHeld;
                RoundsThen = RailGun!.currentAmmo;
            }

            if (_held && !Stick!.IsHeld && LetGoFrame < 0)
            {
                LetGoFrame = frame;
            }

            _held = Stick!.IsHeld;
        }
    }

    [Theory]
    [InlineData(Device.Mouse)]
    [InlineData(Device.MouseAsFinger)]
    [InlineData(Device.TouchScreen)]
    [InlineData(Device.Pad)]
    [InlineData(Device.BuiltInPlayer)]
    public void TheRailGunFiresItsChargeWhenTheStickIsLetGoWhateverHoldsIt(Device device)
    {
        using var range = ShippedRange.Start(6, new Vector3(0f, 0f, 10f),
            controls: device == Device.MouseAsFinger ? ControlScheme.Touch : ControlScheme.Desktop, autoplay: device == Device.BuiltInPlayer);
        var rail = range.Weapon;
        var watch = range.World.CreateObject("Release Watch").AddComponent<ReleaseWatch>();
        watch.Stick = range.AimStick;
        watch.RailGun = rail;
        var stick = range.AimStickLeaningUp;

        switch (device)
        {
            case Device.Mouse:
                range.Frame(d => d.PressMouse(0, range.ZombieOnScreen));
                range.Frames(50);
                range.Frame(d => d.ReleaseMouse(0, d.Mouse));
                break;
            case Device.MouseAsFinger:
                range.Frame(d => d.PressMouse(0, stick));
                range.Frames(50);
                range.Frame(d => d.ReleaseMouse(0, stick));
                break;
            case Device.TouchScreen:
                range.Frame(d => d.TouchDown(0, stick));
                range.Frames(50);
                range.Frame(d => d.TouchUp(0, stick));
                break;
            case Device.Pad:
                range.Devices.PadConnected = true;
                range.Devices.PadRightStick = new Vector2(0f, 1f);
                range.Frames(50);
                range.Devices.PadRightStick = Vector2.Zero;
                break;
            case Device.BuiltInPlayer:
                // It holds a charged weapon for 60 frames, then lets go.
                range.Frames(60);
                break;
        }

        range.Frames(10);
        Assert.True(watch.FireUpFrame > 0, "Fire1 never went up");
        Assert.Equal(watch.FireUpFrame + 1, watch.LetGoFrame);
        Assert.True(watch.HeldThen);
        Assert.Equal(rail.ammoCapacity - 1, watch.RoundsThen);
        Assert.Equal(rail.ammoCapacity - 1, rail.currentAmmo);
        Assert.Equal(0f, rail.heat);
        // A full second of charge: the rail's 120 times the charge and its multiplier of 1.2.
        Assert.True(range.Hits.Total < -120f, $"{range.Hits.Total}");
    }

    [Fact]
    public void AFingerThatComesBackWhileItsLiftWaitsMakesAPressOfItsOwn()
    {
        // The pistol fires once per press; the second tap lands in the frame after the first one's lift was
        // asked for, while that lift still waits behind the "Fire1" release.
        using var range = ShippedRange.Start(0, new Vector3(0f, 0f, 10f));
        var pistol = range.Weapon;
        var stick = range.AimStickLeaningUp;
        range.Frame(d => d.TouchDown(0, stick));
        range.Frames(3);
        range.Frame(d => d.TouchUp(0, stick));
        range.Frame(d => d.TouchDown(0, stick));
        range.Frames(15);
        range.Frame(d => d.TouchUp(0, stick));
        range.Frames(3);

        Assert.Equal(pistol.ammoCapacity - 2, pistol.currentAmmo);
        Assert.False(range.AimStick.IsHeld);
        Assert.False(range.World.Input.GetButton("Fire1"));
    }
}
