using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Storage;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.Scenes;
using GraveWick.Game.Tests.Weapons;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Tests.Arena;

/// <summary>The shipped game-play scene, headless at 50 frames a second, with its sounds remembered. Its zombies
/// can be stood still where a test wants them (frozen, as the freeze power-up holds them).</summary>
internal sealed class NightYard
{
    public readonly World World;
    public readonly SoundLog Sounds = new();

    public NightYard()
    {
        World = new World(new WorldOptions { Seed = 5, Prefs = new InMemoryPreferenceStore(), AudioOutput = Sounds });
        World.Display.Width = 1280;
        World.Display.Height = 720;
        GameScenes.Register(World);
        Assert.True(World.Start(SceneNames.GamePlay));
        World.Frames(1);
    }

    public SceneObject Soldier => World.Index.FindFirst<DualJoystickPlayerController>()!.Owner;

    public Transform Body => World.Index.FindFirst<DualJoystickPlayerController>()!.rotationTarget!;

    public WeaponSystem Rack => World.Index.FindFirst<WeaponSystem>()!;

    public ScoreManager Score => World.Index.FindFirst<ScoreManager>()!;

    public List<Enemy> Zombies() => World.Index.FindAll<Enemy>().ToList();

    /// <summary>Every zombie frozen where it is put, facing the soldier as its chase turns it; those not named
    /// are sent far off to the yard's corner.</summary>
    public List<Enemy> Place(params Vector3[] places)
    {
        var zombies = Zombies();
        var soldier = Soldier.Transform.Position;
        for (int i = 0; i < zombies.Count; i++)
        {
            zombies[i].state = 1;
            var at = i < places.Length ? places[i] : new Vector3(36f - i * 0.1f, 0f, 36f);
            zombies[i].Transform.Position = at;
            zombies[i].Transform.Rotation = Rotations.LookRotation(new Vector3(soldier.X - at.X, 0f, soldier.Z - at.Z));
        }

        return zombies.Take(places.Length).ToList();
    }

    /// <summary>The weapon of a rack slot, made the one in hand, turned to look along a ground direction.</summary>
    public Weapon Hold(int slot, Vector3 towards)
    {
        Rack.SetActiveWeapon(slot);
        World.Frames(1);
        var weapon = Rack.weapons[slot]!.GetComponent<Weapon>()!;
        Body.Rotation = Rotations.LookRotation(new Vector3(towards.X, 0f, towards.Z));
        World.Frames(1);
        return weapon;
    }

    /// <summary>One shot without the player's hand on the trigger (as the weapon boost fires).</summary>
    public void Fire(Weapon weapon)
    {
        weapon.fireTimer = 10f;
        weapon.canFire = true;
        weapon.AIFiring();
    }

    public IEnumerable<SceneObject> Named(string name)
    {
        foreach (var root in World.Scenes.Active.Roots)
        {
            if (root.Name == name && root.Exists())
            {
                yield return root;
            }
        }
    }
}
