using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Weapons;

/// <summary>
/// A cluster bomb's fragment: it flies off in a random direction and explodes at its first contact with
/// anything but another fragment. It deals no damage itself; its explosion does. The template carries a
/// collider and a kinematic rigid body, since it is moved directly rather than pushed.
/// </summary>
public sealed class BombFragment : Behaviour
{
    /// <summary>Flight speed in units per second.</summary>
    public float speed = 5f;

    /// <summary>Cloned where it explodes.</summary>
    public SceneObject? explosion;

    [CloneSkip] private bool _exploded;

    protected override void BeforeFirstFrame()
    {
        int x = Random.Range(-180, 180);
        int y = Random.Range(-180, 180);
        int z = Random.Range(-180, 180);
        Transform.Rotate(new Vector3(x, y, z), Space.Self);
    }

    protected override void EveryFrame() =>
        Transform.Translate(new Vector3(0f, 0f, speed * Time.DeltaTime), Space.Self);

    protected override void CollisionEntered(Collision collision)
    {
        if (_exploded || collision.Other.Owner.GetComponent<BombFragment>() is not null)
        {
            return;
        }

        _exploded = true;
        if (explosion is not null)
        {
            var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
            Clone(explosion, at, Quaternion.Identity);
        }

        Destroy(Owner);
    }
}
