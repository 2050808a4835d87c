using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Player;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The eight weapons of the rack as the soldier holds them, built slot by slot from <see cref="WeaponSlots"/>:
/// their models, muzzles, sounds (each its own shot, reload and empty click), effects (muzzle flashes with their
/// light, tracers, the rail gun's charge and trail, the beam's glow), shells and projectile templates. How each
/// one feels is in
/// <see cref="WeaponTunings"/>.
/// </summary>
public static class Arsenal
{
    public const string DefaultHolePool = "Bullet Holes";

    /// <summary>Builds the weapons under the soldier's turning body; all but the first start inactive, as the rack keeps one.</summary>
    public static Weapon[] Build(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // Muzzle flashes in rack order: size, colour of the flash and its light, and how far the light reaches.
        (float Size, Color Light, float Range)[] flashes =
        [
            (0.8f, Warm, 6f), (0.9f, Warm, 6.5f), (1.3f, Warm, 8f), (1f, Warm, 6f),
            (1f, Warm, 6f), (0f, Warm, 0f), (1.2f, RailBlue, 7f), (1.2f, new Color(1f, 0.7f, 0.4f), 7f),
        ];
        var slots = WeaponSlots.All;
        var weapons = new Weapon[slots.Count];
        for (int i = 0; i < weapons.Length; i++)
        {
            var slot = slots[i];
            var w = weapons[i] = Gun(body, slot);
            slot.Tune(w);
            w.fireSound = slot.Sound();
            w.reloadSound = Sounds.ReloadOf(slot.Index);
            w.dryFireSound = Sounds.DryFireOf(slot.Index);
            w.projectile = slot.Projectile?.Invoke();
            w.shell = slot.Shell?.Invoke();
            w.reloadAutomatically = slot.ReloadsItself;
            var (size, light, range) = flashes[Math.Clamp(slot.Index, 0, flashes.Length - 1)];
            w.muzzleEffects = size > 0f ? [EffectTemplates.MuzzleFlash(slot.Name + " Muzzle Flash", size, light, range)] : [];
            w.hitEffects = w.type switch
            {
                WeaponType.Raycast => [HitEffect(w, slot)],
                WeaponType.Beam => [EffectTemplates.BeamSparks(w.beamColor)],
                _ => [],
            };
            if (w.type == WeaponType.Raycast)
            {
                // A shot into the open still draws its tracer (and the rail its trail), out to the end of its range.
                var miss = HitEffect(w, slot);
                miss.Name = slot.Name + " Miss";
                miss.GetComponent<Weapons.Impact>()!.inTheAir = true;
                w.missEffects = [miss];
            }

            w.defaultBulletHolePoolNames = [DefaultHolePool];
            w.defaultBulletHoles = [null];
            w.showCrosshair = false;
            if (w.type == WeaponType.Beam)
            {
                // The beam's hum runs for as long as the beam does.
                w.beamMaterial = Palette.Beam;
                w.Owner.GetComponent<AudioSource>()!.Loop = true;
                BeamGlow(w);
            }

            if (w.warmup)
            {
                RailCharge(w);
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

    private static readonly Color Warm = new(1f, 0.78f, 0.45f);
    private static readonly Color RailBlue = new(0.55f, 0.8f, 1f);

    /// <summary>Where a ray weapon's shot strikes: its tracer and what it throws off a wall.</summary>
    private static SceneObject HitEffect(Weapon w, WeaponSlot slot)
    {
        var muzzle = w.raycastStartSpot!;
        string name = slot.Name + " Impact";
        return slot.Index switch
        {
            // The rail's slug leaves a thick blue streak that hangs in the air and spreads as it fades.
            6 => EffectTemplates.Impact(name, muzzle, new Color(0.7f, 0.9f, 1f), 0.3f, 0.15f, afterglow: 1.1f, sparks: 2.5f),
            2 => EffectTemplates.Impact(name, muzzle, new Color(1f, 0.82f, 0.5f, 0.75f), 0.05f, 0.05f, sparks: 0.6f),
            _ => EffectTemplates.Impact(name, muzzle, new Color(1f, 0.85f, 0.55f, 0.9f), 0.07f, 0.045f),
        };
    }

    private static void BeamGlow(Weapon w)
    {
        var muzzle = w.raycastStartSpot!.Owner;
        var glow = w.Owner.AddComponent<Weapons.BeamGlow>();
        glow.weapon = w;
        var halo = Shapes.Part(w.Owner, "Beam Halo", Vector3.Zero, Vector3.One);
        var line = halo.AddComponent<LineRenderer>();
        line.SharedMaterial = Palette.Beam;
        line.Enabled = false;
        glow.halo = line;
        var near = Shapes.Part(w.Owner, "Beam Light", muzzle.Transform.LocalPosition, Vector3.One);
        glow.muzzleLight = EffectTemplates.PointLight(near, w.beamColor, 2f, 5f);
        var end = Shapes.Part(w.Owner, "Beam End Light", muzzle.Transform.LocalPosition, Vector3.One);
        glow.endLight = EffectTemplates.PointLight(end, w.beamColor, 2.4f, 4.5f);
        glow.muzzleLight.Enabled = glow.endLight.Enabled = false;
    }

    private static void RailCharge(Weapon w)
    {
        var charge = w.Owner.AddComponent<Weapons.RailCharge>();
        charge.weapon = w;
        var glow = EffectTemplates.Glow(w.Owner, "Charge Glow", w.raycastStartSpot!.LocalPosition, 0.2f, Palette.RailGlow);
        charge.glow = glow.Transform;
        charge.light = EffectTemplates.PointLight(glow, RailBlue, 0f, 4.5f);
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

    /// <summary>The M79 grenade, as the spawn template its weapon fires.</summary>
    public static SceneObject Grenade()
    {
        var g = Flying("Grenade", Palette.Helmet, 0.1f, gravity: true);
        // A red spark of a fuse, so the round can be followed through the dark.
        EffectTemplates.Glow(g, "Fuse", Vector3.Zero, 2.2f, FuseGlow);
        var p = g.GetComponent<Projectile>()!;
        p.explosion = WithSound(EffectTemplates.Blast("Grenade Blast"));
        WeaponTunings.Grenade(p, p.explosion.GetComponent<Explosion>()!);
        return g;
    }

    /// <summary>The cluster bomb, as the spawn template its weapon fires.</summary>
    public static SceneObject ClusterBomb()
    {
        var bomb = Flying("Cluster Bomb", Palette.Iron, 0.16f, gravity: true);
        var p = bomb.GetComponent<Projectile>()!;
        EffectTemplates.Glow(bomb, "Fuse", Vector3.Zero, 1.8f, FuseGlow);
        p.explosion = WithSound(EffectTemplates.Blast("Cluster Blast", 0.9f));

        var fragment = new SceneObject("Bomb Fragment") { Layer = GameLayers.Projectiles };
        Shapes.Draw(fragment, PrimitiveShape.Sphere, Palette.Fire, castShadows: false);
        fragment.Transform.LocalScale = new Vector3(0.18f);
        var body = fragment.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        fragment.AddComponent<SphereCollider>().Radius = 0.5f;
        var f = fragment.AddComponent<BombFragment>();
        f.explosion = EffectTemplates.Blast("Fragment Blast", 0.6f);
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
        p.explosion = WithSound(EffectTemplates.Blast("Rocket Blast"));
        WeaponTunings.Rocket(p, p.explosion.GetComponent<Explosion>()!);
        var flame = EffectTemplates.Glow(r, "Flame", new Vector3(0f, 0f, -0.9f), 1.2f, Palette.MuzzleFlash);
        EffectTemplates.PointLight(flame, new Color(1f, 0.65f, 0.35f), 1.8f, 4.5f);
        flame.AddComponent<Flicker>().amount = 0.3f;
        return r;
    }
}
