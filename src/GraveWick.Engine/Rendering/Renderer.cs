using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>
/// Anything that draws a scene object: a mesh renderer or a line renderer. Switching it off hides the
/// drawing while the object stays in the scene (a pick-up that was taken, an invisible spawner).
///
/// <para><see cref="SharedMaterial"/> is the material as the scene assigned it, shared with every renderer
/// that uses it. <see cref="Material"/> is this renderer's own copy, made on first use, so changing it (the
/// beam's colour, a fading bullet hole) changes this renderer alone.</para>
/// </summary>
public abstract class Renderer : Component, IDrawnPlace
{
    [CloneSkip] private int _drawnPlace;

    int IDrawnPlace.DrawnPlace
    {
        get => _drawnPlace;
        set => _drawnPlace = value;
    }

    private Material? _sharedMaterial;
    [CloneSkip] private bool _ownsMaterial;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Drawn by no camera, only into the shadow map (with <see cref="CastShadows"/>), so it receives no shadow
    /// either: one coarse shape that casts the shadow of a figure whose many small parts cast none.</summary>
    public bool ShadowOnly;

    /// <summary>How much of what is behind it this renderer hides: 1 (as its material has it) hides it all; below 1
    /// it is drawn see-through, over what is behind it, and still casts its whole shadow (cover that fades while it
    /// hides the soldier does not let the moonlight through).</summary>
    public float Opacity = 1f;

    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the shared one is copied the first time it is asked for
    /// (a new default material when there is none).</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _sharedMaterial is null)
            {
                _sharedMaterial = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial);
                _ownsMaterial = true;
            }

            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>Whether the material in use is this renderer's own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    internal override void OnEngineActivate() => World!.Display.Drawables.Add(this);

    internal override void OnEngineDeactivate() => World!.Display.Drawables.Remove(this);
}
