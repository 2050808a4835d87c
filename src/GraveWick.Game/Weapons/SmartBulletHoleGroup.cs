using GraveWick.Engine.Physics;
using GraveWick.Engine.Rendering;

namespace GraveWick.Game.Weapons;

/// <summary>
/// Pairs a kind of surface with the pool that places holes on it. Which of the three selectors counts
/// is the weapon's <see cref="Weapon.bhSystem"/>.
/// </summary>
public sealed class SmartBulletHoleGroup
{
    /// <summary>The tag of the surfaces it fits, for <see cref="BulletHoleSystem.Tag"/>.</summary>
    public string tag = "Everything";

    /// <summary>The surface material it fits, for <see cref="BulletHoleSystem.Material"/>.</summary>
    public Material? material;

    /// <summary>The collider physics material it fits, for <see cref="BulletHoleSystem.Physic_Material"/>.</summary>
    public PhysicsMaterial? physicMaterial;

    /// <summary>The pool that places this group's holes.</summary>
    public BulletHolePool? bulletHole;

    public SmartBulletHoleGroup()
    {
    }

    public SmartBulletHoleGroup(string tag, Material? material, PhysicsMaterial? physicMaterial, BulletHolePool? bulletHole)
    {
        this.tag = tag;
        this.material = material;
        this.physicMaterial = physicMaterial;
        this.bulletHole = bulletHole;
    }
}
