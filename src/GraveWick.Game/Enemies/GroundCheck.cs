using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Enemies;

/// <summary>The zombies' ground check: the character mover's own flag, else a short ray down from the
/// middle of the body against every layer.</summary>
internal static class GroundCheck
{
    public static bool IsGrounded(Behaviour body, CharacterMover? mover, float distanceToGround)
    {
        var collider = body.GetComponent<Collider>();
        if (collider is null)
        {
            return false;
        }

        if (mover is not null && mover.IsGrounded)
        {
            return true;
        }

        var world = body.World;
        if (world is null)
        {
            return false;
        }

        var centre = collider.Bounds.Center;
        return world.Physics.Raycast(centre, -Vector3.UnitY, distanceToGround + 0.1f, Layers.All, out _);
    }
}
