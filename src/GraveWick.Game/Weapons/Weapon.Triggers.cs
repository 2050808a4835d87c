using GraveWick.Engine.Core;
using GraveWick.Engine.Input;

namespace GraveWick.Game.Weapons;

// Trigger pulls: the player's fire check, bursts, beam heat, computer-driven pulls, reload and the empty click.
public sealed partial class Weapon
{
    /// <summary>
    /// Slack when a timer of summed frame steps is compared with a period: five steps of 0.02 s add up to a
    /// hair under 0.1 s in single precision, and without it a weapon of 10 shots a second would fire every
    /// sixth frame at 50 frames a second, a sixth slower than its rate.
    /// </summary>
    private const float TimerTolerance = 1e-4f;

    /// <summary>Ready to shoot: the shot timer has run, the burst is not full, and fire is permitted.</summary>
    private bool Ready => ShotTimerRan && burstCounter < burstRate && canFire;

    private bool ShotTimerRan => fireTimer >= actualROF - TimerTolerance;

    private void CheckForUserInput()
    {
        bool held = FireHeld;
        if ((type == WeaponType.Raycast || type == WeaponType.Projectile) && Ready)
        {
            if (held)
            {
                if (!warmup)
                {
                    Shoot();
                    if (type == WeaponType.Raycast)
                    {
                        Log.Diagnostic("Fire button called");
                    }
                }
                else if (heat < maxWarmup)
                {
                    heat += Time.DeltaTime;
                }
            }

            if (warmup && Input.GetButtonUp(InputNames.Fire1))
            {
                if (allowCancel && Input.GetButton(InputNames.Cancel))
                {
                    heat = 0f;
                }
                else
                {
                    Shoot();
                }
            }
        }

        RunBurstPause();

        if (type == WeaponType.Beam)
        {
            if (beamHeat > maxBeamHeat || coolingDown || !held)
            {
                StopBeam();
            }
            else
            {
                Beam();
            }

            UpdateBeamLock();
        }
    }

    /// <summary>A full burst holds the weapon back for <see cref="burstPause"/>; with no pause it never does.</summary>
    private void RunBurstPause()
    {
        if (burstCounter < burstRate)
        {
            return;
        }

        burstTimer += Time.DeltaTime;
        if (burstTimer >= burstPause - TimerTolerance)
        {
            burstCounter = 0;
            burstTimer = 0f;
        }
    }

    private void UpdateBeamLock()
    {
        if (beamHeat >= maxBeamHeat)
        {
            coolingDown = true;
        }
        else if (beamHeat <= maxBeamHeat * 0.5f)
        {
            coolingDown = false;
        }
    }

    /// <summary>One trigger pull without player input (the weapon boost fires this way).</summary>
    public void AIFiring()
    {
        if (type == WeaponType.Raycast && Ready)
        {
            StartRoutine(nameof(DelayFire));
        }

        // The burst count is not asked here: a computer-driven launcher fires whenever its timer allows.
        if (type == WeaponType.Projectile && ShotTimerRan && canFire)
        {
            StartRoutine(nameof(DelayLaunch));
        }

        RunBurstPause();

        if (type == WeaponType.Beam)
        {
            if (beamHeat > maxBeamHeat || coolingDown)
            {
                StopBeam();
            }
            else
            {
                Beam();
            }

            UpdateBeamLock();
        }
    }

    /// <summary>Exactly <see cref="AIFiring"/>, for scene bindings.</summary>
    public void RemoteFire() => AIFiring();

    /// <summary>Refills at once; the next shot waits <see cref="reloadTime"/> plus the time between shots.</summary>
    public void Reload()
    {
        currentAmmo = ammoCapacity;
        fireTimer = -reloadTime;
        Audio?.PlayOneShot(reloadSound);
        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightReload);
    }

    /// <summary>The player's pull of a ray or projectile weapon.</summary>
    private void Shoot()
    {
        if (type == WeaponType.Raycast)
        {
            Fire();
        }
        else
        {
            Launch();
        }
    }

    /// <summary>What a ray or projectile pull starts with: the shot timers, then a round from the magazine;
    /// false when it is empty, and the empty click plays instead.</summary>
    private bool SpendRound()
    {
        StartShotTimers();
        if (currentAmmo <= 0)
        {
            DryFire();
            return false;
        }

        if (!infiniteAmmo)
        {
            currentAmmo--;
        }

        return true;
    }

    private IEnumerator<Wait> DelayFire()
    {
        StartShotTimers();
        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightFire);
        yield return Wait.Seconds(delayBeforeFire);
        Fire();
    }

    private IEnumerator<Wait> DelayLaunch()
    {
        StartShotTimers();
        Owner.SendMessageUpwards(WeaponMessages.OnGunwrightLaunch);
        yield return Wait.Seconds(delayBeforeFire);
        Launch();
    }

    /// <summary>What every trigger pull starts with: the shot timer, the burst count and the semi-automatic lock.</summary>
    private void StartShotTimers()
    {
        fireTimer = 0f;
        burstCounter++;
        if (auto == Auto.Semi)
        {
            canFire = false;
        }
    }

    private void DryFire() => Audio?.PlayOneShot(dryFireSound);
}
