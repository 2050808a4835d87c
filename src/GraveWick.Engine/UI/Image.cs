using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Engine.UI;

/// <summary>A picture or a flat colour on the canvas. Disabling the component hides it; its object stays active.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;
    public Texture? Texture;

    /// <summary>Whether pointer events can land on it.</summary>
    public bool ReceivesPointer = true;
}
