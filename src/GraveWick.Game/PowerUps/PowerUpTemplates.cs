using System.Numerics;
using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Hud;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// The four power-up pick-ups as templates for the power-up spawner. Each is a glowing ring on the ground
/// (drawn by the pick-up's own renderer) under a floating icon with its name (the label, which spins and
/// bobs), in a colour of its own, inside a trigger volume the soldier walks into. Both parts are drawn by
/// the two renderers that the shield and the freeze switch off when taken, so a running effect leaves
/// nothing on the ground.
/// </summary>
public static class PowerUpTemplates
{
    public static readonly Color HealthColor = new(0.25f, 1f, 0.4f);
    public static readonly Color ShieldColor = new(0.35f, 0.65f, 1f);
    public static readonly Color FreezeColor = new(0.75f, 0.95f, 1f);
    public static readonly Color BoostColor = new(1f, 0.6f, 0.12f);

    public const string HealthLabel = "HEALTH +50";
    public const string ShieldLabel = "SHIELD";
    public const string FreezeLabel = "FREEZE";
    public const string BoostLabel = "WEAPON BOOST";

    /// <summary>Name of the label child (the floating icon and text).</summary>
    public const string LabelName = "Label";

    private static readonly Material Icons = new("Power-up Icons", Color.White) { Lit = false };

    /// <summary>Health, shield, freeze and boost. Their sounds play from <paramref name="sounds"/>, an object that
    /// outlives them (the boost goes on the frame after it is taken and would cut its own sound short); the
    /// boost pulls the four <paramref name="boostWeapons"/>.</summary>
    public static SceneObject[] Build(SceneObject sounds, IReadOnlyList<Weapon> boostWeapons)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(boostWeapons);
        if (boostWeapons.Count != 4)
        {
            throw new ArgumentException("The weapon boost drives four weapons.", nameof(boostWeapons));
        }

        var health = Look(0, out _);
        var h = health.AddComponent<HealthPower>();
        h.closeSound = Sound(sounds, Sounds.PowerUp(0));

        var shield = Look(1, out var shieldLabel);
        var s = shield.AddComponent<ShieldPower>();
        s.shieldActiveText = shieldLabel;
        s.closeSound = Sound(sounds, Sounds.PowerUp(1));

        var freeze = Look(2, out var freezeLabel);
        var f = freeze.AddComponent<FreezePower>();
        f.FreezeText = freezeLabel;
        f.closeSound = Sound(sounds, Sounds.PowerUp(2));

        var boost = Look(3, out _);
        var b = boost.AddComponent<MOAPPower>();
        b.closeSound = Sound(sounds, Sounds.PowerUp(3));
        (b.weapnObj1, b.weapnObj2, b.weapnObj3, b.weapnObj4) = (boostWeapons[0], boostWeapons[1], boostWeapons[2], boostWeapons[3]);
        return [health, shield, freeze, boost];
    }

    /// <summary>The four pick-ups as they look, in the order of <see cref="Build"/>, without their powers: to show
    /// them where nothing takes them (the menus' yard).</summary>
    public static SceneObject[] Looks() => [Look(0, out _), Look(1, out _), Look(2, out _), Look(3, out _)];

    private static SceneObject Look(int kind, out SceneObject label) => kind switch
    {
        0 => PickUp("Health Power", HealthLabel, HealthColor, HealthIcon(), out label),
        1 => PickUp("Shield Power", ShieldLabel, ShieldColor, ShieldIcon(), out label),
        2 => PickUp("Freeze Power", FreezeLabel, FreezeColor, FreezeIcon(), out label),
        _ => PickUp("Boost Power", BoostLabel, BoostColor, BoostIcon(), out label),
    };

    /// <summary>The shield shown round the soldier while one runs: the scene object "shield powe" (under the
    /// soldier, so it follows) with the bubble, inactive, as its first child.</summary>
    public static SceneObject ShieldBubble(SceneObject soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        var holder = Shapes.Part(soldier, ShieldPower.ShieldObjectName, Vector3.Zero, Vector3.One);
        var bubble = Shapes.Part(holder, "Shield Bubble", new Vector3(0f, 0.95f, 0f), new Vector3(2.1f, 2.3f, 2.1f), PrimitiveShape.Sphere,
            new Material("Shield Bubble", ShieldColor.WithAlpha(0.5f), BlendMode.Additive) { Lit = false });
        bubble.GetComponent<MeshRenderer>()!.CastShadows = false;
        bubble.SetActive(false);
        return holder;
    }

    private static SceneObject PickUp(string name, string label, Color color, MeshBuilder icon, out SceneObject labelObject)
    {
        var root = new SceneObject(name) { Layer = GameLayers.IgnoreRaycast };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Tall enough that a pick-up dropped onto a gravestone or a zombie's head can still be walked into.
        trigger.Size = new Vector3(1.6f, 3f, 1.6f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var ring = root.AddComponent<MeshRenderer>();
        ring.Mesh = new MeshBuilder()
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.5f, 0.015f, 1.5f), color.WithAlpha(0.55f))
            .Add(PrimitiveShape.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.9f, 0.016f, 0.9f), color.WithAlpha(0.35f))
            .Build(name + " Ring");
        ring.SharedMaterial = new Material(name + " Ring", Color.White, BlendMode.Additive) { Lit = false };
        ring.CastShadows = false;

        labelObject = Shapes.Part(root, LabelName, new Vector3(0f, 1.55f, 0f), Vector3.One);
        var drawn = labelObject.AddComponent<MeshRenderer>();
        drawn.Mesh = icon.Build(name + " Icon");
        drawn.SharedMaterial = Icons;
        var text = labelObject.AddComponent<WorldText>();
        text.Text = label;
        text.CharacterSize = 0.45f;
        text.Color = color;
        text.Anchor = Engine.UI.TextAlignment.LowerCenter;
        text.FaceCamera = true;
        // Its name keeps off the HUD and out of a crowd of other labels, as the weapons' do.
        labelObject.AddComponent<WorldLabel>().word = text;
        var hover = labelObject.AddComponent<Hover>();
        hover.degreesPerSecond = 120f;
        hover.bobHeight = 0.12f;
        return root;
    }

    private static AudioSource Sound(SceneObject holder, AudioClip clip)
    {
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    // The icons float 0.55 below the label's origin, so the name sits above them.
    private static readonly Vector3 IconAt = new(0f, -0.55f, 0f);

    private static MeshBuilder HealthIcon() => new MeshBuilder()
        .Add(PrimitiveShape.Cube, IconAt, new Vector3(0.62f, 0.2f, 0.2f), HealthColor)
        .Add(PrimitiveShape.Cube, IconAt, new Vector3(0.2f, 0.62f, 0.2f), HealthColor);

    private static MeshBuilder ShieldIcon() => new MeshBuilder()
        .Add(PrimitiveShape.Cylinder, IconAt, Rotations.Euler(90f, 0f, 0f), new Vector3(0.62f, 0.05f, 0.62f), ShieldColor)
        .Add(PrimitiveShape.Sphere, IconAt + new Vector3(0f, 0f, -0.06f), new Vector3(0.22f, 0.22f, 0.12f), Color.White);

    private static MeshBuilder FreezeIcon()
    {
        var icon = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            icon.Add(PrimitiveShape.Cube, IconAt, Rotations.Euler(0f, 0f, i * 60f), new Vector3(0.7f, 0.08f, 0.08f), FreezeColor);
        }

        return icon.Add(PrimitiveShape.Sphere, IconAt, new Vector3(0.18f), Color.White);
    }

    private static MeshBuilder BoostIcon()
    {
        // Four barrels pointing outwards, as the four guns the boost fires.
        var icon = new MeshBuilder().Add(PrimitiveShape.Cube, IconAt, new Vector3(0.22f), BoostColor);
        for (int i = 0; i < 4; i++)
        {
            var turn = Rotations.Euler(0f, 0f, 45f + i * 90f);
            icon.Add(PrimitiveShape.Cylinder, IconAt + Vector3.Transform(new Vector3(0f, 0.24f, 0f), turn), turn, new Vector3(0.09f, 0.13f, 0.09f), Palette.GunMetal.Color);
        }

        return icon;
    }
}
