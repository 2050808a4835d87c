using GraveWick.Engine.Core;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Effects;

/// <summary>Keeps a flat quad turned square to the main camera: the halo round a lamp, a candle's flame.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void AfterFrame()
    {
        if (Camera.MainOf(Game) is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }
}
