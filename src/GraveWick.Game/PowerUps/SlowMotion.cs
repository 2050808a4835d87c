using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// Slows the whole game to a quarter while Q is held. While enabled it sets the time scale every frame, so it
/// would undo a pause (a time scale of 0) on the very next frame: it belongs in scenes that pause nothing.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    public const float SlowScale = 0.25f;

    /// <summary>The physics step at normal speed; it shrinks with the time scale so that slowed motion stays smooth.</summary>
    public const float NormalFixedStep = 0.02f;

    public bool enableSloMo = true;

    protected override void EveryFrame()
    {
        if (!enableSloMo)
        {
            return;
        }

        Time.TimeScale = Input.GetKey(Key.Q) ? SlowScale : 1f;
        Time.FixedDeltaTime = Time.TimeScale * NormalFixedStep;
    }
}
