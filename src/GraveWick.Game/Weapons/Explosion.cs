using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;
using GraveWick.Game.Player;

namespace GraveWick.Game.Weapons;

/// <summary>
/// A blast, one frame after it appears: damage to every collider in reach falling off as 1 / distance, a
/// shake of the cameras in reach, and a push on every rigid body in reach (once per body, however many of its
/// colliders are in reach). Removing the finished explosion is its template's business.
/// </summary>
public sealed class Explosion : Behaviour
{
    /// <summary>Also send "Damage" messages.</summary>
    public bool shooterAISupport;

    /// <summary>Strength of the push on rigid bodies.</summary>
    public float explosionForce = 5f;

    /// <summary>Reach of damage, shake and push, in scene units.</summary>
    public float explosionRadius = 10f;

    public bool shakeCamera = true;

    /// <summary>Divisor of the shake strength: the shake is ±1 / (distance × this).</summary>
    public float cameraShakeViolence = 0.5f;

    public bool causeDamage = true;

    /// <summary>Damage at a distance of 1 unit.</summary>
    public float damage = 10f;

    [CloneSkip] private readonly List<Collider> _inReach = new();
    [CloneSkip] private readonly List<RigidBody> _bodies = new();

    protected override void BeforeFirstFrame() => StartRoutine(nameof(Blast));

    private IEnumerator<Wait> Blast()
    {
        yield return Wait.NextFrame;

        var centre = Transform.Position;
        Game.Physics.OverlapSphere(centre, explosionRadius, Layers.All, _inReach);
        if (causeDamage)
        {
            foreach (var collider in _inReach)
            {
                float amount = damage * (1f / DistanceTo(collider));
                WeaponMessages.SendDamage(collider.Owner, amount);
                if (shooterAISupport)
                {
                    collider.Owner.SendMessageUpwards(WeaponMessages.Damage, amount);
                }
            }
        }

        foreach (var collider in _inReach)
        {
            if (collider.AttachedRigidBody is { } body && !_bodies.Contains(body))
            {
                _bodies.Add(body);
            }

            if (shakeCamera && collider.Owner.GetComponentInChildren<CameraShake>() is { } shake)
            {
                float v = 1f / (DistanceTo(collider) * cameraShakeViolence);
                shake.StartRandomShake(-v, v, -v, v);
            }
        }

        foreach (var body in _bodies)
        {
            body.AddExplosionForce(explosionForce, centre, explosionRadius, 1f, ForceMode.Impulse);
        }

        _inReach.Clear();
        _bodies.Clear();
    }

    /// <summary>From the blast to the collider's object's pivot, not to its nearest point.</summary>
    private float DistanceTo(Collider collider) => System.Numerics.Vector3.Distance(Transform.Position, collider.Owner.Transform.Position);
}
