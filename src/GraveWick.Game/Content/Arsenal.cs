using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Content;

/// <summary>
/// The eight weapons of the rack, in rack order, each tuned to feel different: a semi-automatic pistol, the
/// full-automatic M4 (the fallback, never empty), a six-pellet shotgun, the M79's exploding grenades, the
/// cluster-bomb gun, the reflecting beam gun, the very powerful rail gun, and seeking rockets.
/// </summary>
public static class Arsenal
{
    public const string DefaultHolePool = "Bullet Holes";

    public static readonly string[] WeaponNames =
        ["Pistol", "M4", "Shotgun", "M79", "Cluster Bomb Gun", "Beam Gun", "Rail Gun", "Rocket Gun"];

    /// <summary>Short labels of the rack's icons.</summary>
    public static readonly string[] IconLabels = ["PISTOL", "M4", "SHOTGUN", "M79", "CLUSTER", "BEAM", "RAIL", "ROCKETS"];

    /// <summary>Builds the weapons under the soldier's turning body; all but the first start inactive, as the rack keeps one.</summary>
    public static Weapon[] Build(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var muzzle = Effects.MuzzleFlash();
        var sparks = Effects.HitSparks();
        var weapons = new Weapon[8];

        weapons[0] = Gun(body, 0, new Vector3(0.06f, 0.1f, 0.3f));
        Tune(weapons[0], WeaponType.Raycast, Auto.Semi, power: 40f, rate: 5f, ammo: 12, Sounds.Pistol);
        weapons[0].accuracy = 92f;
        weapons[0].accuracyDropPerShot = 2f;
        weapons[0].accuracyRecoverRate = 2f;

        weapons[1] = Gun(body, 1, new Vector3(0.07f, 0.1f, 0.7f));
        Tune(weapons[1], WeaponType.Raycast, Auto.Full, power: 22f, rate: 10f, ammo: 30, Sounds.Rifle);
        weapons[1].accuracy = 85f;
        weapons[1].accuracyDropPerShot = 1.5f;
        weapons[1].accuracyRecoverRate = 1.5f;
        weapons[1].spitShells = true;

        weapons[2] = Gun(body, 2, new Vector3(0.09f, 0.1f, 0.8f));
        Tune(weapons[2], WeaponType.Raycast, Auto.Semi, power: 18f, rate: 1.6f, ammo: 8, Sounds.Shotgun);
        weapons[2].shotPerRound = 6;
        weapons[2].accuracy = 72f;
        weapons[2].accuracyDropPerShot = 2.5f;
        weapons[2].accuracyRecoverRate = 3f;
        weapons[2].reloadAutomatically = false;
        weapons[2].forceMultiplier = 25f;

        weapons[3] = Gun(body, 3, new Vector3(0.13f, 0.13f, 0.55f));
        Tune(weapons[3], WeaponType.Projectile, Auto.Semi, power: 0f, rate: 1.2f, ammo: 6, Sounds.Launcher);
        weapons[3].projectile = Grenade();
        weapons[3].reloadAutomatically = false;

        weapons[4] = Gun(body, 4, new Vector3(0.15f, 0.15f, 0.6f));
        Tune(weapons[4], WeaponType.Projectile, Auto.Semi, power: 0f, rate: 0.8f, ammo: 4, Sounds.Launcher);
        weapons[4].projectile = ClusterBomb();
        weapons[4].reloadAutomatically = false;

        weapons[5] = Gun(body, 5, new Vector3(0.1f, 0.12f, 0.6f));
        Tune(weapons[5], WeaponType.Beam, Auto.Full, power: 0f, rate: 10f, ammo: 1, Sounds.BeamHum);
        weapons[5].beamPower = 2.5f;
        weapons[5].maxBeamHeat = 2.5f;
        weapons[5].maxReflections = 4;
        weapons[5].range = 40f;
        weapons[5].beamMaterial = Palette.Beam;
        weapons[5].beamColor = new Color(1f, 0.2f, 0.25f);
        weapons[5].startBeamWidth = 0.12f;
        weapons[5].endBeamWidth = 0.3f;
        weapons[5].infiniteAmmo = true;
        weapons[5].Owner.GetComponent<AudioSource>()!.Loop = true;

        weapons[6] = Gun(body, 6, new Vector3(0.08f, 0.08f, 1.0f));
        Tune(weapons[6], WeaponType.Raycast, Auto.Semi, power: 400f, rate: 0.8f, ammo: 5, Sounds.Rail);
        weapons[6].accuracy = 100f;
        weapons[6].accuracyDropPerShot = 0f;
        weapons[6].forceMultiplier = 4f;
        weapons[6].reloadAutomatically = false;

        weapons[7] = Gun(body, 7, new Vector3(0.16f, 0.16f, 0.8f));
        Tune(weapons[7], WeaponType.Projectile, Auto.Semi, power: 0f, rate: 1.4f, ammo: 6, Sounds.Rocket);
        weapons[7].projectile = Rocket();
        weapons[7].reloadAutomatically = false;

        foreach (var w in weapons)
        {
            w.muzzleEffects = [muzzle];
            w.hitEffects = [sparks];
            w.defaultBulletHolePoolNames = [DefaultHolePool];
            w.defaultBulletHoles = [null];
            w.reloadSound = Sounds.Reload;
            w.dryFireSound = Sounds.DryFire;
            w.showCrosshair = false;
            w.recoilRecoveryRate = 8f;
        }

        weapons[1].shell = Effects.Shell();
        for (int i = 1; i < weapons.Length; i++)
        {
            weapons[i].Owner.SetActive(false);
        }

        return weapons;
    }

    private static void Tune(Weapon w, WeaponType type, Auto auto, float power, float rate, int ammo, AudioClip sound)
    {
        w.type = type;
        w.auto = auto;
        w.power = power;
        w.rateOfFire = rate;
        w.ammoCapacity = ammo;
        w.fireSound = sound;
        w.range = 120f;
        w.reloadTime = 0.6f;
    }

    /// <summary>A weapon object held in front of the soldier at muzzle height, with its model, muzzle and shell port.</summary>
    private static Weapon Gun(SceneObject body, int index, Vector3 size)
    {
        var gun = Shapes.Part(body, WeaponNames[index], new Vector3(0.16f, SoldierModel.MuzzleHeight, 0.35f), Vector3.One);
        var model = Shapes.Part(gun, "Model", Vector3.Zero, Vector3.One);
        Shapes.Part(model, "Barrel", new Vector3(0f, 0f, size.Z * 0.5f), size, PrimitiveShape.Cube, Palette.GunMetal);
        var trim = new Material(WeaponNames[index] + " Trim", Palette.WeaponColors[index]);
        Shapes.Part(model, "Grip", new Vector3(0f, -0.1f, 0.05f), new Vector3(size.X * 0.9f, 0.16f, 0.12f), PrimitiveShape.Cube, trim);
        var muzzle = Shapes.Part(gun, "Muzzle", new Vector3(0f, 0f, size.Z + 0.05f), Vector3.One);
        var port = Shapes.Part(gun, "Shell Port", new Vector3(0.08f, 0.05f, size.Z * 0.4f), Vector3.One, rotation: Rotations.Euler(0f, 0f, 0f));
        gun.AddComponent<AudioSource>();
        var w = gun.AddComponent<Weapon>();
        w.weaponModel = model;
        w.raycastStartSpot = muzzle.Transform;
        w.muzzleEffectsPosition = muzzle.Transform;
        w.projectileSpawnSpot = muzzle.Transform;
        w.shellSpitPosition = port.Transform;
        return w;
    }

    private static SceneObject Flying(string name, Material material, float radius, bool gravity, float life)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Projectiles };
        Shapes.Draw(o, PrimitiveShape.Sphere, material, castShadows: true);
        o.Transform.LocalScale = new Vector3(radius * 2f);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        body.Mass = 1f;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var p = o.AddComponent<Projectile>();
        p.lifetime = life;
        return o;
    }

    private static SceneObject WithSound(SceneObject blast)
    {
        var source = blast.AddComponent<AudioSource>();
        source.Clip = Sounds.Blast;
        source.PlayOnLoad = true;
        return blast;
    }

    private static SceneObject Grenade()
    {
        var g = Flying("Grenade", Palette.Helmet, 0.1f, gravity: true, life: 3f);
        var p = g.GetComponent<Projectile>()!;
        p.initialForce = 900f;
        p.damageType = DamageType.Explosion;
        p.explosion = WithSound(Effects.Blast("Grenade Blast", radius: 5f, damage: 60f, force: 6f));
        g.Transform.LocalRotation = Quaternion.Identity;
        return g;
    }

    private static SceneObject ClusterBomb()
    {
        var bomb = Flying("Cluster Bomb", Palette.Iron, 0.16f, gravity: true, life: 1.2f);
        var p = bomb.GetComponent<Projectile>()!;
        p.initialForce = 800f;
        p.projectileType = ProjectileType.ClusterBomb;
        p.damageType = DamageType.Explosion;
        p.explosion = WithSound(Effects.Blast("Cluster Blast", radius: 4f, damage: 40f, force: 5f));
        p.clusterBombNum = 6;

        var fragment = new SceneObject("Bomb Fragment") { Layer = GameLayers.Projectiles };
        Shapes.Draw(fragment, PrimitiveShape.Sphere, Palette.Fire, castShadows: false);
        fragment.Transform.LocalScale = new Vector3(0.18f);
        var body = fragment.AddComponent<RigidBody>();
        body.UseGravity = false;
        fragment.AddComponent<SphereCollider>().Radius = 0.5f;
        var f = fragment.AddComponent<BombFragment>();
        f.speed = 9f;
        f.explosion = Effects.Blast("Fragment Blast", radius: 3f, damage: 35f, force: 3f, violence: 0.8f);
        fragment.AddComponent<DestroyAnySceneObject>().destroyTime = 2f;
        p.clusterBomb = fragment;
        return bomb;
    }

    private static SceneObject Rocket()
    {
        var r = Flying("Rocket", Palette.DarkStone, 0.12f, gravity: false, life: 5f);
        var p = r.GetComponent<Projectile>()!;
        p.initialForce = 0f;
        p.speed = 15f;
        p.projectileType = ProjectileType.Seeker;
        p.seekRate = 3f;
        p.damage = 60f;
        p.explosion = WithSound(Effects.Blast("Rocket Blast", radius: 4f, damage: 80f, force: 7f));
        Shapes.Part(r, "Flame", new Vector3(0f, 0f, -0.9f), new Vector3(0.7f), PrimitiveShape.Sphere, Palette.MuzzleFlash);
        return r;
    }
}
