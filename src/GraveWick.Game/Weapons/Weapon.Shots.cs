using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

// Ray shots, projectile launches and what every shot brings with it: recoil, muzzle flash, shells, sound,
// hit effects and bullet holes.
public sealed partial class Weapon
{
    /// <summary>The pools that fit the surface of one hit, reused from hit to hit.</summary>
    [CloneSkip] private readonly List<BulletHolePool?> _holeCandidates = new(4);

    /// <summary>One ray trigger pull: every pellet spends accuracy, only the pull spends ammunition.</summary>
    private void Fire()
    {
        if (!SpendRound())
        {
            return;
        }

        var spot = StartSpot;
        var physics = Game.Physics;
        var random = Random;
        for (int i = 0; i < shotPerRound; i++)
        {
            float spread = (100f - currentAccuracy) / 1000f;
            float a = random.Range(-spread, spread);
            float b = random.Range(-spread, spread);
            float c = random.Range(-spread, spread);
            var direction = spot.Forward + new Vector3(a, b, c);
            currentAccuracy -= accuracyDropPerShot;
            if (currentAccuracy <= 0f)
            {
                currentAccuracy = 0f;
            }

            if (physics.Raycast(spot.Position, direction, range, Layers.DefaultRaycast, out var hit))
            {
                RayHit(hit, direction);
            }
            else if (makeHitEffects && direction.LengthSquared() > 0f)
            {
                SpawnMissEffects(spot.Position + Vector3.Normalize(direction) * range, direction);
            }
        }

        AfterShot();
    }

    private void RayHit(in RaycastHit hit, Vector3 direction)
    {
        float damage = power;
        if (warmup)
        {
            // The charge goes with the first pellet that hits; the rest of the pull hits for nothing.
            damage = power * (heat * powerMultiplier);
            heat = 0f;
        }

        WeaponMessages.SendDamage(hit.Collider.Owner, damage);
        if (shooterAIEnabled)
        {
            hit.Transform.Owner.SendMessageUpwards(WeaponMessages.Damage, damage / 100f);
        }

        PlaceBulletHole(hit);
        if (makeHitEffects)
        {
            SpawnHitEffects(hit);
        }

        if (hit.RigidBody is { } body && direction.LengthSquared() > 0f)
        {
            // The push follows the weapon's power, not the charged damage.
            body.AddForce(Vector3.Normalize(direction) * power * forceMultiplier, ForceMode.Force);
        }
    }

    /// <summary>One projectile trigger pull: <see cref="shotPerRound"/> clones, one round of ammunition.</summary>
    public void Launch()
    {
        if (!SpendRound())
        {
            return;
        }

        var spot = projectileSpawnSpot ?? Transform;
        for (int i = 0; i < shotPerRound; i++)
        {
            if (projectile is null)
            {
                Log.Info("Projectile to be instantiated is null.  Make sure to set the Projectile field in the inspector.");
                continue;
            }

            var clone = Clone(projectile, spot.Position, spot.Rotation);
            if (warmup)
            {
                // Delivered before the projectile's own set-up, so its first push already uses them.
                if (multiplyPower)
                {
                    clone.SendMessage(WeaponMessages.MultiplyDamage, heat * powerMultiplier);
                }

                if (multiplyForce)
                {
                    clone.SendMessage(WeaponMessages.MultiplyInitialForce, heat * initialForceMultiplier);
                }

                heat = 0f;
            }
        }

        AfterShot();
    }

    /// <summary>Recoil, muzzle effect, shell and sound, common to rays and projectiles.</summary>
    private void AfterShot()
    {
        if (recoil)
        {
            Recoil();
        }

        SpawnMuzzleEffect();
        SpitShell();
        Audio?.PlayOneShot(fireSound);
    }

    private void Recoil()
    {
        if (!playerWeapon)
        {
            return;
        }

        if (!weaponModel.Exists())
        {
            Log.Info("Weapon Model is null.  Make sure to set the Weapon Model field in the inspector.");
            return;
        }

        // Without a model of its own the weapon would kick itself: it recovers towards its own placement,
        // so it would creep backwards and tilt up with every shot and turn its aim with it.
        if (weaponModel == Owner)
        {
            return;
        }

        float kick = Random.Range(recoilKickBackMin, recoilKickBackMax);
        float tilt = Random.Range(recoilRotationMin, recoilRotationMax);
        var model = weaponModel.Transform;
        model.Translate(new Vector3(0f, 0f, -kick), Space.Self);
        model.Rotate(Vector3.UnitX, -tilt, Space.Self);
    }

    private void RecoverFromRecoil(float dt)
    {
        if (!weaponModel.Exists() || weaponModel == Owner)
        {
            return;
        }

        float t = Math.Clamp(recoilRecoveryRate * dt, 0f, 1f);
        var model = weaponModel.Transform;
        model.Position = Vector3.Lerp(model.Position, Transform.Position, t);
        model.Rotation = Quaternion.Lerp(model.Rotation, Transform.Rotation, t);
    }

    /// <summary>Picks one muzzle effect at random; an empty pick shows nothing.</summary>
    private SceneObject? PickMuzzleEffect()
    {
        if (!makeMuzzleEffects || muzzleEffects.Length == 0)
        {
            return null;
        }

        return muzzleEffects[Random.Range(0, muzzleEffects.Length)];
    }

    private void SpawnMuzzleEffect()
    {
        var effect = PickMuzzleEffect();
        if (effect is not null)
        {
            var at = muzzleEffectsPosition ?? Transform;
            Clone(effect, at.Position, at.Rotation);
        }
    }

    private void SpawnHitEffects(in RaycastHit hit)
    {
        var rotation = SurfaceRotation(hit.Normal);
        for (int i = 0; i < hitEffects.Length; i++)
        {
            if (hitEffects[i] is { } effect)
            {
                Clone(effect, hit.Point, rotation);
            }
        }
    }

    private void SpawnMissEffects(Vector3 end, Vector3 direction)
    {
        var rotation = Rotations.LookRotation(direction);
        foreach (var effect in missEffects)
        {
            if (effect is not null)
            {
                Clone(effect, end, rotation);
            }
        }
    }

    private void SpitShell()
    {
        if (!spitShells || shell is null || shellSpitPosition is null)
        {
            return;
        }

        var clone = Clone(shell, shellSpitPosition.Position, shellSpitPosition.Rotation);
        float force = shellSpitForce + Random.Range(0f, shellForceRandom);
        float spinX = shellSpitTorqueX + Random.Range(-shellTorqueRandom, shellTorqueRandom);
        float spinY = shellSpitTorqueY + Random.Range(-shellTorqueRandom, shellTorqueRandom);
        if (clone.GetComponent<RigidBody>() is { } body)
        {
            body.AddRelativeForce(new Vector3(force, 0f, 0f), ForceMode.Impulse);
            body.AddRelativeTorque(new Vector3(spinX, spinY, 0f), ForceMode.Impulse);
        }
    }

    /// <summary>
    /// The bullet-hole choice for one ray hit: no hole on an exception surface; otherwise one pool picked at
    /// random among the groups that fit the surface, or among the default pools when none fits.
    /// </summary>
    private void PlaceBulletHole(in RaycastHit hit)
    {
        for (int i = 0; i < bulletHoleExceptions.Count; i++)
        {
            if (Fits(bulletHoleExceptions[i], hit.Collider))
            {
                return;
            }
        }

        if (!makeBulletHoles)
        {
            return;
        }

        var candidates = _holeCandidates;
        candidates.Clear();
        for (int i = 0; i < bulletHoleGroups.Count; i++)
        {
            if (Fits(bulletHoleGroups[i], hit.Collider))
            {
                candidates.Add(bulletHoleGroups[i].bulletHole);
            }
        }

        if (candidates.Count == 0)
        {
            candidates.AddRange(defaultBulletHoles);
        }

        if (candidates.Count == 0)
        {
            return;
        }

        var pool = candidates[Random.Range(0, candidates.Count)];
        candidates.Clear();
        if (pool.Exists())
        {
            pool.PlaceBulletHole(hit.Point, SurfaceRotation(hit.Normal));
        }
    }

    private bool Fits(SmartBulletHoleGroup? group, Collider collider)
    {
        if (group is null)
        {
            return false;
        }

        switch (bhSystem)
        {
            case BulletHoleSystem.Tag:
                return collider.Owner.Tag == group.tag;
            case BulletHoleSystem.Physic_Material:
                return ReferenceEquals(collider.Material, group.physicMaterial);
            case BulletHoleSystem.Material:
                var renderer = FindMeshRenderer(collider.Owner);
                return renderer is not null && ReferenceEquals(renderer.SharedMaterial, group.material);
            default:
                return false;
        }
    }

    /// <summary>
    /// The mesh renderer that belongs to <paramref name="go"/>: its own renderer if it has one (none when that
    /// one draws no mesh), else the first mesh renderer below it, else the nearest parent's own.
    /// </summary>
    private static MeshRenderer? FindMeshRenderer(SceneObject go)
    {
        if (go.GetComponent<Renderer>() is { } own)
        {
            return own as MeshRenderer;
        }

        var found = go.GetComponentInChildren<MeshRenderer>();
        for (var current = go; found is null && current.Parent is { } parent; current = parent)
        {
            found = parent.GetComponent<MeshRenderer>();
        }

        return found;
    }

    /// <summary>The rotation that turns the world's up axis onto a surface normal.</summary>
    internal static Quaternion SurfaceRotation(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var n = Vector3.Normalize(normal);
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Cross(Vector3.UnitY, n);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    private Transform StartSpot => raycastStartSpot ?? Transform;
}
