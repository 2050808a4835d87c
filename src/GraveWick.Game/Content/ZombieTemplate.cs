using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Content;

/// <summary>
/// The zombie spawn template: tagged "Enemy", with <see cref="Enemy"/> and <see cref="Health"/> on the
/// root, a character mover as its body, a trigger volume for its reach, and a model (child "Model") of
/// simple parts whose animation player holds the "Run", "Idle" and "Attack" clips. Its look (colours and
/// size) is a <see cref="ZombieLook"/>; a hit makes the model flash and recoil, and at death it leaves a body
/// that falls and lies in its blood for a while.
/// </summary>
public static class ZombieTemplate
{
    public const string ModelName = "Model";

    /// <summary>Builds a template (kept outside the scene until cloned).</summary>
    /// <param name="stepPerFrame">The chase step: how far the zombie shambles in one frame.</param>
    /// <param name="reach">Radius of the trigger volume within which it attacks.</param>
    /// <param name="hitEffect">What every hit spawns (a short-lived splash); required by the health.</param>
    /// <param name="cue">How the kind is told apart without colour, when the player asks (<see cref="ColourSafeCue"/>).</param>
    /// <param name="look">Its colours and size; the shambler's when not given.</param>
    public static SceneObject Build(float stepPerFrame = 0.05f, float reach = 1.1f, int dieScore = 10, SceneObject? hitEffect = null, CueMark? cue = null,
        ZombieLook? look = null)
    {
        look ??= ZombieLook.Shambler;
        var root = new SceneObject("Zombie") { Tag = "Enemy", Layer = GameLayers.Enemies };
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = reach;
        trigger.Center = new Vector3(0f, 0.9f, 0f);

        var model = Part(root, ModelName, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(look.Size);
        Figure(model, look);
        var player = model.AddComponent<AnimationPlayer>();
        player.AddClip(RunClip());
        player.AddClip(IdleClip());
        player.AddClip(AttackClip());

        var enemy = root.AddComponent<Enemy>();
        enemy.Myself = model.Transform;
        enemy.speedTemp = stepPerFrame;
        enemy._isMoveEnemy = true;
        var health = root.AddComponent<Health>();
        health.die_score = dieScore;
        health.explosion = hitEffect;
        health.replaceWhenDead = true;
        health.deadReplacement = DeadBody(look);

        root.AddComponent<AudioSource>();
        var reaction = root.AddComponent<HitReaction>();
        reaction.model = model.Transform;
        reaction.hitSounds = Sounds.FleshHits;
        ColourSafeCue.Add(root, cue ?? CueMark.Zombie, 2.35f);
        return root;
    }

    /// <summary>The figure of parts under a model or a dead body: body, head with glowing eyes, arms and legs,
    /// at the joints the clips turn.</summary>
    private static void Figure(SceneObject model, ZombieLook look)
    {
        var body = Part(model, "Body", new Vector3(0f, 1.0f, 0f));
        Shapes.Part(body, "Torso", new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.32f, 0.3f), PrimitiveShape.Capsule, look.Rags);
        var head = Part(body, "Head", new Vector3(0f, 0.62f, 0.05f));
        Shapes.Part(head, "Skull", Vector3.Zero, new Vector3(0.3f, 0.33f, 0.3f), PrimitiveShape.Sphere, look.Skin);
        Shapes.Part(head, "Jaw", new Vector3(0f, -0.12f, 0.1f), new Vector3(0.16f, 0.07f, 0.1f), PrimitiveShape.Cube, Palette.Blood);
        // Two embers for eyes: what the player sees first of a zombie coming out of the dark.
        var eyes = Shapes.Part(head, "Eyes", new Vector3(0f, 0.04f, 0.135f), new Vector3(0.16f, 0.045f, 0.04f), PrimitiveShape.Cube, look.Eyes);
        eyes.GetComponent<MeshRenderer>()!.CastShadows = false;
        var armL = Part(body, "ArmL", new Vector3(-0.32f, 0.38f, 0f));
        Shapes.Part(armL, "ArmL Piece", new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.3f, 0.12f), PrimitiveShape.Capsule, look.Skin);
        var armR = Part(body, "ArmR", new Vector3(0.32f, 0.38f, 0f));
        Shapes.Part(armR, "ArmR Piece", new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.3f, 0.12f), PrimitiveShape.Capsule, look.Skin);
        var legL = Part(model, "LegL", new Vector3(-0.15f, 0.9f, 0f));
        Shapes.Part(legL, "LegL Piece", new Vector3(0f, -0.45f, 0f), new Vector3(0.17f, 0.45f, 0.17f), PrimitiveShape.Capsule, look.Trousers);
        var legR = Part(model, "LegR", new Vector3(0.15f, 0.9f, 0f));
        Shapes.Part(legR, "LegR Piece", new Vector3(0f, -0.45f, 0f), new Vector3(0.17f, 0.45f, 0.17f), PrimitiveShape.Capsule, look.Trousers);
    }

    /// <summary>The body a zombie leaves: its figure, arms flung out, that falls backwards and lies a while. The
    /// figure is baked into one coarse mesh that casts no shadow: a yard full of the dead costs a few hundred
    /// triangles each and one drawing between them.</summary>
    public static SceneObject DeadBody(ZombieLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var figure = new SceneObject("Figure");
        figure.Transform.LocalScale = new Vector3(look.Size);
        Figure(figure, look);
        figure.Transform.Find("Body/ArmL")!.LocalRotation = Rotations.Euler(-150f, 0f, 35f);
        figure.Transform.Find("Body/ArmR")!.LocalRotation = Rotations.Euler(-40f, 0f, -50f);
        figure.Transform.Find("LegL")!.LocalRotation = Rotations.Euler(8f, 0f, -12f);
        figure.Transform.Find("LegR")!.LocalRotation = Rotations.Euler(-14f, 0f, 10f);
        figure.Transform.Find("Body/Head")!.LocalRotation = Rotations.Euler(-25f, 30f, 0f);
        var baked = new MeshBuilder();
        foreach (var part in figure.GetComponentsInChildren<MeshRenderer>())
        {
            // The eyes go out with the life in them.
            if (part.Mesh is { } mesh && part.SharedMaterial is { } material && material != look.Eyes)
            {
                baked.Add(Coarse(mesh), part.Transform.LocalToWorld, material.Color);
            }
        }

        var root = new SceneObject("Dead Zombie");
        var fall = Part(root, "Fall", Vector3.Zero);
        var body = fall.AddComponent<MeshRenderer>();
        body.Mesh = baked.Build("Dead Zombie");
        body.SharedMaterial = DeadFlesh;
        body.CastShadows = false;
        root.AddComponent<AudioSource>();
        var dead = root.AddComponent<Content.DeadBody>();
        dead.body = fall.Transform;
        dead.deathSounds = Sounds.ZombieDeaths;
        return root;
    }

    /// <summary>The material of baked bodies: white, as their parts carry their colours.</summary>
    private static readonly Material DeadFlesh = new("Dead Flesh", Color.White);

    /// <summary>The version of a primitive drawn when a figure is small on the screen, as a body on the ground is.</summary>
    private static Mesh Coarse(Mesh mesh)
    {
        var m = mesh;
        for (int i = 0; i < 2 && m.Coarser is { } c && m.CoarserBelowPixels > 0f; i++)
        {
            m = c;
        }

        return m;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static AnimationClip RunClip()
    {
        // Arms reach forward, legs drag in a limping shuffle.
        var clip = new AnimationClip("Run", 0.8f, WrapMode.Loop);
        foreach (var (t, swing) in new[] { (0f, 1f), (0.4f, -1f), (0.8f, 1f) })
        {
            clip.AddRotationKey("Body/ArmL", t, Rotations.Euler(-80f + 8f * swing, 0f, 0f));
            clip.AddRotationKey("Body/ArmR", t, Rotations.Euler(-80f - 8f * swing, 0f, 0f));
            clip.AddRotationKey("LegL", t, Rotations.Euler(25f * swing, 0f, 0f));
            clip.AddRotationKey("LegR", t, Rotations.Euler(-25f * swing, 0f, 0f));
            clip.AddRotationKey("Body", t, Rotations.Euler(12f, 0f, 4f * swing));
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
