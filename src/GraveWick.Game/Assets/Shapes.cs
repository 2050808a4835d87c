using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Assets;

/// <summary>Building blocks for models made of simple parts.</summary>
public static class Shapes
{
    /// <summary>Gives an object a primitive mesh with a shared material.</summary>
    public static MeshRenderer Draw(SceneObject o, PrimitiveShape shape, Material material, bool castShadows = true)
    {
        ArgumentNullException.ThrowIfNull(o);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Get(shape);
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>A child object placed in its parent's space, with a drawn primitive (none for a bare joint).</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 position, Vector3 scale,
        PrimitiveShape? shape = null, Material? material = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        if (shape is { } s && material is not null)
        {
            Draw(o, s, material);
        }

        return o;
    }

    /// <summary>A word floating in the scene, turned to the camera (a pick-up's name, a colour-safe cue).</summary>
    public static WorldText Word(SceneObject parent, string name, Vector3 position, string text, float size, Color color)
    {
        var o = Part(parent, name, position, Vector3.One);
        o.AddComponent<MeshRenderer>();
        var word = o.AddComponent<WorldText>();
        word.Text = text;
        word.CharacterSize = size;
        word.Color = color;
        word.FaceCamera = true;
        return word;
    }

    /// <summary>A joint (an undrawn child) that carries a drawn piece below it, so a clip can turn the joint
    /// about its top while the piece hangs from it.</summary>
    public static SceneObject Limb(SceneObject parent, string name, Vector3 joint, Vector3 pieceOffset, Vector3 pieceScale,
        PrimitiveShape shape, Material material)
    {
        var j = Part(parent, name, joint, Vector3.One);
        Part(j, name + " Piece", pieceOffset, pieceScale, shape, material);
        return j;
    }
}
