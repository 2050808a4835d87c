using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.GameState;

namespace GraveWick.Game.PowerUps;

/// <summary>The health pick-up: +50 health, never above 100, given once however often it is touched; it stays
/// in sight for 0.3 s after the touch, then goes. Untouched, it goes after <see cref="PickUps.LifeSeconds"/>.</summary>
public sealed class HealthPower : Behaviour
{
    // Carried for the designers; nothing reads it.
    public SceneObject? particlesObj;

    public AudioSource? closeSound;

    private int flag;

    /// <summary>Seconds the pick-up stays after it was taken.</summary>
    public const float RemoveDelay = 0.3f;

    /// <summary>Whether the player has touched it.</summary>
    public bool Taken { get; private set; }

    protected override void BeforeFirstFrame() => StartRoutine(nameof(DestroyThis_ifNotUse));

    private IEnumerator<Wait> DestroyThis_ifNotUse() => PickUps.LieUntouched(this);

    protected override void TriggerEntered(Collider other)
    {
        if (!PickUps.IsPlayer(other))
        {
            return;
        }

        Taken = true;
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
