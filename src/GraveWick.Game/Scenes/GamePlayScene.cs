using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Enemies;
using GraveWick.Game.GameState;
using GraveWick.Game.Hud;
using GraveWick.Game.Options;
using GraveWick.Game.Player;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Screens;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Scenes;

/// <summary>
/// Builds "Grave Wick Scene 2", the game-play scene: the graveyard arena, the soldier with the rack of eight
/// weapons, the camera rig looking down from above, a pick-up of each weapon, the horde's spawners with a
/// first wave, the power-ups, the heads-up display with the clock and the two sticks, the pause page with its
/// settings and the minimap, and the sound board.
/// </summary>
public static class GamePlayScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SetUpLayers(scene.World.Physics.LayerMatrix);
        Graveyard.Build(scene, seed: 1693);
        SoundBoard.Add(scene, gamePlay: true);
        EffectTemplates.HolePool(scene, Arsenal.DefaultHolePool, 60, Palette.BulletHole, 0.22f);
        yield return 0.3f;

        var playArea = scene.Create("Play Area");
        var soldier = Soldier(playArea, out var controller, out var weapons, out var rack);
        var cameras = CameraRig(playArea, soldier);
        yield return 0.5f;

        WeaponPickUps.Build(scene);
        Horde.Build(scene, EffectTemplates.BloodBurst(), PlayerOptions.Of(scene.World).LateGameAmbushes);
        PowerUps(soldier, cameras.Owner, weapons);

        HordeVoices.Add(scene);
        yield return 0.8f;

        var hud = scene.Create("HUD");
        var score = hud.AddComponent<ScoreManager>();
        hud.AddComponent<BestScore>().remembersAtStart = true;
        score.djPC = controller;
        var death = hud.AddComponent<DeathMoment>();
        death.score = score;
        death.soldier = soldier.Transform;
        var display = GameHud.Build(scene, score);
        display.Connect(rack, controller, weapons, cameras);
        display.ClockText.Owner.AddComponent<GameState.Timer>();
        display.Labels.focus = soldier.Transform;
        PausePage.Build(scene, cameras.Owner, display.Hints);
        yield return 1f;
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

    /// <summary>How often a power-up appears near the soldier, in seconds: about one in sight at a time, since
    /// each lies for 10 s.</summary>
    public const float PowerUpInterval = 12f;

    /// <summary>
    /// The power-ups: the shield round the soldier, the four rocket pods of the weapon boost, and the spawner,
    /// which rides with the camera rig so that pick-ups land on the screen, in the half ahead of the soldier,
    /// never at its feet: its box spans 24 by 10 whole-number spots from 1.5 to 10.5 units ahead, half a unit
    /// off the soldier's line, and its range (24) always holds the soldier.
    /// </summary>
    private static void PowerUps(SceneObject soldier, SceneObject rig, Weapon[] weapons)
    {
        PowerUpTemplates.ShieldBubble(soldier);
        var body = soldier.Transform.Find(SoldierModel.BodyName)!.Owner;
        var pods = BoostPods.Build(body, weapons[7].projectile!, weapons[7].muzzleEffects[0]!);
        var sounds = Shapes.Part(soldier, "Power-up Sounds", Vector3.Zero, Vector3.One);
        var spawnerObject = Shapes.Part(rig, "Power-up Spawner", new Vector3(0.5f, 4f, 6.5f), new Vector3(24f, 1f, 10f));
        var spawner = spawnerObject.AddComponent<PowersSpawner>();
        spawner.Objectman = PowerUpTemplates.Build(sounds, pods);
        spawner.TimeSpawn = PowerUpInterval;
    }

    private static SceneObject Soldier(SceneObject playArea, out DualJoystickPlayerController controller, out Weapon[] weapons, out WeaponSystem rack)
    {
        var soldier = Shapes.Part(playArea, "Soldier", Vector3.Zero, Vector3.One);
        soldier.Tag = GameTags.Player;
        soldier.Layer = GameLayers.Player;
        var body = soldier.AddComponent<RigidBody>();
        body.UseGravity = true;
        body.FreezeRotation = true;
        body.Mass = 80f;
        var capsule = soldier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        soldier.AddComponent<StaysInYard>();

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
        rig.AddComponent<SeeThroughView>();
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
        o.Tag = Engine.Rendering.Camera.MainCameraTag;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Far = 200f;
        camera.ShownLayers = GameLayers.YardView;
        Graveyard.Night(camera);
        return o;
    }
}
