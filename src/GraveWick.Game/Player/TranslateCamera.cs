using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Player;

/// <summary>Makes a camera object follow this object over the ground while keeping its own height. Both
/// are expected under the same parent, since local positions are compared.</summary>
public sealed class TranslateCamera : Behaviour
{
    public Transform? CameraObj;

    protected override void EveryFrame()
    {
        if (CameraObj is null)
        {
            return;
        }

        var own = Transform.LocalPosition;
        CameraObj.LocalPosition = new Vector3(own.X, CameraObj.LocalPosition.Y, own.Z);
    }
}
