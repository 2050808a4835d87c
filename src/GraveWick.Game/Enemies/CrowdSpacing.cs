using GraveWick.Engine.Core;
using GraveWick.Engine.Physics;

namespace GraveWick.Game.Enemies;

/// <summary>
/// Keeps a zombie from walking into another. Every zombie heads straight for the soldier, so without this
/// a chasing horde folds into a few heaps standing in one spot, and sixty zombies look like five. While it is
/// active the zombie belongs to the <see cref="Crowd"/> of its tag, whose one pass a frame, after the chase, steps
/// each overlapping pair apart by half the overlap each, on the ground only. A frozen or paused zombie, and one
/// already biting, stays where it is; the others give way on every side, so the crowd queues round the biters in a
/// ring that shows each of them rather than piling into one knot at the soldier's feet.
/// </summary>
public sealed class CrowdSpacing : Behaviour
{
    /// <summary>Extra room kept between two zombies, in scene units.</summary>
    public float gap = 0.1f;

    [CloneSkip] private Crowd? _crowd;
    [CloneSkip] private float _radius = 0.4f;

    /// <summary>Its place in its crowd's arrays; −1 while it is not in one.</summary>
    [CloneSkip] internal int Slot = -1;

    /// <summary>How much room this zombie takes on the ground.</summary>
    internal float Radius => _radius;

    /// <summary>The zombie's chase, if it has one: it says when the zombie stands still.</summary>
    internal Enemy? Chaser => _chaser;

    [CloneSkip] private Enemy? _chaser;

    /// <summary>A frozen or paused zombie stays put, and so does one at the soldier: the crowd behind it must not
    /// shove it on into the soldier, who would be squeezed through a wall.</summary>
    internal bool StandsStill => Chaser is { state: not 0 } or { _isGamePuase: true } or { IsAttacking: true };

    protected override void OnEnabled()
    {
        _chaser = GetComponent<Enemy>();
        _radius = GetComponent<CharacterMover>()?.Radius ?? 0.4f;
        _crowd = Crowd.Of(Game, Tag);
        _crowd.Join(this);
    }

    protected override void OnDisabled()
    {
        _crowd?.Leave(this);
        _crowd = null;
    }
}
