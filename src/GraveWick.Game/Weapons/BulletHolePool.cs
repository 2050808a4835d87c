using System.Numerics;
using GraveWick.Engine.Core;

namespace GraveWick.Game.Weapons;

/// <summary>
/// A fixed ring of hole objects of one kind. Each hit moves the oldest hole of the ring to the hit, so the
/// number of holes in the level never grows however long the fight lasts. Weapons find a pool by the name of
/// its scene object.
/// </summary>
public sealed class BulletHolePool : Behaviour
{
    /// <summary>The ring of hole objects (set in the scene; at least one).</summary>
    public List<SceneObject?> bulletHoles = new();

    /// <summary>Cloned to stand in for a ring entry that no longer exists.</summary>
    public SceneObject? replacementBulletHole;

    /// <summary>The ring position used by the next hit: the oldest hole.</summary>
    public int currentIndex;

    protected override void BeforeFirstFrame()
    {
        if (replacementBulletHole is null)
        {
            Log.Warning("The Replacement Bullet Hole for " + Owner.Name + " is null.  Please set this variable in the inspector.");
            // Kept outside the scene, so it is only ever cloned, never seen or simulated itself.
            replacementBulletHole = new SceneObject("Bullet Hole");
        }
    }

    /// <summary>Moves the oldest hole of the ring to <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    public void PlaceBulletHole(Vector3 position, Quaternion rotation)
    {
        if (bulletHoles.Count == 0)
        {
            return;
        }

        if (currentIndex < 0 || currentIndex >= bulletHoles.Count)
        {
            currentIndex = 0;
        }

        VerifyBulletHole();
        var hole = bulletHoles[currentIndex];
        if (hole.Exists())
        {
            hole.Transform.SetParent(null, keepWorldPlacement: true);
            hole.Transform.Teleport(position, rotation);
            var sticker = hole.GetComponent<BulletHole>() ?? hole.AddComponent<BulletHole>();
            sticker.AttachToParent();
        }

        IncrementIndex();
    }

    private void VerifyBulletHole()
    {
        if (!bulletHoles[currentIndex].Exists() && replacementBulletHole is not null)
        {
            bulletHoles[currentIndex] = Clone(replacementBulletHole, Transform.Position, Transform.Rotation);
        }
    }

    private void IncrementIndex()
    {
        currentIndex++;
        if (currentIndex >= bulletHoles.Count)
        {
            currentIndex = 0;
        }
    }
}
