using System.Numerics;
using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Enemies;

/// <summary>
/// Keeps a zombie from walking into another. Every zombie heads straight for the soldier, so without this
/// a chasing horde folds into a few heaps standing in one spot, and sixty zombies look like five. Each
/// frame, after the chase, a zombie steps out of any other it overlaps (looking only at its neighbours on the
/// crowd's grid), by half the overlap (the other does
/// the other half), on the ground only and never back from the soldier. A frozen or paused zombie, and one
/// already biting, stays where it is.
/// </summary>
public sealed class CrowdSpacing : Behaviour
{
    /// <summary>Extra room kept between two zombies, in scene units.</summary>
    public float gap = 0.1f;

    [CloneSkip] private Enemy? _enemy;
    [CloneSkip] private float _radius;

    /// <summary>How much room this zombie takes on the ground.</summary>
    internal float Radius => _radius;

    protected override void BeforeFirstFrame()
    {
        _enemy = GetComponent<Enemy>();
        _radius = GetComponent<CharacterMover>()?.Radius ?? 0.4f;
    }

    protected override void AfterFrame()
    {
        // A frozen or paused zombie stays put, and so does one at the soldier: the crowd behind it must not
        // shove it on into the soldier, who would be squeezed through a wall.
        if (_enemy is { state: not 0 } or { _isGamePuase: true } or { IsAttacking: true })
        {
            return;
        }

        var grid = CrowdGrid.For(Game, Tag);
        grid.Refresh(Game, Tag, gap);
        var at = Transform.Position;
        var push = grid.Push(Owner, at, _radius, gap, out int slot);
        if (push == Vector3.Zero)
        {
            return;
        }

        // The crowd presses on: a zombie steps aside round the one in front of it, never back from the
        // soldier, so the runners in a crowd get past the brutes instead of queuing behind them.
        if (FindWithTag(_enemy?.PlayerTag ?? GameTags.Player) is { } player)
        {
            var ahead = player.Transform.Position - at;
            ahead.Y = 0f;
            if (ahead.LengthSquared() > 1e-6f)
            {
                ahead = Vector3.Normalize(ahead);
                float back = Vector3.Dot(push, ahead);
                if (back < 0f)
                {
                    push -= ahead * back;
                }
            }
        }

        Transform.Position = at + push;
        grid.Moved(slot, at + push);
    }
}
