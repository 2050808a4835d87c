using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Content;

/// <summary>
/// A zombie spawn template: tagged "Enemy", with <see cref="Enemy"/> and <see cref="Health"/> on the root, a
/// character mover as its body, a trigger volume for its reach, and a model (child "Model") of simple parts
/// whose animation player holds the "Run", "Idle" and "Attack" clips. Each <see cref="ZombieKind"/> gives its
/// own size, build, gait and colours.
/// </summary>
public static class ZombieTemplate
{
    public const string ModelName = "Model";

    /// <summary>A shambler with other numbers (kept outside the scene until cloned).</summary>
    /// <param name="stepPerFrame">The chase step: how far the zombie shambles in one frame.</param>
    /// <param name="reach">Radius of the trigger volume within which it attacks.</param>
    /// <param name="hitEffect">What every hit spawns (a short-lived splash); required by the health.</param>
    public static SceneObject Build(float stepPerFrame = 0.05f, float reach = 1.1f, int dieScore = 10, SceneObject? hitEffect = null) =>
        Build(ZombieKinds.Shambler with { Step = stepPerFrame, Reach = reach, DieScore = dieScore }, hitEffect);

    /// <summary>Builds the template of a kind (kept outside the scene until cloned).</summary>
    public static SceneObject Build(ZombieKind kind, SceneObject? hitEffect)
    {
        ArgumentNullException.ThrowIfNull(kind);
        float height = 1.8f * kind.Size;
        var root = new SceneObject(kind.Name) { Tag = "Enemy" };
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.4f * Math.Max(kind.Size, kind.Size * kind.Girth * 0.8f);
        mover.Height = height;
        mover.Center = new Vector3(0f, height / 2f, 0f);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = kind.Reach;
        trigger.Center = new Vector3(0f, Math.Min(0.9f, height / 2f), 0f);

        var model = Shapes.Part(root, ModelName, Vector3.Zero, new Vector3(kind.Size));
        BuildBody(model, kind);
        var player = model.AddComponent<AnimationPlayer>();
        player.AddClip(RunClip(kind));
        player.AddClip(IdleClip());
        player.AddClip(AttackClip());
        if (kind.RunClipSpeed != 1f)
        {
            var speed = root.AddComponent<AnimationSpeed>();
            speed.animName = "Run";
            speed.ZomAnimForSpeed = player;
            speed.ZomAnimSpeed = kind.RunClipSpeed;
        }

        var enemy = root.AddComponent<Enemy>();
        enemy.Myself = model.Transform;
        enemy.speedTemp = kind.Step;
        enemy._isMoveEnemy = true;
        root.AddComponent<CrowdSpacing>();
        var health = root.AddComponent<Health>();
        health.startingHealth = kind.Health;
        health.maxHealth = kind.Health;
        health.die_score = kind.DieScore;
        health.explosion = hitEffect;
        return root;
    }

    private static void BuildBody(SceneObject model, ZombieKind kind)
    {
        float g = kind.Girth;
        float arm = kind.ArmLength;
        var skin = new Material(kind.Name + " Skin", kind.Skin);
        var rags = new Material(kind.Name + " Rags", kind.Rags);
        var trousers = new Material(kind.Name + " Trousers", kind.Trousers);
        var eyes = new Material(kind.Name + " Eyes", kind.Eyes) { Lit = false };

        var body = Shapes.Part(model, "Body", new Vector3(0f, 1.0f, 0f), Vector3.One);
        Shapes.Part(body, "Torso", new Vector3(0f, 0.2f, 0f), new Vector3(0.5f * g, 0.32f, 0.3f * g), PrimitiveShape.Capsule, rags);
        var head = Shapes.Part(body, "Head", new Vector3(0f, 0.62f - 0.08f * (g - 1f), 0.05f + 0.06f * (g - 1f)), Vector3.One);
        Shapes.Part(head, "Skull", Vector3.Zero, new Vector3(0.3f, 0.33f, 0.3f), PrimitiveShape.Sphere, skin);
        Shapes.Part(head, "Jaw", new Vector3(0f, -0.12f, 0.1f), new Vector3(0.16f, 0.07f, 0.1f), PrimitiveShape.Cube, Palette.Blood);
        Shapes.Part(head, "EyeL", new Vector3(-0.07f, 0.03f, 0.135f), new Vector3(0.065f), PrimitiveShape.Sphere, eyes);
        Shapes.Part(head, "EyeR", new Vector3(0.07f, 0.03f, 0.135f), new Vector3(0.065f), PrimitiveShape.Sphere, eyes);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var a = Shapes.Part(body, "Arm" + side, new Vector3(x * 0.32f * g, 0.38f, 0f), Vector3.One);
            Shapes.Part(a, "Arm" + side + " Piece", new Vector3(0f, -0.3f * arm, 0f), new Vector3(0.12f * g, 0.3f * arm, 0.12f * g), PrimitiveShape.Capsule, skin);
            var leg = Shapes.Part(model, "Leg" + side, new Vector3(x * 0.15f * g, 0.9f, 0f), Vector3.One);
            Shapes.Part(leg, "Leg" + side + " Piece", new Vector3(0f, -0.45f, 0f), new Vector3(0.17f * g, 0.45f, 0.17f * g), PrimitiveShape.Capsule, trousers);
        }
    }

    private static AnimationClip RunClip(ZombieKind kind)
    {
        // The legs swing in opposition, the arms with them; the body bends into the run and rolls a little.
        var clip = new AnimationClip("Run", kind.RunCycle, WrapMode.Loop);
        float half = kind.RunCycle / 2f;
        foreach (var (t, swing) in new[] { (0f, 1f), (half, -1f), (kind.RunCycle, 1f) })
        {
            clip.AddRotationKey("Body/ArmL", t, Rotations.Euler(-kind.ArmRaise + kind.ArmSwing * swing, 0f, 0f));
            clip.AddRotationKey("Body/ArmR", t, Rotations.Euler(-kind.ArmRaise - kind.ArmSwing * swing, 0f, 0f));
            clip.AddRotationKey("LegL", t, Rotations.Euler(kind.Stride * swing, 0f, 0f));
            clip.AddRotationKey("LegR", t, Rotations.Euler(-kind.Stride * swing, 0f, 0f));
            clip.AddRotationKey("Body", t, Rotations.Euler(kind.Lean, 0f, 4f * swing));
        }

        return clip;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("Idle", 2f, WrapMode.Loop);
        foreach (var (t, sway) in new[] { (0f, 0f), (1f, 1f), (2f, 0f) })
        {
            clip.AddRotationKey("Body", t, Rotations.Euler(8f, 0f, 5f * sway));
            clip.AddRotationKey("Body/Head", t, Rotations.Euler(10f, 0f, -12f * sway));
            clip.AddRotationKey("Body/ArmL", t, Rotations.Euler(-10f, 0f, 0f));
            clip.AddRotationKey("Body/ArmR", t, Rotations.Euler(-10f, 0f, 0f));
        }

        return clip;
    }

    private static AnimationClip AttackClip()
    {
        var clip = new AnimationClip("Attack", 0.6f, WrapMode.Loop);
        foreach (var (t, claw) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, 0f) })
        {
            clip.AddRotationKey("Body/ArmL", t, Rotations.Euler(-120f + 70f * claw, 0f, 0f));
            clip.AddRotationKey("Body/ArmR", t, Rotations.Euler(-50f - 70f * claw, 0f, 0f));
            clip.AddRotationKey("Body", t, Rotations.Euler(20f * claw, 0f, 0f));
        }

        return clip;
    }
}
