using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Arena;
using GraveWick.Game.Assets;
using GraveWick.Game.Effects;
using GraveWick.Game.Hud;

namespace GraveWick.Game.Weapons;

/// <summary>One pick-up of each weapon, lying about the graveyard where its slot says: a trigger volume tagged
/// with the weapon's pick-up tag, drawn as a floating crate in the weapon's colour with its name above it
/// (a <see cref="WorldLabel"/>, kept off the HUD).</summary>
public static class WeaponPickUps
{
    public static SceneObject[] Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var slots = WeaponSlots.All;
        var result = new SceneObject[slots.Count];
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var pickUp = scene.Create(slot.Name + " Pick-up");
            pickUp.Tag = slot.PickUpTag;
            pickUp.Transform.Position = slot.PickUpPlace;
            var trigger = pickUp.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1.6f, 2f, 1.6f);
            trigger.Center = new Vector3(0f, 1f, 0f);
            pickUp.Layer = GameLayers.IgnoreRaycast;

            var crate = Shapes.Part(pickUp, "Crate", new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 0.45f, 0.45f), PrimitiveShape.Cube,
                new Material(slot.Name + " Crate", slot.Color));
            crate.AddComponent<Hover>();
            Shapes.Part(crate, "Gun", new Vector3(0f, 0.6f, 0f), new Vector3(0.8f, 0.3f, 0.25f), PrimitiveShape.Cube, Palette.GunMetal);

            var word = Shapes.Word(pickUp, "Label", new Vector3(0f, 1.8f, 0f), slot.Icon, 0.5f, slot.Color);
            word.AddComponent<WorldLabel>().word = word;
            result[i] = pickUp;
        }

        return result;
    }
}
