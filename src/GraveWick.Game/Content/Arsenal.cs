using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Content;

/// <summary>
/// The eight weapons of the rack as the soldier holds them, built slot by slot from <see cref="WeaponSlots"/>:
/// their models, muzzles, sounds, effects, shells and projectile templates. How each one feels is in
/// <see cref="WeaponTunings"/>.
/// </summary>
public static class Arsenal
{
    public const string DefaultHolePool = "Bullet Holes";

    /// <summary>Builds the weapons under the soldier's turning body; all but the first start inactive, as the rack keeps one.</summary>
    public static Weapon[] Build(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var muzzle = Effects.MuzzleFlash();
        var sparks = Effects.HitSparks();
        var slots = WeaponSlots.All;
        var weapons = new Weapon[slots.Count];
        for (int i = 0; i < weapons.Length; i++)
        {
            var slot = slots[i];
            var w = weapons[i] = Gun(body, slot);
            slot.Tune(w);
            w.fireSound = slot.Sound();
            w.projectile = slot.Projectile?.Invoke();
            w.shell = slot.Shell?.Invoke();
            w.reloadAutomatically = slot.ReloadsItself;
            w.muzzleEffects = [muzzle];
            w.hitEffects = [sparks];
            w.defaultBulletHolePoolNames = [DefaultHolePool];
            w.defaultBulletHoles = [null];
            w.reloadSound = Sounds.Reload;
            w.dryFireSound = Sounds.DryFire;
            w.showCrosshair = false;
            if (w.type == WeaponType.Beam)
            {
                // The beam's hum runs for as long as the beam does.
                w.beamMaterial = Palette.Beam;
                w.Owner.GetComponent<AudioSource>()!.Loop = true;
            }

            w.Owner.SetActive(i == 0);
        }

        return weapons;
    }

    /// <summary>A weapon object held in front of the soldier at muzzle height, with its model, muzzle and shell port.</summary>
    private static Weapon Gun(SceneObject body, WeaponSlot slot)
    {
        var size = slot.ModelSize;
        var gun = Shapes.Part(body, slot.Name, new Vector3(0.16f, SoldierModel.MuzzleHeight, 0.35f), Vector3.One);
        var model = Shapes.Part(gun, "Model", Vector3.Zero, Vector3.One);
        Shapes.Part(model, "Barrel", new Vector3(0f, 0f, size.Z * 0.5f), size, PrimitiveShape.Cube, Palette.GunMetal);
        var trim = new Material(slot.Name + " Trim", slot.Color);
        Shapes.Part(model, "Grip", new Vector3(0f, -0.1f, 0.05f), new Vector3(size.X * 0.9f, 0.16f, 0.12f), PrimitiveShape.Cube, trim);
        var muzzle = Shapes.Part(gun, "Muzzle", new Vector3(0f, 0f, size.Z + 0.05f), Vector3.One);
        // Shells leave along the port's own x axis: out to the right and up.
        var port = Shapes.Part(gun, "Shell Port", new Vector3(0.08f, 0.05f, size.Z * 0.4f), Vector3.One, rotation: Rotations.Euler(0f, 0f, 40f));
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

    /// <summary>The M79 grenade, as the spawn template its weapon fires.</summary>
    public static SceneObject Grenade()
    {
        var g = Flying("Grenade", Palette.Helmet, 0.1f, gravity: true);
        var p = g.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Grenade Blast"));
        WeaponTunings.Grenade(p, p.explosion.GetComponent<Explosion>()!);
        return g;
    }

    /// <summary>The cluster bomb, as the spawn template its weapon fires.</summary>
    public static SceneObject ClusterBomb()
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

    /// <summary>The seeking rocket, as the spawn template its weapon fires.</summary>
    public static SceneObject Rocket()
    {
        var r = Flying("Rocket", Palette.DarkStone, 0.12f, gravity: false);
        var p = r.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Rocket Blast"));
        WeaponTunings.Rocket(p, p.explosion.GetComponent<Explosion>()!);
        Shapes.Part(r, "Flame", new Vector3(0f, 0f, -0.9f), new Vector3(0.7f), PrimitiveShape.Sphere, Palette.MuzzleFlash);
        return r;
    }
}
