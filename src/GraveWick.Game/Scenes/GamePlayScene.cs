using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Content;
using GraveWick.Game.GameState;
using GraveWick.Game.Player;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Scenes;

/// <summary>
/// Builds "Grave Wick Scene 2", the game-play scene: the graveyard arena, the soldier with the rack of eight
/// weapons, the camera rig looking down from above, a pick-up of each weapon, a dozen zombies, the
/// heads-up display with the two sticks, the pause page with its settings and the minimap, and the sound
/// board.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Where the hand-placed zombies stand when the game starts.</summary>
    public static readonly Vector3[] ZombiePlaces =
    [
        new(12f, 0f, 14f), new(-14f, 0f, 13f), new(16f, 0f, -12f), new(-15f, 0f, -15f),
        new(0f, 0f, 22f), new(0f, 0f, -24f), new(24f, 0f, 2f), new(-25f, 0f, -2f),
        new(30f, 0f, 30f), new(-31f, 0f, 30f), new(31f, 0f, -31f), new(-30f, 0f, -32f),
    ];

    /// <summary>How far a zombie shambles in one frame: 2.25 units a second at 50 frames a second,
    /// well under the soldier's 6, so a player who keeps moving can always get away.</summary>
    public const float ZombieStep = 0.045f;

    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SetUpLayers(scene.World.Physics.LayerMatrix);
        Graveyard.Build(scene, seed: 1693);
        SoundBoard.Add(scene, gamePlay: true);
        Effects.HolePool(scene, Arsenal.DefaultHolePool, 60, Palette.BulletHole, 0.22f);
        yield return 0.3f;

        var playArea = scene.Create("Play Area");
        var soldier = Soldier(playArea, out var controller, out var weapons, out var rack);
        var cameras = CameraRig(playArea, soldier);
        yield return 0.5f;

        WeaponPickUps.Build(scene);
        var splash = Effects.BloodBurst();
        for (int i = 0; i < ZombiePlaces.Length; i++)
        {
            var zombie = Zombie(i % ZombieKinds, splash);
            zombie.Name = "Zombie " + (i + 1);
            zombie.Transform.Position = ZombiePlaces[i];
            scene.Add(zombie);
        }

        HordeVoices.Add(scene);
        yield return 0.8f;

        var hud = scene.Create("HUD");
        var score = hud.AddComponent<ScoreManager>();
        score.djPC = controller;
        var display = Hud.Build(scene, score);
        display.Connect(rack, controller, weapons, cameras);
        PausePage.Build(scene, cameras.Owner);
        yield return 1f;
    }

    /// <summary>How many kinds of zombie the yard holds.</summary>
    public const int ZombieKinds = 1;

    /// <summary>A zombie of the yard of the given kind (0 to <see cref="ZombieKinds"/> - 1), spawning
    /// <paramref name="hitEffect"/> when hit: the yard's own zombies and anything that brings in more of them
    /// (a horde kept at strength) start from these.</summary>
    public static SceneObject Zombie(int kind, SceneObject hitEffect)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(kind);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(kind, ZombieKinds);
        return ZombieTemplate.Build(ZombieStep, reach: 1.1f, dieScore: 10, hitEffect: hitEffect);
    }

    /// <summary>Which layers meet: shots never hit the soldier who fired them or each other, debris only
    /// falls on the level, zombies never meet each other, and the camera rig's marker meets nothing (explosions
    /// find it by overlap).</summary>
    public static void SetUpLayers(LayerMatrix matrix)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        for (int layer = 0; layer < 32; layer++)
        {
            matrix.SetCollision(GameLayers.CameraMarker, layer, false);
        }

        matrix.SetCollision(GameLayers.Projectiles, GameLayers.Player, false);
        matrix.SetCollision(GameLayers.Projectiles, GameLayers.Projectiles, false);
        matrix.SetCollision(GameLayers.Debris, GameLayers.Player, false);
        matrix.SetCollision(GameLayers.Debris, GameLayers.Projectiles, false);
        matrix.SetCollision(GameLayers.Debris, GameLayers.Debris, false);
        matrix.SetCollision(GameLayers.Debris, GameLayers.Enemies, false);
        matrix.SetCollision(GameLayers.Enemies, GameLayers.Enemies, false);
    }

    private static SceneObject Soldier(SceneObject playArea, out DualJoystickPlayerController controller, out Weapon[] weapons, out WeaponSystem rack)
    {
        var soldier = Shapes.Part(playArea, "Soldier", Vector3.Zero, Vector3.One);
        soldier.Tag = "Player";
        soldier.Layer = GameLayers.Player;
        var body = soldier.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Mass = 80f;
        var capsule = soldier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.92f, 0f);

        var (turning, model) = SoldierModel.Build(soldier);
        weapons = Arsenal.Build(turning);

        controller = soldier.AddComponent<DualJoystickPlayerController>();
        controller.moveSpeed = 6f;
        controller.rotationSpeed = 12f;
        controller.rotationTarget = turning.Transform;
        controller.Model = model;
        var pickUpSound = soldier.AddComponent<AudioSource>();
        pickUpSound.Clip = Sounds.PickUp;
        controller.closeSound = pickUpSound;

        var rackObject = Shapes.Part(soldier, "Weapon Rack", Vector3.Zero, Vector3.One);
        rack = rackObject.AddComponent<WeaponSystem>();
        rack.weapons = weapons.Select(w => (SceneObject?)w.Owner).ToArray();
        rack.startingWeaponIndex = WeaponSystem.FallbackWeaponIndex;
        controller.weaponSystemObj = rack;
        return soldier;
    }

    /// <summary>The rig that follows the soldier over the ground, with a steep and a lower camera set-up. Its
    /// marker collider at ground level lets explosions near the soldier find the shake.</summary>
    private static GunManager CameraRig(SceneObject playArea, SceneObject soldier)
    {
        var rig = Shapes.Part(playArea, "Camera Rig", Vector3.Zero, Vector3.One);
        rig.Layer = GameLayers.CameraMarker;
        rig.AddComponent<SphereCollider>().Radius = 0.5f;
        rig.AddComponent<CameraShake>();
        soldier.AddComponent<TranslateCamera>().CameraObj = rig.Transform;

        var high = Camera(rig, "Camera High", new Vector3(0f, 15f, -7.5f), 50f);
        var low = Camera(rig, "Camera Low", new Vector3(0f, 8.5f, -9.5f), 55f);
        var manager = rig.AddComponent<GunManager>();
        manager.camObj1 = high;
        manager.camObj2 = low;
        return manager;
    }

    private static SceneObject Camera(SceneObject rig, string name, Vector3 offset, float fieldOfView)
    {
        var o = Shapes.Part(rig, name, offset, Vector3.One, rotation: Rotations.LookRotation(new Vector3(0f, 0f, 1.5f) - offset));
        o.Tag = "MainCamera";
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Far = 200f;
        Graveyard.Night(camera);
        return o;
    }
}
