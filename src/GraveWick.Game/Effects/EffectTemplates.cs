using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.PowerUps;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.Effects;

/// <summary>
/// The spawn templates of the weapons' effects: muzzle flashes with their brief light, tracers and what a shot
/// throws off a wall, blood, blasts with fireball, sparks, smoke and scorch, shells and holes; and the halos
/// and lights of the yard's lamps.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The plastic of a shotgun shell's hull.</summary>
    private static readonly Material ShellHull = new("Shell Hull", new Color(0.62f, 0.1f, 0.08f));

    /// <summary>A burst of specks (see <see cref="Particles"/>) drawn with a material, tuned by the caller.</summary>
    public static SceneObject Burst(string name, Material material, Action<Particles> tune)
    {
        ArgumentNullException.ThrowIfNull(tune);
        var o = new SceneObject(name);
        var r = Shapes.Draw(o, PrimitiveShape.Quad, material, castShadows: false);
        r.ReceiveShadows = false;
        tune(o.AddComponent<Particles>());
        return o;
    }

    private static SceneObject Under(SceneObject parent, SceneObject child)
    {
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return child;
    }

    /// <summary>A point light on an object.</summary>
    public static Light PointLight(SceneObject o, Color color, float intensity, float range)
    {
        ArgumentNullException.ThrowIfNull(o);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.Shadows = LightShadows.None;
        return light;
    }

    /// <summary>A soft halo turned to the camera, as a child of a lamp.</summary>
    public static SceneObject Glow(SceneObject parent, string name, Vector3 position, float size, Material material)
    {
        var glow = Shapes.Part(parent, name, position, new Vector3(size), PrimitiveShape.Quad, material);
        var r = glow.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        glow.AddComponent<FaceCamera>();
        return glow;
    }

    /// <summary>A muzzle flash: a hot core and tongues of flame along the barrel, and a light that lasts as long.</summary>
    public static SceneObject MuzzleFlash(string name, float size, Color light, float range)
    {
        var o = new SceneObject(name);
        PointLight(o, light, 3.2f, range);
        var fade = o.AddComponent<EffectFade>();
        (fade.life, fade.startScale, fade.endScale, fade.hold) = (0.065f, 1f, 1f, 2f);
        Under(o, Burst("Core", Palette.Flare, p =>
        {
            (p.count, p.speedMin, p.speedMax, p.spread) = (1, 0f, 0f, 0f);
            p.offset = new Vector3(0f, 0f, 0.12f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd) = (0.05f, 0.05f, 1.1f * size, 0.6f * size);
            (p.colorStart, p.colorEnd) = (light.WithAlpha(1f), light.WithAlpha(0f));
            p.stopOnGround = false;
        }));
        Under(o, Burst("Flames", Palette.MuzzleFlash, p =>
        {
            p.axis = Vector3.UnitZ;
            (p.count, p.speedMin, p.speedMax, p.spread, p.drag) = (5, 5f * size, 9f * size, 0.22f, 6f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.stretch) = (0.035f, 0.06f, 0.16f * size, 0.06f, 0.04f);
            (p.colorStart, p.colorEnd) = (new Color(1f, 0.9f, 0.6f), new Color(1f, 0.45f, 0.15f, 0f));
            p.stopOnGround = false;
        }));
        return o;
    }

    /// <summary>
    /// What a ray weapon's shot leaves where it strikes: its tracer from the muzzle, and off anything but a
    /// zombie a spray of sparks and grit along the surface's normal.
    /// </summary>
    /// <param name="afterglow">Seconds a wider, dimmer trail lingers after the tracer (the rail gun's); 0 none.</param>
    public static SceneObject Impact(string name, Transform muzzle, Color tracer, float width, float tracerLife, float afterglow = 0f, float sparks = 1f)
    {
        var o = new SceneObject(name);
        var line = o.AddComponent<LineRenderer>();
        line.SharedMaterial = Palette.Tracer;
        var impact = o.AddComponent<Weapons.Impact>();
        impact.muzzle = muzzle;
        impact.tracerColor = tracer;
        (impact.tracerStartWidth, impact.tracerEndWidth, impact.tracerLife) = (width * 0.6f, width, tracerLife);
        impact.life = Math.Max(0.45f, Math.Max(tracerLife, afterglow) + 0.05f);
        if (afterglow > 0f)
        {
            var trail = Under(o, new SceneObject("Trail"));
            trail.AddComponent<LineRenderer>().SharedMaterial = Palette.Tracer;
            impact.afterglow = trail.GetComponent<LineRenderer>();
            (impact.afterglowLife, impact.afterglowWidth) = (afterglow, width * 3f);
        }

        var spray = Under(o, Burst("Sparks", Palette.Sparks, p =>
        {
            int n = (int)MathF.Round(6 * sparks);
            (p.count, p.speedMin, p.speedMax, p.spread, p.gravity) = (n, 2f, 6f * MathF.Sqrt(sparks), 0.85f, 12f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.stretch) = (0.1f, 0.28f, 0.06f, 0.03f, 0.025f);
            (p.colorStart, p.colorEnd) = (new Color(1f, 0.88f, 0.55f), new Color(1f, 0.35f, 0.1f, 0f));
        }));
        var grit = Under(o, Burst("Grit", Palette.Dust, p =>
        {
            (p.count, p.speedMin, p.speedMax, p.spread, p.rise, p.drag) = (3, 0.4f, 1.4f, 0.9f, 0.4f, 2f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd) = (0.3f, 0.45f, 0.12f, 0.45f);
            (p.colorStart, p.colorEnd) = (new Color(0.32f, 0.3f, 0.28f, 0.5f), new Color(0.3f, 0.28f, 0.26f, 0f));
        }));
        impact.surfaceBursts = [spray, grit];
        return o;
    }

    /// <summary>What the beam throws off everything it touches, every frame: a few quick sparks of its colour.</summary>
    public static SceneObject BeamSparks(Color color) => Burst("Beam Sparks", Palette.Sparks, p =>
    {
        (p.count, p.speedMin, p.speedMax, p.spread, p.gravity) = (3, 2f, 5f, 0.9f, 8f);
        (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.stretch) = (0.08f, 0.18f, 0.06f, 0.03f, 0.02f);
        (p.colorStart, p.colorEnd) = (Color.Lerp(color, Color.White, 0.5f), color.WithAlpha(0f));
    });

    /// <summary>What a zombie's health spawns at every hit (at its feet, facing the soldier): blood sprayed out
    /// of its back in the direction of the shot, a red mist, and drops on the ground behind it.</summary>
    public static SceneObject BloodBurst()
    {
        var o = new SceneObject("Blood Splash");
        Under(o, Burst("Spray", Palette.BloodSpray, p =>
        {
            p.axis = -Vector3.UnitZ;
            p.offset = new Vector3(0f, 1.2f, -0.15f);
            (p.count, p.speedMin, p.speedMax, p.spread, p.gravity, p.drag) = (9, 1.5f, 4.5f, 0.5f, 10f, 0.8f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.stretch) = (0.25f, 0.5f, 0.11f, 0.07f, 0.015f);
            (p.colorStart, p.colorEnd) = (new Color(0.6f, 0.03f, 0.03f, 0.95f), new Color(0.35f, 0.01f, 0.01f, 0.6f));
        }));
        Under(o, Burst("Mist", Palette.BloodSpray, p =>
        {
            p.axis = -Vector3.UnitZ;
            p.offset = new Vector3(0f, 1.2f, 0f);
            (p.count, p.speedMin, p.speedMax, p.spread, p.drag) = (3, 0.3f, 1.2f, 0.8f, 3f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd) = (0.2f, 0.32f, 0.25f, 0.6f);
            (p.colorStart, p.colorEnd) = (new Color(0.55f, 0.04f, 0.04f, 0.55f), new Color(0.4f, 0.02f, 0.02f, 0f));
            p.stopOnGround = false;
        }));
        var drops = o.AddComponent<MarkOnGround>();
        (drops.kind, drops.size, drops.life, drops.behindMin, drops.behindMax) = (GroundMarks.BloodDrops, 0.9f, 25f, 0.5f, 1.4f);
        o.AddComponent<DestroyAnySceneObject>().destroyTime = 0.6f;
        return o;
    }

    /// <summary>An explosion: area damage that falls off with distance, a push, a camera shake, and what a player
    /// sees of it: a white-hot flash, a rolling fireball, sparks flung out, smoke that climbs and thins, a scorch
    /// on the ground and a flash of light on everything near.</summary>
    /// <param name="size">1 for a blast of a few units' reach; the cluster's fragments are smaller.</param>
    public static SceneObject Blast(string name, float size = 1f)
    {
        var o = new SceneObject(name);
        o.AddComponent<Explosion>();
        o.AddComponent<DestroyAnySceneObject>().destroyTime = 3f;
        var flash = Under(o, new SceneObject("Flash Light"));
        flash.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        PointLight(flash, new Color(1f, 0.6f, 0.3f), 5f, 10f * size);
        var fade = flash.AddComponent<EffectFade>();
        (fade.life, fade.startScale, fade.endScale, fade.hold) = (0.5f, 1f, 1f, 1.6f);
        Under(o, Burst("Core", Palette.Flare, p =>
        {
            (p.count, p.speedMin, p.speedMax, p.spread) = (1, 0f, 0f, 0f);
            p.offset = new Vector3(0f, 0.5f, 0f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd) = (0.12f, 0.12f, 2.5f * size, 4f * size);
            (p.colorStart, p.colorEnd) = (new Color(1f, 0.95f, 0.8f), new Color(1f, 0.6f, 0.3f, 0f));
            p.stopOnGround = false;
        }));
        Under(o, Burst("Fireball", Palette.Fire, p =>
        {
            p.offset = new Vector3(0f, 0.4f, 0f);
            (p.count, p.speedMin, p.speedMax, p.spread, p.rise, p.drag, p.scatter) = (12, 1f * size, 4f * size, 1.6f, 2.5f, 3f, 0.3f * size);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd) = (0.3f, 0.6f, 1.1f * size, 2.4f * size);
            (p.colorStart, p.colorEnd) = (new Color(1f, 0.72f, 0.32f, 0.95f), new Color(0.8f, 0.15f, 0.03f, 0f));
            p.stopOnGround = false;
        }));
        Under(o, Burst("Sparks", Palette.Sparks, p =>
        {
            p.offset = new Vector3(0f, 0.3f, 0f);
            (p.count, p.speedMin, p.speedMax, p.spread, p.gravity, p.drag) = ((int)(24 * size) + 4, 6f * size, 14f * size, 1.1f, 14f, 0.6f);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.stretch) = (0.35f, 0.9f, 0.08f, 0.04f, 0.03f);
            (p.colorStart, p.colorEnd) = (new Color(1f, 0.85f, 0.45f), new Color(1f, 0.3f, 0.05f, 0f));
        }));
        Under(o, Burst("Smoke", Palette.Smoke, p =>
        {
            p.offset = new Vector3(0f, 0.6f, 0f);
            (p.count, p.speedMin, p.speedMax, p.spread, p.rise, p.drag, p.scatter) = (8, 0.5f, 1.6f * size, 1.4f, 0.9f, 1.2f, 0.5f * size);
            (p.lifeMin, p.lifeMax, p.sizeStart, p.sizeEnd, p.fadeIn) = (1.8f, 2.8f, 1f * size, 3.6f * size, 0.3f);
            (p.colorStart, p.colorEnd) = (new Color(0.22f, 0.21f, 0.2f, 0.75f), new Color(0.18f, 0.18f, 0.18f, 0f));
            p.stopOnGround = false;
        }));
        var scorch = o.AddComponent<MarkOnGround>();
        (scorch.kind, scorch.size, scorch.life) = (GroundMarks.Scorch, 3.4f * size, 40f);
        scorch.color = new Color(0.02f, 0.02f, 0.02f, 0.85f);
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

    /// <summary>The scene's ground marks (blood, scorches): one object drawing all of them.</summary>
    public static GroundMarks Marks(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.Create("Ground Marks");
        var r = Shapes.Draw(o, PrimitiveShape.Quad, Palette.GroundMark, castShadows: false);
        r.ReceiveShadows = true;
        return o.AddComponent<GroundMarks>();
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
