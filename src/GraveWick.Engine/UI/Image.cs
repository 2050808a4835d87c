using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>A picture or a flat colour filling its layout rectangle. Disabling the component hides it and
/// lets pointers through it; its object stays active.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public Texture? Texture;

    /// <summary>Whether pointer events can land on it (and stop there, or go to its object's handlers).</summary>
    public bool ReceivesPointer = true;
}
