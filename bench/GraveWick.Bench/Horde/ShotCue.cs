using GraveWick.Engine.Core;

namespace GraveWick.Bench.Horde;

/// <summary>Pulls a weapon's trigger in its per-frame call when told to, where the weapons themselves fire: after the
/// frame's physics steps, before the chase moves the horde.</summary>
internal sealed class ShotCue : Behaviour
{
    public Action? Fire;
    public bool Armed;

    protected override void EveryFrame()
    {
        if (Armed)
        {
            Armed = false;
            Fire?.Invoke();
        }
    }
}
