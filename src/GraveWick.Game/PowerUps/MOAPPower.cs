using GraveWick.Engine.Audio;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Weapons;

namespace GraveWick.Game.PowerUps;

/// <summary>
/// The weapon boost: at the touch four weapons of their own each get one trigger pull. A weapon that is not
/// ready (its rate-of-fire timer still running) fires nothing, and the boost is used up all the same. The
/// pick-up goes on the next frame; untouched, it goes after <see cref="PickUps.LifeSeconds"/>.
/// </summary>
public sealed class MOAPPower : Behaviour
{
    // Carried for the designers; nothing reads it.
    public SceneObject? particlesObj;

    public AudioSource? closeSound;

    /// <summary>The four weapons the boost pulls, in this order; they must be active to fire.</summary>
    public Weapon? weapnObj1;
    public Weapon? weapnObj2;
    public Weapon? weapnObj3;
    public Weapon? weapnObj4;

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
        StartRoutine(nameof(Check_MOAPPowerIs_Active_or_Not));
        weapnObj1?.AIFiring();
        weapnObj2?.AIFiring();
        weapnObj3?.AIFiring();
        weapnObj4?.AIFiring();
        closeSound?.Play();
    }

    private IEnumerator<Wait> Check_MOAPPowerIs_Active_or_Not()
    {
        StopRoutine(nameof(DestroyThis_ifNotUse));
        yield return Wait.Seconds(0f);
        DestroyThisPower();
    }

    public void DestroyThisPower() => Destroy(Owner);
}
