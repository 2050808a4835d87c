using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Input;
using GraveWick.Engine.Rendering;
using GraveWick.Engine.UI;
using GraveWick.Game.Input;
using GraveWick.Game.Player;
using GraveWick.Game.Session;
using GraveWick.Game.Tests.Session;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Weapons;

/// <summary>
/// The shipped game-play scene run headless through the session, as a player at the controls has it: the
/// soldier holding one weapon of the rack as a pick-up gives it, its reload pause over, and one zombie (the
/// others taken away) standing where the test puts it, listening for what hits it.
/// </summary>
internal sealed class ShippedRange : IDisposable
{
    private ShippedRange(GameSession session, SceneObject zombie, HitLog hits)
    {
        Session = session;
        Zombie = zombie;
        Hits = hits;
    }

    public GameSession Session { get; }

    public DeviceFrame Devices { get; } = new();

    public World World => Session.World;

    public WeaponSystem Rack => World.Index.FindFirst<WeaponSystem>()!;

    public Weapon Weapon => Rack.SelectedWeaponComponent!;

    public RightJoystick AimStick => World.Index.FindFirst<RightJoystick>()!;

    public SceneObject Zombie { get; }

    public HitLog Hits { get; }

    /// <summary>Starts the scene with weapon <paramref name="rackIndex"/> in hand and the zombie at
    /// <paramref name="zombieAt"/> (the soldier stands at the origin facing +z).</summary>
    public static ShippedRange Start(int rackIndex, Vector3 zombieAt, ControlScheme controls = ControlScheme.Desktop, bool autoplay = false)
    {
        var session = Sessions.Start(SceneNames.GamePlay, controls: controls, autoplay: autoplay);
        var world = session.World;
        session.Run(new DeviceFrame(), 1);
        var zombie = world.Index.FindByName("Zombie 1")!;
        foreach (var other in world.Index.FindAllWithTag("Enemy"))
        {
            if (other != zombie)
            {
                world.DestroyNow(other);
            }
        }

        // What walking into the weapon's pick-up does.
        var rack = world.Index.FindFirst<WeaponSystem>()!;
        rack.Gun_Select(rackIndex);
        rack._isAnyOneWeaponActive = true;
        zombie.SetActive(false);
        var range = new ShippedRange(session, zombie, zombie.AddComponent<HitLog>());
        var weapon = range.Weapon;
        for (int i = 0; i < 400 && weapon.fireTimer < weapon.actualROF; i++)
        {
            range.Frames(1);
        }

        zombie.Transform.Position = zombieAt;
        zombie.SetActive(true);
        return range;
    }

    public void Frames(int count) => Session.Run(Devices, count);

    public void Frame(Action<DeviceFrame> change) => Session.Run(Devices, change);

    /// <summary>Where a point of the level shows in the window, in the window's pixels (origin top-left).</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.MainOf(World)!.WorldToScreenPoint(world, Devices.Width, Devices.Height);
        return new Vector2(p.X, Devices.Height - p.Y);
    }

    /// <summary>The zombie's chest on the screen, where a player points the mouse to shoot it.</summary>
    public Vector2 ZombieOnScreen => OnScreen(Zombie.Transform.Position + new Vector3(0f, SoldierModel.MuzzleHeight, 0f));

    /// <summary>A point on the aim stick, in the window's pixels, leaning towards the top of the screen.</summary>
    public Vector2 AimStickLeaningUp
    {
        get
        {
            var bounds = AimStick.GetComponent<LayoutRect>()!.ScreenBounds;
            return new Vector2(bounds.Center.X, Devices.Height - bounds.Center.Y - bounds.Height * 0.35f);
        }
    }

    public void Dispose() => Session.Dispose();
}
