using GraveWick.Engine.Core;

namespace GraveWick.Engine.Rendering;

/// <summary>A perspective camera. The first active camera of the scene draws the screen.</summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
}
