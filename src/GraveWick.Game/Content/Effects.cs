using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Content;

/// <summary>The spawn templates of the weapons' effects: flashes, sparks, blood, explosions, shells and holes.</summary>
public static class Effects
{
    /// <summary>The plastic of a shotgun shell's hull.</summary>
    private static readonly Material ShellHull = new("Shell Hull", new Color(0.62f, 0.1f, 0.08f));

    /// <summary>A short-lived drawn burst that scales and fades away.</summary>
    public static SceneObject Flash(string name, Material material, float size, float life, float endScale, PrimitiveShape shape = PrimitiveShape.Sphere)
    {
        var o = new SceneObject(name);
        Shapes.Draw(o, shape, material, castShadows: false);
        o.Transform.LocalScale = new Vector3(size);
        var fade = o.AddComponent<EffectFade>();
        fade.life = life;
        fade.endScale = endScale;
        return o;
    }

    public static SceneObject MuzzleFlash() => Flash("Muzzle Flash", Palette.MuzzleFlash, 0.35f, 0.06f, 0.4f);

    public static SceneObject HitSparks() => Flash("Hit Sparks", Palette.Sparks, 0.25f, 0.12f, 0.1f);

    /// <summary>What a zombie's health spawns at every hit.</summary>
    public static SceneObject BloodSplash() => Flash("Blood Splash", Palette.Blood, 0.45f, 0.3f, 1.4f);

    /// <summary>An explosion: area damage that falls off with distance, a push, a camera shake, and a fireball.</summary>
    /// <remarks>Its reach and damage are tuned with the weapon that fires it; the fireball is sized for a
    /// blast of a few units.</remarks>
    public static SceneObject Blast(string name)
    {
        var o = Flash(name, Palette.Fire, 1.4f, 0.55f, 2.6f);
        o.AddComponent<Explosion>();
        var smoke = Flash(name + " Smoke", Palette.Smoke, 2f, 1.1f, 2f);
        smoke.Transform.SetParent(o.Transform, keepWorldPlacement: false);
        smoke.Transform.LocalScale = Vector3.One;
        smoke.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        return o;
    }

    /// <summary>A spent rifle cartridge that flies off the gun, tumbles and is gone after a few seconds.</summary>
    public static SceneObject Shell() => Casing("Shell", Palette.Brass, new Vector3(0.04f, 0.05f, 0.04f), 0.02f);

    /// <summary>A spent shotgun shell: a red hull on a brass head, thrown off the gun as the rifle's are.</summary>
    public static SceneObject ShotgunShell()
    {
        var o = Casing("Shotgun Shell", ShellHull, new Vector3(0.07f, 0.06f, 0.07f), 0.04f);
        var head = Shapes.Part(o, "Head", new Vector3(0f, -0.8f, 0f), new Vector3(1.05f, 0.3f, 1.05f), PrimitiveShape.Cylinder, Palette.Brass);
        head.GetComponent<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    /// <summary>A small falling body on the debris layer (it meets only the level), gone after a few seconds.</summary>
    private static SceneObject Casing(string name, Material material, Vector3 scale, float mass)
    {
        var o = new SceneObject(name);
        Shapes.Draw(o, PrimitiveShape.Cylinder, material, castShadows: false);
        o.Transform.LocalScale = scale;
        o.Layer = GameLayers.Debris;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 2f, 1f);
        o.AddComponent<DestroyAnySceneObject>().destroyTime = 2.5f;
        return o;
    }

    /// <summary>
    /// A pool of bullet holes: a ring of dark marks placed in the scene (out of sight until used) that hits
    /// move around, oldest first. Weapons find it by its name.
    /// </summary>
    public static BulletHolePool HolePool(Scene scene, string name, int count, Material material, float size)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var poolObject = scene.Create(name);
        var pool = poolObject.AddComponent<BulletHolePool>();
        for (int i = 0; i < count; i++)
        {
            var hole = Hole(material, size, pooled: true);
            hole.Transform.Position = new Vector3(0f, -100f, 0f);
            scene.Add(hole);
            pool.bulletHoles.Add(hole);
        }

        pool.replacementBulletHole = Hole(material, size, pooled: true);
        return pool;
    }

    private static SceneObject Hole(Material material, float size, bool pooled)
    {
        var hole = new SceneObject("Bullet Hole");
        var mark = new SceneObject("Mark");
        mark.Transform.SetParent(hole.Transform, keepWorldPlacement: false);
        // Holes are placed with the world's up turned onto the surface normal, and the hole looks for the
        // surface to stick to along the mark's own down axis: so the mark keeps the hole's axes, a thin disc
        // lying flat in the hole's x-z plane a hair off the surface. A mark turned to lie flat (a quad stood
        // on its back) would look along the surface instead, find nothing, and take the hole away.
        mark.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        mark.Transform.LocalScale = new Vector3(size, 0.002f, size);
        Shapes.Draw(mark, PrimitiveShape.Cylinder, material, castShadows: false);
        var h = hole.AddComponent<BulletHole>();
        h.bulletHoleMesh = mark;
        h.usePooling = pooled;
        return hole;
    }
}
