using GraveWick.Engine.Core;
using GraveWick.Engine.UI;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// Text that floats in the scene (the label over a pick-up). It lies in its object's x-y plane, read from
/// the side the object's −z faces, or turns to face the camera when <see cref="FaceCamera"/> is on. It is
/// carried by the object's <see cref="MeshRenderer"/>: it shows while that renderer is on, so switching the
/// renderer off hides the label.
/// </summary>
public sealed class WorldText : Component, IDrawnPlace
{
    [CloneSkip] private int _drawnPlace;

    int IDrawnPlace.DrawnPlace
    {
        get => _drawnPlace;
        set => _drawnPlace = value;
    }

    public string Text = "";

    /// <summary>Height of a line of text, in scene units.</summary>
    public float CharacterSize = 1f;

    public Color Color = Color.White;
    public TextAlignment Anchor = TextAlignment.MiddleCenter;
    public bool FaceCamera;

    /// <summary>Whether the label shows this frame: it and its object's mesh renderer are on.</summary>
    public bool IsShown => IsActive && Owner.GetComponent<MeshRenderer>() is { IsActive: true };

    internal override void OnEngineActivate()
    {
        if (Owner.GetComponent<MeshRenderer>() is null)
        {
            World!.Log.Warning($"The floating text on '{Owner.Name}' has no mesh renderer to carry it and will not show.");
        }

        World!.Display.Drawables.Add(this);
    }

    internal override void OnEngineDeactivate() => World!.Display.Drawables.Remove(this);
}
