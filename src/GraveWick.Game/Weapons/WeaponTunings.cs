using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

/// <summary>
/// How the rack's eight weapons feel, as a designer would set them on the scene's weapons and their
/// projectile templates. Each one plays differently: a careful pistol, a steady rifle that never runs out, a
/// close-range shotgun, two lobbed launchers, a beam that must cool, a charged rail and a seeking rocket.
/// Models, sounds, effects and bullet-hole pools are the scene's (<see cref="WeaponSlots"/>); these are the numbers.
/// </summary>
public static class WeaponTunings
{
    /// <summary>The pistol: one accurate shot per press.</summary>
    public static void Pistol(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Ray(w, Auto.Semi, power: 34f, rate: 5f, ammo: 12, reload: 1.2f);
        (w.accuracy, w.accuracyDropPerShot, w.accuracyRecoverRate) = (92f, 4f, 2f);
        (w.recoilKickBackMin, w.recoilKickBackMax, w.recoilRecoveryRate) = (0.03f, 0.06f, 12f);
    }

    /// <summary>The M4: the fall-back rifle, short bursts.</summary>
    public static void M4(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Ray(w, Auto.Full, power: 25f, rate: 10f, ammo: 30, reload: 1.5f);
        (w.burstRate, w.burstPause) = (3, 0.12f);
        (w.accuracy, w.accuracyDropPerShot, w.accuracyRecoverRate) = (85f, 1.5f, 1.5f);
        (w.recoilKickBackMin, w.recoilKickBackMax, w.recoilRecoveryRate) = (0.02f, 0.05f, 15f);
        Shells(w, force: 0.05f, random: 0.02f, spin: 0.0005f);
    }

    /// <summary>The shotgun: six pellets, one round, wide.</summary>
    public static void Shotgun(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Ray(w, Auto.Semi, power: 22f, rate: 1.3f, ammo: 8, reload: 2f);
        w.shotPerRound = 6;
        w.forceMultiplier = 15f;
        (w.accuracy, w.accuracyDropPerShot, w.accuracyRecoverRate) = (55f, 2f, 1f);
        (w.recoilKickBackMin, w.recoilKickBackMax, w.recoilRecoveryRate) = (0.08f, 0.15f, 6f);
        w.range = 30f;
        Shells(w, force: 0.1f, random: 0.04f, spin: 0.002f);
    }

    /// <summary>The M79 grenade launcher.</summary>
    public static void M79(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Launcher(w, rate: 1f, ammo: 6, reload: 2.5f);
    }

    /// <summary>The cluster-bomb gun.</summary>
    public static void ClusterBombGun(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Launcher(w, rate: 0.8f, ammo: 4, reload: 3f);
    }

    /// <summary>The beam gun: continuous, bounces, must cool after 3 s.</summary>
    public static void BeamGun(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        NoBursts(w);
        w.type = WeaponType.Beam;
        w.beamPower = 1.2f;
        w.maxBeamHeat = 3f;
        w.range = 40f;
        w.maxReflections = 4;
        w.beamColor = new Color(0.3f, 0.9f, 1f);
        (w.startBeamWidth, w.endBeamWidth) = (0.12f, 0.3f);
        w.makeMuzzleEffects = false;
    }

    /// <summary>The rail gun: hold to charge for up to 1.5 s, release to fire.</summary>
    public static void RailGun(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Ray(w, Auto.Semi, power: 120f, rate: 1f, ammo: 5, reload: 2.5f);
        (w.warmup, w.maxWarmup, w.powerMultiplier) = (true, 1.5f, 1.2f);
        (w.accuracy, w.accuracyDropPerShot, w.accuracyRecoverRate) = (100f, 0f, 1f);
        w.currentAccuracy = 100f;
        w.forceMultiplier = 40f;
    }

    /// <summary>The rocket gun: seeking rockets.</summary>
    public static void RocketGun(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        Launcher(w, rate: 0.7f, ammo: 4, reload: 3f);
    }

    /// <summary>A rocket pod of the weapon boost: the rocket gun's seeking rocket at the rocket gun's pace, but
    /// pulled only by the boost. Full-automatic, because a semi-automatic lock is lifted only by the next press
    /// of the aim stick, which never reaches the pods, so a locked pod would fire one boost a game; and never
    /// empty, so a boost never finds a pod reloading. Every boost launches four rockets, unless two come
    /// closer together than the rate of fire.</summary>
    public static void BoostPod(Weapon w)
    {
        ArgumentNullException.ThrowIfNull(w);
        RocketGun(w);
        w.auto = Auto.Full;
        w.infiniteAmmo = true;
    }

    /// <summary>The M79's grenade: lobbed, explodes on a zombie or a wall, or after 3 s. Area damage falls off as
    /// damage / distance to a zombie's feet: a grenade bursts on a zombie's chest, a unit and a half above its
    /// feet, so 200 kills the zombie it strikes and any within two units of the burst, and leaves one three units
    /// off at a third of its health: a round into a pack clears the middle of it.</summary>
    public static void Grenade(Projectile p, Explosion blast)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(blast);
        (p.projectileType, p.damageType, p.initialForce, p.lifetime) = (ProjectileType.Standard, DamageType.Explosion, 700f, 3f);
        (blast.explosionRadius, blast.damage, blast.explosionForce, blast.cameraShakeViolence) = (5.5f, 200f, 8f, 2f);
    }

    /// <summary>The cluster bomb: splits into seven fragments where it lands.</summary>
    public static void ClusterBomb(Projectile p, Explosion blast, BombFragment fragment, Explosion fragmentBlast)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(blast);
        ArgumentNullException.ThrowIfNull(fragment);
        ArgumentNullException.ThrowIfNull(fragmentBlast);
        (p.projectileType, p.damageType, p.initialForce, p.lifetime, p.clusterBombNum) =
            (ProjectileType.ClusterBomb, DamageType.Explosion, 600f, 2.5f, 6);
        (blast.explosionRadius, blast.damage, blast.cameraShakeViolence) = (4f, 30f, 2f);
        fragment.speed = 6f;
        (fragmentBlast.explosionRadius, fragmentBlast.damage, fragmentBlast.shakeCamera) = (3f, 30f, false);
    }

    /// <summary>The rocket: flies level at constant speed, turns towards the zombie most nearly ahead, and hits
    /// for 100 before its blast, which bursts at chest height: 130 / distance leaves a neighbour a unit and a half
    /// away (two units from the blast) on a third of its health and one three units away on about half.</summary>
    public static void Rocket(Projectile p, Explosion blast)
    {
        ArgumentNullException.ThrowIfNull(p);
        ArgumentNullException.ThrowIfNull(blast);
        (p.projectileType, p.damageType, p.damage, p.initialForce, p.speed, p.seekRate, p.lifetime) =
            (ProjectileType.Seeker, DamageType.Direct, 100f, 0f, 18f, 2.5f, 5f);
        (blast.explosionRadius, blast.damage, blast.explosionForce, blast.cameraShakeViolence) = (5f, 130f, 6f, 2f);
    }

    /// <summary>A shell per shot, thrown off to the right and up at a few units a second with a little tumble
    /// (the impulses suit the shells' few grams: <see cref="EffectTemplates.Shell"/>, <see cref="EffectTemplates.ShotgunShell"/>).</summary>
    private static void Shells(Weapon w, float force, float random, float spin)
    {
        w.spitShells = true;
        (w.shellSpitForce, w.shellForceRandom) = (force, random);
        (w.shellSpitTorqueX, w.shellSpitTorqueY, w.shellTorqueRandom) = (0f, spin * 0.5f, spin);
    }

    /// <summary>Bursts are for the rifle only; the others fire as their rate allows.</summary>
    private static void NoBursts(Weapon w) => w.burstRate = 1000;

    private static void Ray(Weapon w, Auto auto, float power, float rate, int ammo, float reload)
    {
        NoBursts(w);
        w.type = WeaponType.Raycast;
        w.auto = auto;
        w.power = power;
        w.rateOfFire = rate;
        w.ammoCapacity = ammo;
        w.reloadTime = reload;
        w.range = 60f;
    }

    private static void Launcher(Weapon w, float rate, int ammo, float reload)
    {
        NoBursts(w);
        w.type = WeaponType.Projectile;
        w.auto = Auto.Semi;
        w.rateOfFire = rate;
        w.ammoCapacity = ammo;
        w.reloadTime = reload;
        (w.recoilKickBackMin, w.recoilKickBackMax, w.recoilRecoveryRate) = (0.1f, 0.2f, 5f);
    }
}
