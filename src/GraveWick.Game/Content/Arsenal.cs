using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Content;

/// <summary>
/// The eight weapons of the rack as the soldier holds them, in rack order: their models, muzzles, sounds
/// (each its own shot, reload and empty click), effects (muzzle flashes with their light, tracers, the rail
/// gun's charge and trail, the beam's glow) and projectile templates. How each one feels is in
/// <see cref="WeaponTunings"/>.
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
        var weapons = new Weapon[8];

        Vector3[] sizes =
        [
            new(0.06f, 0.1f, 0.3f), new(0.07f, 0.1f, 0.7f), new(0.09f, 0.1f, 0.8f), new(0.13f, 0.13f, 0.55f),
            new(0.15f, 0.15f, 0.6f), new(0.1f, 0.12f, 0.6f), new(0.08f, 0.08f, 1.0f), new(0.16f, 0.16f, 0.8f),
        ];
        // Muzzle flashes: size, colour of the flash and its light, and how far the light reaches.
        (float Size, Color Light, float Range)[] flashes =
        [
            (0.8f, Warm, 6f), (0.9f, Warm, 6.5f), (1.3f, Warm, 8f), (1f, Warm, 6f),
            (1f, Warm, 6f), (0f, Warm, 0f), (1.2f, RailBlue, 7f), (1.2f, new Color(1f, 0.7f, 0.4f), 7f),
        ];
        for (int i = 0; i < weapons.Length; i++)
        {
            var w = weapons[i] = Gun(body, i, sizes[i]);
            WeaponTunings.Apply(w, i);
            w.fireSound = Sounds.ShotOf(i);
            w.reloadSound = Sounds.ReloadOf(i);
            w.dryFireSound = Sounds.DryFireOf(i);
            var (size, light, range) = flashes[i];
            w.muzzleEffects = size > 0f ? [Effects.MuzzleFlash(WeaponTunings.RackNames[i] + " Muzzle Flash", size, light, range)] : [];
            w.hitEffects = w.type switch
            {
                WeaponType.Raycast => [HitEffect(w, i)],
                WeaponType.Beam => [Effects.BeamSparks(w.beamColor)],
                _ => [],
            };
            w.defaultBulletHolePoolNames = [DefaultHolePool];
            w.defaultBulletHoles = [null];
            w.showCrosshair = false;
        }

        weapons[3].projectile = Grenade();
        weapons[4].projectile = ClusterBomb();
        weapons[5].beamMaterial = Palette.Beam;
        weapons[5].Owner.GetComponent<AudioSource>()!.Loop = true;
        BeamGlow(weapons[5]);
        RailCharge(weapons[6]);
        weapons[7].projectile = Rocket();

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

    private static readonly Color Warm = new(1f, 0.78f, 0.45f);
    private static readonly Color RailBlue = new(0.55f, 0.8f, 1f);

    /// <summary>Where a ray weapon's shot strikes: its tracer and what it throws off a wall.</summary>
    private static SceneObject HitEffect(Weapon w, int rackIndex)
    {
        var muzzle = w.raycastStartSpot!;
        string name = WeaponTunings.RackNames[rackIndex] + " Impact";
        return rackIndex switch
        {
            // The rail's slug leaves a thick blue streak that hangs in the air and spreads as it fades.
            6 => Effects.Impact(name, muzzle, new Color(0.7f, 0.9f, 1f), 0.3f, 0.15f, afterglow: 1.1f, sparks: 2.5f),
            2 => Effects.Impact(name, muzzle, new Color(1f, 0.82f, 0.5f, 0.75f), 0.05f, 0.05f, sparks: 0.6f),
            _ => Effects.Impact(name, muzzle, new Color(1f, 0.85f, 0.55f, 0.9f), 0.07f, 0.045f),
        };
    }

    private static void BeamGlow(Weapon w)
    {
        var muzzle = w.raycastStartSpot!.Owner;
        var glow = w.Owner.AddComponent<Content.BeamGlow>();
        glow.weapon = w;
        var halo = Shapes.Part(w.Owner, "Beam Halo", Vector3.Zero, Vector3.One);
        var line = halo.AddComponent<LineRenderer>();
        line.SharedMaterial = Palette.Beam;
        line.Enabled = false;
        glow.halo = line;
        var near = Shapes.Part(w.Owner, "Beam Light", muzzle.Transform.LocalPosition, Vector3.One);
        glow.muzzleLight = Effects.PointLight(near, w.beamColor, 2f, 5f);
        var end = Shapes.Part(w.Owner, "Beam End Light", muzzle.Transform.LocalPosition, Vector3.One);
        glow.endLight = Effects.PointLight(end, w.beamColor, 2.4f, 4.5f);
        glow.muzzleLight.Enabled = glow.endLight.Enabled = false;
    }

    private static void RailCharge(Weapon w)
    {
        var charge = w.Owner.AddComponent<Content.RailCharge>();
        charge.weapon = w;
        var glow = Effects.Glow(w.Owner, "Charge Glow", w.raycastStartSpot!.LocalPosition, 0.2f, Palette.RailGlow);
        charge.glow = glow.Transform;
        charge.light = Effects.PointLight(glow, RailBlue, 0f, 4.5f);
        var hum = Shapes.Part(w.Owner, "Charge Hum", Vector3.Zero, Vector3.One);
        var source = hum.AddComponent<AudioSource>();
        source.Clip = Sounds.RailCharge;
        source.Loop = true;
        charge.hum = source;
        glow.SetActive(false);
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

    private static readonly Material FuseGlow = new("Fuse Glow", new Color(1f, 0.25f, 0.1f, 0.9f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Core };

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
        // A red spark of a fuse, so the round can be followed through the dark.
        Effects.Glow(g, "Fuse", Vector3.Zero, 2.2f, FuseGlow);
        var p = g.GetComponent<Projectile>()!;
        p.explosion = WithSound(Effects.Blast("Grenade Blast"));
        WeaponTunings.Grenade(p, p.explosion.GetComponent<Explosion>()!);
        return g;
    }

    private static SceneObject ClusterBomb()
    {
        var bomb = Flying("Cluster Bomb", Palette.Iron, 0.16f, gravity: true);
        var p = bomb.GetComponent<Projectile>()!;
        Effects.Glow(bomb, "Fuse", Vector3.Zero, 1.8f, FuseGlow);
        p.explosion = WithSound(Effects.Blast("Cluster Blast", 0.9f));

        var fragment = new SceneObject("Bomb Fragment") { Layer = GameLayers.Projectiles };
        Shapes.Draw(fragment, PrimitiveShape.Sphere, Palette.Fire, castShadows: false);
        fragment.Transform.LocalScale = new Vector3(0.18f);
        var body = fragment.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        fragment.AddComponent<SphereCollider>().Radius = 0.5f;
        var f = fragment.AddComponent<BombFragment>();
        f.explosion = Effects.Blast("Fragment Blast", 0.6f);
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
        var flame = Effects.Glow(r, "Flame", new Vector3(0f, 0f, -0.9f), 1.2f, Palette.MuzzleFlash);
        Effects.PointLight(flame, new Color(1f, 0.65f, 0.35f), 1.8f, 4.5f);
        flame.AddComponent<Flicker>().amount = 0.3f;
        return r;
    }
}
