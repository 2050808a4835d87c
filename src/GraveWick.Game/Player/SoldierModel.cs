using System.Numerics;
using GraveWick.Engine.Animation;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;

namespace GraveWick.Game.Player;

/// <summary>
/// The soldier's body (the part that turns towards the aim) and its model of simple parts, with the
/// <see cref="SoldierClips"/>. The clips move the joints below the body, never the body itself, which the
/// controller turns. The body carries the soldier's flashlight, which lights the way he aims, and a small
/// lamp on his pack that keeps him in sight in the dark.
/// </summary>
public static class SoldierModel
{
    public const string BodyName = "Body";

    /// <summary>Height of the gun's muzzle above the ground: where shots leave.</summary>
    public const float MuzzleHeight = 1.25f;

    public const string FlashlightName = "Flashlight";

    /// <summary>How far the flashlight reaches, the whole angle of its cone, and how far below level it points.</summary>
    public const float FlashlightRange = 26f;
    public const float FlashlightAngle = 52f;
    public const float FlashlightTilt = 8f;

    public static (SceneObject Body, AnimationPlayer Model) Build(SceneObject soldier)
    {
        var body = Shapes.Part(soldier, BodyName, Vector3.Zero, Vector3.One);
        var pelvis = Shapes.Part(body, "Pelvis", new Vector3(0f, 0.95f, 0f), Vector3.One);
        Shapes.Part(pelvis, "Belt", new Vector3(0f, 0f, 0f), new Vector3(0.44f, 0.14f, 0.28f), PrimitiveShape.Cube, Palette.Vest);
        var torso = Shapes.Part(pelvis, "Torso", new Vector3(0f, 0.05f, 0f), Vector3.One);
        Shapes.Part(torso, "Chest", new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.28f, 0.32f), PrimitiveShape.Capsule, Palette.Uniform);
        Shapes.Part(torso, "Vest Plate", new Vector3(0f, 0.32f, 0.1f), new Vector3(0.42f, 0.38f, 0.18f), PrimitiveShape.Cube, Palette.Vest);
        Shapes.Part(torso, "Pack", new Vector3(0f, 0.32f, -0.2f), new Vector3(0.34f, 0.4f, 0.16f), PrimitiveShape.Cube, Palette.Vest);
        var head = Shapes.Part(torso, "Head", new Vector3(0f, 0.72f, 0f), Vector3.One);
        Shapes.Part(head, "Face", new Vector3(0f, 0f, 0f), new Vector3(0.27f, 0.3f, 0.27f), PrimitiveShape.Sphere, Palette.Skin);
        Shapes.Part(head, "Helmet", new Vector3(0f, 0.07f, -0.01f), new Vector3(0.33f, 0.22f, 0.35f), PrimitiveShape.Sphere, Palette.Helmet);
        Shapes.Limb(torso, "ArmL", new Vector3(-0.3f, 0.48f, 0f), new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.25f, 0.13f), PrimitiveShape.Capsule, Palette.Uniform);
        Shapes.Limb(torso, "ArmR", new Vector3(0.3f, 0.48f, 0f), new Vector3(0f, -0.25f, 0f), new Vector3(0.13f, 0.25f, 0.13f), PrimitiveShape.Capsule, Palette.Uniform);
        var legL = Shapes.Limb(pelvis, "LegL", new Vector3(-0.13f, -0.05f, 0f), new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.42f, 0.17f), PrimitiveShape.Capsule, Palette.Uniform);
        var legR = Shapes.Limb(pelvis, "LegR", new Vector3(0.13f, -0.05f, 0f), new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.42f, 0.17f), PrimitiveShape.Capsule, Palette.Uniform);
        Shapes.Part(legL, "BootL", new Vector3(0f, -0.86f, 0.05f), new Vector3(0.16f, 0.12f, 0.28f), PrimitiveShape.Cube, Palette.Boots);
        Shapes.Part(legR, "BootR", new Vector3(0f, -0.86f, 0.05f), new Vector3(0.16f, 0.12f, 0.28f), PrimitiveShape.Cube, Palette.Boots);

        Lights(body);
        var model = body.AddComponent<AnimationPlayer>();
        model.AddClip(Shooting());
        model.AddClip(RunAndShooting());
        model.AddClip(ShootStraight());
        model.AddClip(Death());
        model.Play(SoldierClips.Shooting);
        return (body, model);
    }

    private static readonly Material PackGlow = new("Pack Glow", new Color(0.6f, 0.85f, 1f, 0.5f), BlendMode.Additive) { Lit = false, MainTexture = Textures.Dot };

    private static void Lights(SceneObject body)
    {
        // Clipped under the barrel, a little higher than the muzzle: the beam's lower edge meets the ground a
        // couple of steps ahead, its upper edge reaches zombies far off.
        var torch = Shapes.Part(body, FlashlightName, new Vector3(0.14f, MuzzleHeight + 0.12f, 0.5f), Vector3.One,
            rotation: Rotations.Euler(FlashlightTilt, 0f, 0f));
        var light = torch.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = Palette.Flashlight;
        light.Intensity = 1.8f;
        light.Range = FlashlightRange;
        light.SpotAngle = FlashlightAngle;
        light.Shadows = LightShadows.None;
        var lens = Shapes.Part(torch, "Lens", Vector3.Zero, new Vector3(0.07f, 0.07f, 0.03f), PrimitiveShape.Cube, Palette.Lamp);
        lens.GetComponent<MeshRenderer>()!.CastShadows = false;

        // A small lamp on his pack glows, so he never melts into the ground even where nothing lights him.
        var pack = Shapes.Part(body, "Pack Lamp", new Vector3(0f, 1.62f, -0.3f), new Vector3(0.09f, 0.06f, 0.05f), PrimitiveShape.Cube, Palette.Lamp);
        pack.GetComponent<MeshRenderer>()!.CastShadows = false;
        EffectTemplates.Glow(body, "Pack Glow", new Vector3(0f, 1.66f, -0.32f), 0.55f, PackGlow);
    }

    // Both arms forward, holding the gun at the hip-fire height of the muzzle.
    private static readonly Quaternion AimL = Rotations.Euler(-75f, 12f, 0f);
    private static readonly Quaternion AimR = Rotations.Euler(-82f, -8f, 0f);

    private static AnimationClip Shooting()
    {
        var clip = new AnimationClip(SoldierClips.Shooting, 1.2f, WrapMode.Loop);
        foreach (var (t, breathe) in new[] { (0f, 0f), (0.6f, 1f), (1.2f, 0f) })
        {
            clip.AddRotationKey("Pelvis/Torso/ArmL", t, AimL);
            clip.AddRotationKey("Pelvis/Torso/ArmR", t, AimR);
            clip.AddRotationKey("Pelvis/Torso", t, Rotations.Euler(2f + breathe * 2f, 0f, 0f));
            clip.AddRotationKey("Pelvis/LegL", t, Rotations.Euler(-4f, 0f, 0f));
            clip.AddRotationKey("Pelvis/LegR", t, Rotations.Euler(6f, 0f, 0f));
            clip.AddPositionKey("Pelvis", t, new Vector3(0f, 0.95f - breathe * 0.015f, 0f));
        }

        return clip;
    }

    private static AnimationClip RunAndShooting()
    {
        var clip = new AnimationClip(SoldierClips.RunAndShooting, 0.6f, WrapMode.Loop);
        for (int k = 0; k <= 4; k++)
        {
            float t = k * 0.15f;
            float swing = MathF.Sin(k / 4f * MathF.Tau);
            clip.AddRotationKey("Pelvis/LegL", t, Rotations.Euler(35f * swing, 0f, 0f));
            clip.AddRotationKey("Pelvis/LegR", t, Rotations.Euler(-35f * swing, 0f, 0f));
            clip.AddRotationKey("Pelvis/Torso/ArmL", t, AimL * Rotations.Euler(4f * swing, 0f, 0f));
            clip.AddRotationKey("Pelvis/Torso/ArmR", t, AimR * Rotations.Euler(-4f * swing, 0f, 0f));
            clip.AddRotationKey("Pelvis/Torso", t, Rotations.Euler(8f, 0f, 3f * swing));
            clip.AddPositionKey("Pelvis", t, new Vector3(0f, 0.95f + MathF.Abs(swing) * 0.05f, 0f));
        }

        return clip;
    }

    private static AnimationClip ShootStraight()
    {
        // The gun snaps up to the shoulder as the trigger is pulled.
        var clip = new AnimationClip(SoldierClips.ShootStraight, 0.2f, WrapMode.ClampForever);
        clip.AddRotationKey("Pelvis/Torso/ArmL", 0f, AimL);
        clip.AddRotationKey("Pelvis/Torso/ArmL", 0.2f, Rotations.Euler(-88f, 14f, 0f));
        clip.AddRotationKey("Pelvis/Torso/ArmR", 0f, AimR);
        clip.AddRotationKey("Pelvis/Torso/ArmR", 0.2f, Rotations.Euler(-90f, -6f, 0f));
        clip.AddRotationKey("Pelvis/Torso", 0.2f, Rotations.Euler(-2f, 0f, 0f));
        return clip;
    }

    private static AnimationClip Death()
    {
        // Knees give, the soldier topples backwards and lies still.
        var clip = new AnimationClip(SoldierClips.Death, 0.7f, WrapMode.ClampForever);
        clip.AddRotationKey("Pelvis", 0f, Quaternion.Identity);
        clip.AddRotationKey("Pelvis", 0.35f, Rotations.Euler(-30f, 0f, 0f));
        clip.AddRotationKey("Pelvis", 0.7f, Rotations.Euler(-88f, 0f, 8f));
        clip.AddPositionKey("Pelvis", 0f, new Vector3(0f, 0.95f, 0f));
        clip.AddPositionKey("Pelvis", 0.35f, new Vector3(0f, 0.6f, -0.2f));
        clip.AddPositionKey("Pelvis", 0.7f, new Vector3(0f, 0.22f, -0.55f));
        clip.AddRotationKey("Pelvis/Torso/ArmL", 0.7f, Rotations.Euler(-160f, 30f, 0f));
        clip.AddRotationKey("Pelvis/Torso/ArmR", 0.7f, Rotations.Euler(-150f, -40f, 0f));
        clip.AddRotationKey("Pelvis/LegL", 0.7f, Rotations.Euler(-20f, 0f, 0f));
        clip.AddRotationKey("Pelvis/LegR", 0.7f, Rotations.Euler(10f, 0f, 0f));
        return clip;
    }
}
