/*
 * Places the weapon pick-ups by walking one index through several parallel tables: position, name,
 * tag, colour and label. Those tables must share the rack order, or a crate would show one weapon
 * and carry the tag of another. Each pick-up is a root with the trigger and tag, and the crate and
 * label hang below it as children.
 */
using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Player;

namespace GraveWick.Game.Content;

/// <summary>One pick-up of each weapon, lying about the graveyard: a trigger volume tagged with the weapon's
/// pick-up tag, drawn as a floating crate in the weapon's colour with its name above it.</summary>
public static class WeaponPickUps
{
    /// <summary>Where each weapon lies, in rack order.</summary>
    public static readonly Vector3[] Places =
    [
        new(6f, 0f, 6f),
        new(-7f, 0f, -5f),
        new(14f, 0f, -4f),
        new(-12f, 0f, 9f),
        new(-24f, 0f, -20f),
        new(24f, 0f, 22f),
        new(-28f, 0f, 26f),
        new(27f, 0f, -28f),
    ];

    /// <summary>
    /// Creates a new set in the scene on each call and returns the roots in rack order, so
    /// result[i] belongs to weapon i.
    /// </summary>
    public static SceneObject[] Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The number of places sets the count, so an added place needs an entry in each table too,
        // or the indexing below throws.
        var result = new SceneObject[Places.Length];
        for (int i = 0; i < Places.Length; i++)
        {
            var pickUp = scene.Create(WeaponTunings.RackNames[i] + " Pick-up");
            pickUp.Tag = DualJoystickPlayerController.PickUpTags[i];
            pickUp.Transform.Position = Places[i];
            var trigger = pickUp.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.6f, 2f, 1.6f);
            // Raised by half its height of 2, so the box spans 0 to 2 above the ground.
            trigger.Center = new Vector3(0f, 1f, 0f);
            pickUp.Layer = GameLayers.IgnoreRaycast;

            var crate = Shapes.Part(pickUp, "Crate", new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 0.45f, 0.45f), PrimitiveShape.Cube,
                new Material(WeaponTunings.RackNames[i] + " Crate", Palette.WeaponColors[i]));
            // Hover goes on the crate, not the root, which leaves the trigger and label out of its
            // motion; the gun is the crate's child and follows it.
            crate.AddComponent<Hover>();
            Shapes.Part(crate, "Gun", new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.3f, 0.25f), PrimitiveShape.Cube, Palette.GunMetal);

            var label = Shapes.Part(pickUp, "Label", new Vector3(0f, 1.8f, 0f), Vector3.One);
            label.AddComponent<MeshRenderer>();
            var text = label.AddComponent<WorldText>();
            text.Text = Arsenal.IconLabels[i];
            text.CharacterSize = 0.5f;
            text.Color = Palette.WeaponColors[i];
            text.FaceCamera = true;
            result[i] = pickUp;
        }

        return result;
    }
}
