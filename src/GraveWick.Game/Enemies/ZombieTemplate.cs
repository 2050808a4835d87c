using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Hud;
using GraveWick.Game.PowerUps;

namespace GraveWick.Game.Enemies;

/// <summary>
/// A zombie spawn template: tagged <see cref="GameTags.Enemy"/>, with <see cref="Enemy"/> and
/// <see cref="Health"/> on the root, a character mover as its body, a trigger volume for its reach, and a
/// model (child "Model") of simple parts whose animation player holds the <see cref="ZombieClips"/>. Each
/// <see cref="ZombieKind"/> gives its own pace, toughness, gait, cue and <see cref="ZombieLook"/> (colours,
/// size and build); a hit makes the model flash and recoil, and at death it leaves a body that falls and lies
/// in its blood for a while.
/// </summary>
public static class ZombieTemplate
{
    public const string ModelName = "Model";

    /// <summary>Builds a shambler's template (kept outside the scene until cloned).</summary>
    /// <param name="stepPerFrame">The chase step: how far the zombie shambles in one frame.</param>
    /// <param name="reach">Radius of the trigger volume within which it attacks.</param>
    /// <param name="hitEffect">What every hit spawns (a short-lived splash); required by the health.</param>
    /// <param name="cue">How the kind is told apart without colour, when the player asks (<see cref="ColourSafeCue"/>).</param>
    /// <param name="look">Its colours and size; the shambler's when not given.</param>
    public static SceneObject Build(float stepPerFrame = 0.05f, float reach = 1.1f, int dieScore = 10, SceneObject? hitEffect = null, CueMark? cue = null,
        ZombieLook? look = null) =>
        Build(ZombieKinds.Shambler with
        {
            Name = "Zombie", Step = stepPerFrame, Reach = reach, DieScore = dieScore, Cue = cue ?? CueMark.Zombie, Look = look ?? ZombieLook.Shambler,
        }, hitEffect);

    /// <summary>Builds the template of a kind (kept outside the scene until cloned).</summary>
    public static SceneObject Build(ZombieKind kind, SceneObject? hitEffect)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var root = Body(kind, out var model, out float scale);
        root.Tag = GameTags.Enemy;
        root.Layer = GameLayers.Enemies;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = kind.Reach;
        trigger.Center = new Vector3(0f, Math.Min(0.9f, root.GetComponent<CharacterMover>()!.Height / 2f), 0f);
        MapMark(root, scale);
        var look = kind.Look;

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
        health.replaceWhenDead = true;
        health.deadReplacement = DeadBody(look);

        root.AddComponent<AudioSource>();
        var reaction = root.AddComponent<HitReaction>();
        reaction.model = model.Transform;
        reaction.hitSounds = Sounds.FleshHits;
        ColourSafeCue.Add(root, kind.Cue, 2.35f * scale);
        return root;
    }

    /// <summary>
    /// A zombie of a kind as a body alone: the character mover, and the model (child "Model") with its shadow and
    /// its animation player holding the <see cref="ZombieClips"/> at the kind's gait. No tag, no reach, no health:
    /// the yard of the menus stands these about, where nothing fights.
    /// </summary>
    public static SceneObject Body(ZombieKind kind) => Body(kind, out _, out _);

    private static SceneObject Body(ZombieKind kind, out SceneObject model, out float scale)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var look = kind.Look;
        // The body for the physics grows with the model, measured against the shambler's.
        scale = look.Size / ZombieLook.Shambler.Size;
        float height = 1.8f * scale;
        var root = new SceneObject(kind.Name);
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.4f * Math.Max(scale, scale * look.Girth * 0.8f);
        mover.Height = height;
        mover.Center = new Vector3(0f, height / 2f, 0f);

        model = Part(root, ModelName, Vector3.Zero);
        model.Transform.LocalScale = new Vector3(look.Size);
        Figure(model, look);
        ShadowStandIn(model, look);
        OnLayer(model, GameLayers.Figures);
        var player = model.AddComponent<AnimationPlayer>();
        player.AddClip(RunClip(kind));
        player.AddClip(IdleClip());
        player.AddClip(AttackClip());
        if (kind.RunClipSpeed != 1f)
        {
            var speed = root.AddComponent<AnimationSpeed>();
            speed.animName = ZombieClips.Run;
            speed.ZomAnimForSpeed = player;
            speed.ZomAnimSpeed = kind.RunClipSpeed;
        }

        return root;
    }

    /// <summary>The figure of parts under a model or a dead body: body, head with glowing eyes, arms and legs,
    /// at the joints the clips turn, as broad and long-armed as the look's build.</summary>
    private static void Figure(SceneObject model, ZombieLook look)
    {
        float g = look.Girth;
        float arm = look.ArmLength;
        var body = Part(model, "Body", new Vector3(0f, 1.0f, 0f));
        Shapes.Part(body, "Torso", new Vector3(0f, 0.2f, 0f), new Vector3(0.5f * g, 0.32f, 0.3f * g), PrimitiveShape.Capsule, look.Rags);
        // A broad body carries its head low and forward.
        var head = Part(body, "Head", new Vector3(0f, 0.62f - 0.08f * (g - 1f), 0.05f + 0.06f * (g - 1f)));
        Shapes.Part(head, "Skull", Vector3.Zero, new Vector3(0.3f, 0.33f, 0.3f), PrimitiveShape.Sphere, look.Skin);
        Shapes.Part(head, "Jaw", new Vector3(0f, -0.12f, 0.1f), new Vector3(0.16f, 0.07f, 0.1f), PrimitiveShape.Cube, Palette.Blood);
        // Two embers for eyes: what the player sees first of a zombie coming out of the dark.
        var eyes = Shapes.Part(head, "Eyes", new Vector3(0f, 0.04f, 0.135f), new Vector3(0.16f, 0.045f, 0.04f), PrimitiveShape.Cube, look.Eyes);
        eyes.GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            var a = Part(body, "Arm" + side, new Vector3(x * 0.32f * g, 0.38f, 0f));
            Shapes.Part(a, "Arm" + side + " Piece", new Vector3(0f, -0.3f * arm, 0f), new Vector3(0.12f * g, 0.3f * arm, 0.12f * g), PrimitiveShape.Capsule, look.Skin);
            var leg = Part(model, "Leg" + side, new Vector3(x * 0.15f * g, 0.9f, 0f));
            Shapes.Part(leg, "Leg" + side + " Piece", new Vector3(0f, -0.45f, 0f), new Vector3(0.17f * g, 0.45f, 0.17f * g), PrimitiveShape.Capsule, look.Trousers);
        }
    }

    /// <summary>The shadow of a living zombie: one coarse capsule from its feet to its head, drawn only into the
    /// shadow map, while its parts cast none. A horde of a hundred casts a hundred shapes instead of a thousand
    /// parts; seen from above by the moon, a figure's limbs add little to its shadow.</summary>
    private static void ShadowStandIn(SceneObject model, ZombieLook look)
    {
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
        {
            part.CastShadows = false;
        }

        var shadow = Shapes.Part(model, "Shadow", new Vector3(0f, 0.92f, 0f), new Vector3(0.62f * look.Girth, 0.9f, 0.36f * look.Girth), PrimitiveShape.Capsule, look.Rags);
        shadow.GetComponent<MeshRenderer>()!.ShadowOnly = true;
    }

    /// <summary>A zombie on the minimap: one ember-red square over it, as big as the zombie is, which only the map
    /// shows, in place of its model's parts (a few pixels each there, and as many triangles as the yard's view).</summary>
    private static void MapMark(SceneObject root, float scale)
    {
        var mark = Shapes.Part(root, "Map Mark", new Vector3(0f, 2.2f * scale, 0f), new Vector3(1.1f * scale, 0.05f, 1.1f * scale), PrimitiveShape.Cube, MarkOnMap);
        mark.Layer = GameLayers.MapMarks;
        var r = mark.GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }

    private static readonly Material MarkOnMap = new("Map Mark", new Color(0.95f, 0.2f, 0.12f)) { Lit = false };

    private static void OnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            OnLayer(o.Transform.GetChild(i).Owner, layer);
        }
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
        var dead = root.AddComponent<Enemies.DeadBody>();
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

    private static AnimationClip RunClip(ZombieKind kind)
    {
        // The legs swing in opposition, the arms with them; the body bends into the run and rolls a little.
        var clip = new AnimationClip(ZombieClips.Run, kind.RunCycle, WrapMode.Loop);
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
        var clip = new AnimationClip(ZombieClips.Idle, 2f, WrapMode.Loop);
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
        var clip = new AnimationClip(ZombieClips.Attack, 0.6f, WrapMode.Loop);
        foreach (var (t, claw) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, 0f) })
        {
            clip.AddRotationKey("Body/ArmL", t, Rotations.Euler(-120f + 70f * claw, 0f, 0f));
            clip.AddRotationKey("Body/ArmR", t, Rotations.Euler(-50f - 70f * claw, 0f, 0f));
            clip.AddRotationKey("Body", t, Rotations.Euler(20f * claw, 0f, 0f));
        }

        return clip;
    }
}
