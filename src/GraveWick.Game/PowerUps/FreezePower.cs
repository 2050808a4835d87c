using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// The freeze pick-up: every zombie present at the touch stops moving and animating for 10 s (a frozen zombie
/// that touches the soldier still bites). At the end every zombie then present and still alive is let go,
/// also any that another freeze froze since, but only if there was something to freeze at the touch. Zombies
/// that come during the freeze are not frozen. Once taken the pick-up stays, invisible, until the end;
/// untouched, it goes after <see cref="PickUps.LifeSeconds"/>.
/// </summary>
public sealed class FreezePower : Behaviour
{
    /// <summary>Seconds the zombies stay frozen.</summary>
    public const float FreezeSeconds = 10f;

    /// <summary>The floating label of the pick-up.</summary>
    public SceneObject? FreezeText;

    // Carried for the designers; nothing reads it.
    public SceneObject? particlesObj;

    public AudioSource? closeSound;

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
        PickUps.Hide(FreezeText?.GetComponent<MeshRenderer>());
        StartRoutine(nameof(Check_FreezePowerIs_Active_or_Not));
        closeSound?.Play();
    }

    private IEnumerator<Wait> Check_FreezePowerIs_Active_or_Not()
    {
        var zombies = FindAllWithTag(GameTags.Enemy);
        SetState(zombies, 1, skipDead: false);
        PickUps.Hide(Owner.GetComponentInChildren<MeshRenderer>());
        PickUps.Hide(GetComponent<MeshRenderer>());
        StopRoutine(nameof(DestroyThis_ifNotUse));
        yield return Wait.Seconds(FreezeSeconds);
        if (zombies.Length > 0)
        {
            SetState(FindAllWithTag(GameTags.Enemy), 0, skipDead: true);
        }

        DestroyThisPower();
    }

    public void DestroyThisPower() => Destroy(Owner);

    private static void SetState(SceneObject[] zombies, int state, bool skipDead)
    {
        foreach (var zombie in zombies)
        {
            if (skipDead && zombie.GetComponent<Health>() is { dead: true })
            {
                continue;
            }

            if (zombie.GetComponent<Enemy>() is { } enemy)
            {
                enemy.state = state;
            }
        }
    }
}
