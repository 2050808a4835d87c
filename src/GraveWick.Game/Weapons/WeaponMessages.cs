using GraveWick.Engine.Core;
using GraveWick.Game.Enemies;

namespace GraveWick.Game.Weapons;

/// <summary>
/// The named messages the weapons send, in one place and letter for letter as their receivers' operations
/// are named, so a sender and its receiver cannot drift apart. What a hit takes away goes out through
/// <see cref="SendDamage"/>, which alone gives "ChangeHealth" its sign.
/// </summary>
public static class WeaponMessages
{
    /// <summary>To what is hit: the change of its health (received by <see cref="Health"/>).</summary>
    public const string ChangeHealth = nameof(Health.ChangeHealth);

    /// <summary>To what is hit, for bodies driven by a shooter AI: the damage, positive (nothing in the game receives it).</summary>
    public const string Damage = "Damage";

    /// <summary>To a freshly launched projectile: a charged shot's factors (received by <see cref="Projectile"/>).</summary>
    public const string MultiplyDamage = nameof(Projectile.MultiplyDamage);

    public const string MultiplyInitialForce = nameof(Projectile.MultiplyInitialForce);

    // What a weapon tells about itself, upwards from its own object; nothing in the game listens.
    public const string OnGunwrightFire = "OnGunwrightFire";
    public const string OnGunwrightLaunch = "OnGunwrightLaunch";
    public const string OnGunwrightBeaming = "OnGunwrightBeaming";
    public const string OnGunwrightStopBeaming = "OnGunwrightStopBeaming";
    public const string OnGunwrightReload = "OnGunwrightReload";
    public const string OnGunwrightSwitch = "OnGunwrightSwitch";

    /// <summary>Tells what was hit, and the objects above it, that it takes <paramref name="damage"/>: health
    /// changes by minus that much. Every ray, beam, projectile and explosion hit goes out through here.</summary>
    public static void SendDamage(SceneObject hit, float damage)
    {
        ArgumentNullException.ThrowIfNull(hit);
        hit.SendMessageUpwards(ChangeHealth, -damage);
    }
}
