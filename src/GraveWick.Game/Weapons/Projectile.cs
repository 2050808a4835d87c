using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Weapons;

/// <summary>
/// A launched shot (grenade, rocket, cluster bomb). It is pushed off once, can steer towards enemies, and
/// explodes when it touches an enemy or a wall, or by itself at the end of its lifetime; a direct hit also
/// deals its own damage to what it touched. The template carries a rigid body and a collider.
/// </summary>
public sealed class Projectile : Behaviour
{
    public ProjectileType projectileType = ProjectileType.Standard;
    public DamageType damageType = DamageType.Direct;

    /// <summary>Direct damage of a hit.</summary>
    public float damage = 100f;

    /// <summary>Flight speed in units per second when <see cref="initialForce"/> is 0.</summary>
    public float speed = 10f;

    /// <summary>The push given at set-up along the projectile's own forward axis.</summary>
    public float initialForce = 1000f;

    /// <summary>Seconds after which it explodes by itself.</summary>
    public float lifetime = 30f;

    /// <summary>How fast a seeker turns towards its target, per second.</summary>
    public float seekRate = 1f;

    /// <summary>Tag of the objects a seeker may chase.</summary>
    public string seekTag = GameTags.Enemy;

    /// <summary>Cloned where it explodes.</summary>
    public SceneObject? explosion;

    /// <summary>Seconds between refreshes of a seeker's candidates.</summary>
    public float targetListUpdateRate = 1f;

    /// <summary>The fragment a cluster bomb releases when it explodes.</summary>
    public SceneObject? clusterBomb;

    /// <summary>Fragments per explosion, minus one.</summary>
    public int clusterBombNum = 6;

    public float lifeTimer;
    public float targetListUpdateTimer;

    /// <summary>A seeker's candidates, as of the last refresh.</summary>
    public SceneObject[]? enemyList;

    /// <summary>A projectile explodes once, even when it touches two things in one step or its lifetime ends as it hits.</summary>
    [CloneSkip] private bool _exploded;

    /// <summary>Sent by a charged launch before this projectile's set-up.</summary>
    public void MultiplyDamage(float amount) => damage *= amount;

    /// <summary>Sent by a charged launch before this projectile's set-up, so the first push uses it.</summary>
    public void MultiplyInitialForce(float amount) => initialForce *= amount;

    protected override void BeforeFirstFrame()
    {
        UpdateEnemyList();
        if (initialForce != 0f && GetComponent<RigidBody>() is { } body)
        {
            body.AddRelativeForce(new Vector3(0f, 0f, initialForce), ForceMode.Force);
        }
    }

    protected override void EveryFrame()
    {
        float dt = Time.DeltaTime;
        lifeTimer += dt;
        if (lifeTimer >= lifetime)
        {
            Explode(Transform.Position);
        }

        if (initialForce == 0f && GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Transform.Forward * speed;
        }

        if (projectileType == ProjectileType.Seeker)
        {
            Seek(dt);
        }
    }

    protected override void CollisionEntered(Collision collision)
    {
        var tag = collision.Other.Owner.Tag;
        if (tag is GameTags.Enemy or GameTags.Wall)
        {
            Hit(collision);
        }
    }

    private void Seek(float dt)
    {
        targetListUpdateTimer += dt;
        if (targetListUpdateTimer >= targetListUpdateRate)
        {
            UpdateEnemyList();
        }

        var position = Transform.Position;
        var forward = Transform.Forward;
        var target = position + forward * 1000f;
        float best = -1f;
        if (enemyList is not null)
        {
            foreach (var enemy in enemyList)
            {
                if (!enemy.Exists())
                {
                    continue;
                }

                var towards = enemy.Transform.Position - position;
                if (towards.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                float d = Vector3.Dot(Vector3.Normalize(towards), forward);
                if (d > best)
                {
                    target = enemy.Transform.Position;
                    best = d;
                }
            }
        }

        var wanted = Rotations.LookRotation(target - position, Vector3.UnitY);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, wanted, Math.Clamp(dt * seekRate, 0f, 1f));
    }

    private void UpdateEnemyList()
    {
        enemyList = FindAllWithTag(seekTag);
        targetListUpdateTimer = 0f;
    }

    private void Hit(Collision collision)
    {
        if (_exploded)
        {
            return;
        }

        Explode(collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position);
        if (damageType == DamageType.Direct)
        {
            WeaponMessages.SendDamage(collision.Other.Owner, damage);
        }
    }

    private void Explode(Vector3 position)
    {
        if (_exploded)
        {
            return;
        }

        _exploded = true;
        if (explosion is not null)
        {
            Clone(explosion, position, Quaternion.Identity);
        }

        if (projectileType == ProjectileType.ClusterBomb && clusterBomb is not null)
        {
            for (int i = 0; i <= clusterBombNum; i++)
            {
                Clone(clusterBomb, Transform.Position, Transform.Rotation);
            }
        }

        Destroy(Owner);
    }
}
