using GraveWick.Game.GameState;

namespace GraveWick.Game.PowerUps;

/// <summary>The health pick-up: +50 health, never above 100, given once however often it is touched; it stays
/// in sight for 0.3 s after the touch, then goes.</summary>
public sealed class HealthPower : PowerPickUp
{
    private int flag;

    /// <summary>Seconds the pick-up stays after it was taken.</summary>
    public const float RemoveDelay = 0.3f;

    protected override void Take()
    {
        StopRoutine(nameof(DestroyThis_ifNotUse));
        closeSound?.Play();
        if (flag == 0)
        {
            ScoreManager._instance?.ScoreCheck();
            flag = 1;
        }

        CallLater(nameof(DestroyThisSceneObject), RemoveDelay);
    }

    public void DestroyThisSceneObject() => Destroy(Owner);
}
