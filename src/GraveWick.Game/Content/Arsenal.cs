using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Content;

/// <summary>
/// The eight weapons of the rack as the soldier holds them, in rack order: their models, muzzles, sounds,
/// effects and projectile templates. How each one feels is in <see cref="WeaponTunings"/>.
/// </summary>
public static class Arsenal
{
    public const string DefaultHolePool = "Bullet Holes";

    /// <summary>Short labels of the rack's icons.</summary>
    public static readonly string[] IconLabels = ["PISTOL", "M4", "SHOTGUN", "M79", "CLUSTER", "BEAM", "RAIL", "ROCKETS"];

    /// <summary>Builds the weapons under the soldier's turning body; all but the first start inactive, as the rack keeps one.</summary>
    public static Weapon[] Build(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var muzzle = Effects.MuzzleFlash();
        var sparks = Effects.HitSparks();
        var weapons = new Weapon[8];

        Vector3[] sizes =
        [
            new(0.06f, 0.1f, 0.3f), new(0.07f, 0.1f, 0.7f), new(0.09f, 0.1f, 0.8f), new(0.13f, 0.13f, 0.55f),
            new(0.15f, 0.15f, 0.6f), new(0.1f, 0.12f, 0.6f), new(0.08f, 0.08f, 1.0f), new(0.16f, 0.16f, 0.8f),
        ];
        AudioClip[] sounds = [Sounds.Pistol, Sounds.Rifle, Sounds.Shotgun, Sounds.Launcher, Sounds.Launcher, Sounds.BeamHum, Sounds.Rail, Sounds.Rocket];
        for (int i = 0; i < weapons.Length; i++)
        {
            weapons[i] = Gun(body, i, sizes[i]);
            WeaponTunings.Apply(weapons[i], i);
            weapons[i].fireSound = sounds[i];
        }

        weapons[3].projectile = Grenade();
        weapons[4].projectile = ClusterBomb();
        weapons[5].beamMaterial = Palette.Beam;
        weapons[5].Owner.GetComponent<AudioSource>()!.Loop = true;
        weapons[7].projectile = Rocket();

        foreach (var w in weapons)
        {
            w.muzzleEffects = [muzzle];
            w.hitEffects = [sparks];
            w.defaultBulletHolePoolNames = [DefaultHolePool];
            w.defaultBulletHoles = [null];
            w.reloadSound = Sounds.Reload;
            w.dryFireSound = Sounds.DryFire;
            w.showCrosshair = false;
        }

        weapons[1].shell = Effects.Shell();
        for (int i = 1; i < weapons.Length; i++)
        {
            weapons[i].Owner.SetActive(false);
        }

        return weapons;
    }

    /// <summary>A weapon object held in front of the soldier at muzzle height, with its model, muzzle and shell port.</summary>
    private static Weapon Gun(SceneObject body, int index, Vector3 size)
    {
        var gun = Shapes.Part(body, WeaponTunings.RackNames[index], new Vector3(0.16f, SoldierModel.MuzzleHeight, 0.35f), Vector3.One);
        var model = Shapes.Part(gun, "Model", Vector3.Zero, Vector3.One);
        Shapes.Part(model, "Barrel", new Vector3(0f, 0f, size.Z * 0.5f), size, PrimitiveShape.Cube, Palette.GunMetal);
        var trim = new Material(WeaponTunings.RackNames[index] + " Trim", Palette.WeaponColors[index]);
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

    private static SceneObject Flying(string name, Material material, float radius, bool gravity)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Projectiles };
        Shapes.Draw(o, PrimitiveShape.Sphere, material, castShadows: true);
        o.Transform.LocalScale = new Vector3(radius * 2f);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        body.Mass = 1f;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        o.AddComponent<Projectile>();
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
        var g = Flying("Grenade", Palette.Helmet, 0.1f, gravity: true);
        var p = g.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Grenade Blast"));
        WeaponTunings.Grenade(p, p.explosion.GetComponent<Explosion>()!);
        return g;
    }

    private static SceneObject ClusterBomb()
    {
        var bomb = Flying("Cluster Bomb", Palette.Iron, 0.16f, gravity: true);
        var p = bomb.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Cluster Blast"));

        var fragment = new SceneObject("Bomb Fragment") { Layer = GameLayers.Projectiles };
        Shapes.Draw(fragment, PrimitiveShape.Sphere, Palette.Fire, castShadows: false);
        fragment.Transform.LocalScale = new Vector3(0.18f);
        var body = fragment.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        fragment.AddComponent<SphereCollider>().Radius = 0.5f;
        var f = fragment.AddComponent<BombFragment>();
        f.explosion = Effects.Blast("Fragment Blast");
        fragment.AddComponent<DestroyAnySceneObject>().destroyTime = 2f;
        p.clusterBomb = fragment;
        WeaponTunings.ClusterBomb(p, p.explosion.GetComponent<Explosion>()!, f, f.explosion.GetComponent<Explosion>()!);
        return bomb;
    }

    private static SceneObject Rocket()
    {
        var r = Flying("Rocket", Palette.DarkStone, 0.12f, gravity: false);
        var p = r.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Rocket Blast"));
        WeaponTunings.Rocket(p, p.explosion.GetComponent<Explosion>()!);
        Shapes.Part(r, "Flame", new Vector3(0f, 0f, -0.9f), new Vector3(0.7f), PrimitiveShape.Sphere, Palette.MuzzleFlash);
        return r;
    }
}
