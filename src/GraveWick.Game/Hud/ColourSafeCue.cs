using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Assets;
using GraveWick.Game.Options;

namespace GraveWick.Game.Hud;

/// <summary>
/// The colour-safe cue of a thing in the yard (a zombie, a power-up): its <see cref="CueMark"/>'s shape and
/// word float over it, shown only while the player has colour-safe cues on, and hidden the moment they
/// turn them off. Drawn unlit in bone white, so the night does not hide them and no colour is needed to
/// read them. Spawn templates carry it, so every clone has its cue.
/// </summary>
public sealed class ColourSafeCue : Behaviour
{
    public const string MarkerName = "Colour-Safe Cue";

    private static readonly Material CueMaterial = new("Colour-Safe Cue", new Color(0.95f, 0.93f, 0.86f)) { Lit = false };

    /// <summary>The shape and the word, together; shown while cues are on.</summary>
    public SceneObject? marker;

    /// <summary>The word, as shown.</summary>
    public string label = "";

    /// <summary>Whether the cue shows now.</summary>
    public bool Shown => marker is { ActiveSelf: true };

    /// <summary>Gives <paramref name="target"/> its cue at <paramref name="height"/> over its feet.</summary>
    public static ColourSafeCue Add(SceneObject target, CueMark mark, float height)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(mark);
        var marker = Shapes.Part(target, MarkerName, new Vector3(0f, height, 0f), Vector3.One);
        var shape = Shapes.Part(marker, "Shape", Vector3.Zero, new Vector3(mark.Size), mark.Shape, CueMaterial);
        shape.GetComponent<MeshRenderer>()!.CastShadows = false;
        var word = Shapes.Word(marker, "Word", new Vector3(0f, mark.Size * 0.5f + 0.3f, 0f), mark.Label, 0.4f, CueMaterial.Color);
        var floating = marker.AddComponent<WorldLabel>();
        floating.word = word;
        floating.shape = shape.GetComponent<MeshRenderer>();
        marker.SetActive(false);
        var cue = target.AddComponent<ColourSafeCue>();
        cue.marker = marker;
        cue.label = mark.Label;
        return cue;
    }

    protected override void EveryFrame()
    {
        bool on = ComfortSettings.Of(Game).ColourSafeCues;
        if (marker is not null && marker.ActiveSelf != on)
        {
            marker.SetActive(on);
        }
    }
}
